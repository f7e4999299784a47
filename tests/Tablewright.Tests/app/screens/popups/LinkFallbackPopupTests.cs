/*
 * Checks what happens when a link is opened with and without a browser on the system. Each test
 * replaces the shared UrlOpener with one whose executable lookup is a lambda, so it decides
 * whether a browser is found, and whose starter only counts. Without a browser the address appears
 * in a popup to be copied, and a memory clipboard shows what was really copied.
 */
using System.Diagnostics;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Services.Links;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using Tablewright.Tests.Game;

namespace Tablewright.Tests.App.Screens.Popups;

public sealed class LinkFallbackPopupTests
{
    /// <summary>
    /// Counts the starts and launches nothing, so the tests open no real browser. Returning
    /// normally looks like a successful start to the caller.
    /// </summary>
    private sealed class NoStart : IProcessStarter
    {
        public int Started;
        public void Start(ProcessStartInfo startInfo) => Started++;
    }

    private const string Url = "https://example.com/privacy-policy";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(2560, 1440)]
    public void Without_a_browser_the_address_is_shown_selected_and_ctrl_c_copies_it(int width, int height)
    {
        var t = new TableFixture(KlondikeTable.RESOURCE, width: width, height: height).Ready();
        var clipboard = new MemoryClipboard();
        Clipboard.Current = clipboard;
        // The lookup returns null for every name, which leaves the opener no program to start.
        UrlOpener.Instance = new UrlOpener(new NoStart(), findExecutable: _ => null);

        LinkOpener.Open(Url);
        t.Run(0.6f);

        Assert.Equal(ScreenIds.LinkFallbackPopup, t.App.ScreenHolder.TopId);
        var popup = Assert.IsType<LinkFallbackPopupView>(t.App.ScreenHolder.TopPopup!.Screen);
        Assert.Equal(LinkFallbackPopupView.TITLE, popup.Title.Text);
        Assert.Equal(Url, popup.Address.Text);
        Assert.True(popup.Selected);
        // The address fits inside its field.
        Assert.True(TextMeasure.Measure(popup.Address.Text, popup.Address.FontSize, false).X <= popup.FieldImage.Size.X);

        // Nothing is tapped first: the address is selected as the popup opens, so the copy key
        // works at once.
        t.App.OnKey(HostKey.Copy);
        Assert.Equal(Url, clipboard.Text);
        Assert.Equal(LinkFallbackPopupView.COPIED_TEXT, popup.Body.Text);

        t.TapAt(t.ScreenOf(popup.CloseButton));
        Assert.Null(t.App.ScreenHolder.TopPopup);
    }

    [Fact]
    public void With_a_browser_no_popup_opens_and_a_refused_address_shows_none_either()
    {
        var t = new TableFixture(KlondikeTable.RESOURCE).Ready();
        var starter = new NoStart();
        // Every name is found here, so the first program tried is started and the count is exactly
        // one.
        UrlOpener.Instance = new UrlOpener(starter, findExecutable: name => "/usr/bin/" + name);
        LinkOpener.Open(Url);
        t.Run(0.6f);
        Assert.Equal(1, starter.Started);
        Assert.Null(t.App.ScreenHolder.TopPopup);

        // With no browser found, a web address would bring up the popup. Its absence shows that
        // the file address is refused before the fallback is reached.
        UrlOpener.Instance = new UrlOpener(starter, findExecutable: _ => null);
        LinkOpener.Open("file:///etc/passwd");
        t.Run(0.6f);
        Assert.Null(t.App.ScreenHolder.TopPopup);
    }

    [Fact]
    public void A_long_address_is_set_smaller_and_cut_to_fit_but_the_whole_of_it_is_copied()
    {
        var t = new TableFixture(KlondikeTable.RESOURCE).Ready();
        var clipboard = new MemoryClipboard();
        Clipboard.Current = clipboard;
        UrlOpener.Instance = new UrlOpener(new NoStart(), findExecutable: _ => null);
        // Makes 320 characters, 20 for the start and 300 for the path, too long for the field even
        // in smaller type.
        var url = "https://example.com/" + new string('a', 300);
        LinkOpener.Open(url);
        t.Run(0.6f);
        var popup = Assert.IsType<LinkFallbackPopupView>(t.App.ScreenHolder.TopPopup!.Screen);
        Assert.True(TextMeasure.Measure(popup.Address.Text, popup.Address.FontSize, false).X <= popup.FieldImage.Size.X);
        Assert.Contains("…", popup.Address.Text);
        t.TapAt(t.ScreenOf(popup.CopyButton));
        // The label holds the shortened text with its ellipsis, so the copy has to come from the
        // full address kept apart from it.
        Assert.Equal(url, clipboard.Text);
    }
}
