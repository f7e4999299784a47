using Tablewright.App.Components.Art;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Keys;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Settings;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components;

/// <summary>
/// Every text colour against what lies under it on each table background (the menu and the settings screens show
/// the chosen background too), by the WCAG 2 contrast ratio: AA asks 4.5:1 of text below 24 px (18.7 px bold)
/// and 3:1 of larger text.
/// </summary>
public sealed class TextContrastTests
{
    private static Color4 Over(Color4 under, Color4 top) => Wcag.Over(under, top);

    private static float Ratio(Color4 a, Color4 b) => Wcag.Ratio(a, b);

    private const float LARGE = 3f, NORMAL = 4.5f;

    /// <summary>A text colour, the layers under it from the background up, and the ratio its size needs.</summary>
    private sealed record Case(string Name, Color4 Text, Color4[] Under, float Needed);

    private static readonly Color4 Popup = GameUiStyle.PanelFace;
    private static readonly Color4 PopupRowFace = SettingsOptions.PopupLook.Normal.Face;

    private static readonly Case[] Cases =
    [
        new("table caption", TableChrome.CaptionColour, [TableChrome.BarColour], NORMAL),
        new("table value", TableChrome.ValueColour, [TableChrome.BarColour], NORMAL),
        new("verdict line", TableChrome.VerdictColour, [], NORMAL),
        new("bar button caption", GameUiStyle.BarCaption, [GameUiStyle.BarStrip], NORMAL),
        new("menu title", MenuStyle.Title, [], LARGE),
        new("menu subtitle and round captions", MenuStyle.Subtitle, [], NORMAL),
        new("settings row caption", MenuStyle.Title, [FeltScreenView.PanelColour], NORMAL),
        new("settings row side", SettingsOptions.ScreenLook.Normal.Text, [FeltScreenView.PanelColour, SettingsOptions.ScreenLook.Normal.Face], NORMAL),
        new("credits line", MenuStyle.Subtitle, [FeltScreenView.PanelColour], NORMAL),
        new("quiet button on a popup", UiStyle.Quiet.Text, [GameUiStyle.Shade, Popup, UiStyle.Quiet.Face], NORMAL),
        new("quiet button on the felt", MenuStyle.QuietOnFelt.Text, [MenuStyle.QuietOnFelt.Face], NORMAL),
        new("round menu button caption", MenuStyle.Subtitle, [], NORMAL),
        new("popup title", GameUiStyle.Title, [GameUiStyle.Shade, Popup], LARGE),
        new("popup body", GameUiStyle.Body, [GameUiStyle.Shade, Popup], NORMAL),
        new("statistics caption", GameUiStyle.Body with { A = 0.8f }, [GameUiStyle.Shade, Popup], NORMAL),
        new("popup row side", SettingsOptions.PopupLook.Normal.Text, [GameUiStyle.Shade, Popup, PopupRowFace], NORMAL),
        new("settings row chosen side", SettingsOptions.ScreenLook.Selected.Text, [FeltScreenView.PanelColour, SettingsOptions.ScreenLook.Selected.Face], NORMAL),
        new("popup row chosen side", SettingsOptions.PopupLook.Selected.Text, [GameUiStyle.Shade, Popup, SettingsOptions.PopupLook.Selected.Face], NORMAL),
        new("main action", UiStyle.Primary.Text, [UiStyle.Primary.Face], NORMAL),
        new("other action", UiStyle.Secondary.Text, [UiStyle.Secondary.Face], NORMAL),
        new("game tile", MenuStyle.Tile.Text, [MenuStyle.Tile.Face], NORMAL),
        new("toast", Color4.White, [GameUiStyle.Toast], NORMAL),
        // The keyboard focus ring is not text: AA asks 3:1 of its outer band against what lies around it.
        new("focus ring on the felt", FocusRing.Light, [], LARGE),
        new("focus ring on the bar", FocusRing.Light, [GameUiStyle.BarStrip], LARGE),
        new("focus ring on a popup", FocusRing.Light, [GameUiStyle.Shade, Popup], LARGE),
        new("held ring on the felt", FocusRing.Held, [], LARGE),
    ];

    [Fact]
    public void The_focus_rings_inner_band_stands_out_against_a_cards_face_and_against_its_outer_band()
    {
        Assert.True(Ratio(FocusRing.Dark, Color4.White) >= LARGE);
        Assert.True(Ratio(FocusRing.Dark, FocusRing.Light) >= LARGE);
        Assert.True(Ratio(FocusRing.Dark, FocusRing.Held) >= LARGE);
    }

    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var c in Cases)
            foreach (var b in TableBackground.All)
                data.Add(c.Name, b.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_text_meets_AA_on_every_background(string text, string background)
    {
        var c = Cases.Single(x => x.Name == text);
        var b = TableBackground.All.Single(x => x.Name == background);
        // The cloth runs from its centre to its edge; the grain is a fine noise about that gradient.
        foreach (var ground in new[] { b.Centre, b.Edge })
        {
            var under = c.Under.Aggregate(ground, Over);
            var ratio = Ratio(Over(under, c.Text), under);
            Assert.True(ratio >= c.Needed, $"{text} on {background}: {ratio:0.00}:1 under {c.Needed}:1");
        }
    }

    /// <summary>
    /// Both settings views mark the chosen side the same way, and that face stands apart from the other side's by
    /// the 3:1 the WCAG asks of a control's state, on the popup's panel and on the screen's panel over every cloth.
    /// </summary>
    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void The_chosen_side_of_a_settings_row_is_plain_on_both_views(string background)
    {
        Assert.Equal(SettingsOptions.PopupLook.Selected, SettingsOptions.ScreenLook.Selected);
        var b = TableBackground.All.Single(x => x.Name == background);
        foreach (var ground in new[] { b.Centre, b.Edge })
        {
            foreach (var (view, look, panel) in new[]
            {
                ("popup", SettingsOptions.PopupLook, new[] { GameUiStyle.Shade, Popup }),
                ("screen", SettingsOptions.ScreenLook, new[] { FeltScreenView.PanelColour }),
            })
            {
                var under = panel.Aggregate(ground, Over);
                var ratio = Ratio(Over(under, look.Selected.Face), Over(under, look.Normal.Face));
                Assert.True(ratio >= LARGE, $"{view} on {background}: chosen against other side {ratio:0.00}:1");
            }
        }
    }

    public static TheoryData<string> Backgrounds() => new(TableBackground.All.Select(b => b.Name));

    [Theory]
    // Black on white, white on white, and the WCAG's own mid-grey example (#777 on white, about 4.48:1).
    [InlineData(0f, 1f, 21f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0x77 / 255f, 1f, 4.48f)]
    public void The_ratio_follows_the_WCAG_formula(float grey, float other, float expected)
    {
        Assert.Equal(expected, Ratio(new Color4(grey, grey, grey), new Color4(other, other, other)), 0.01f);
    }
}
