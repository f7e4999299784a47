/*
 * Checks which addresses UrlOpener accepts and how it hands them to the desktop's opener program.
 * Each test injects two things: a process starter that only records, and a function that maps a
 * program name to a path or null. No process is therefore started, and the outcome is read from
 * the return value, the recorded start info and the log.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tablewright.App.Services.Links;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Services.Links;

public sealed class UrlOpenerTests
{
    private const string Opener = "/usr/bin/xdg-open";

    /// <summary>
    /// The start info is stored before the optional exception is thrown, so even a failing start
    /// leaves its record.
    /// </summary>
    private sealed class RecordingStarter(Exception? failure = null) : IProcessStarter
    {
        public List<ProcessStartInfo> Started { get; } = new();

        public void Start(ProcessStartInfo startInfo)
        {
            Started.Add(startInfo);
            if (failure != null) throw failure;
        }
    }

    /// <summary>
    /// The last two cases have a web scheme and still fail: one has no host, the other no "//"
    /// after the colon. "--help" would be read as an option if it reached the program.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("/usr/share/doc")]
    [InlineData("www.example.org")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("https:relative/path")]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string? address)
    {
        var starter = new RecordingStarter();
        using var log = LogCapture.Start();

        var opened = new UrlOpener(starter, _ => Opener).Open(address);

        Assert.False(opened);
        Assert.Empty(starter.Started);
        Assert.True(log.Has(LogLevel.Warning, "not opening"));
    }

    /// <summary>
    /// Expected values are the normalised address: outer blanks are trimmed, scheme and host become
    /// lower case and an inner space becomes %20. Shell characters such as $( ) and ; pass through
    /// unchanged, since no shell reads them.
    /// </summary>
    [Theory]
    [InlineData("https://www.brindlemoore.com/games", "https://www.brindlemoore.com/games")]
    [InlineData("HTTP://Example.org/a b?q=1&x=$(reboot)", "http://example.org/a%20b?q=1&x=$(reboot)")]
    [InlineData("  https://example.org/;rm -rf ~  ", "https://example.org/;rm%20-rf%20~")]
    public void A_web_address_goes_to_xdg_open_as_its_only_argument_without_a_shell(string address, string argument)
    {
        var starter = new RecordingStarter();

        // The lookup answers for one name only; asking for any other program would give null and
        // the address would not be opened.
        var opened = new UrlOpener(starter, name => name == UrlOpener.OPENER ? Opener : null).Open(address);

        Assert.True(opened);
        var info = Assert.Single(starter.Started);
        Assert.Equal(Opener, info.FileName);
        Assert.Equal([argument], info.ArgumentList);
        // Process.Start rejects start info that fills both Arguments and ArgumentList, so the
        // plain string has to stay empty.
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void Without_xdg_open_the_address_is_logged_instead()
    {
        var starter = new RecordingStarter();
        using var log = LogCapture.Start();

        var opened = new UrlOpener(starter, _ => null).Open("https://example.org/page");

        Assert.False(opened);
        Assert.Empty(starter.Started);
        Assert.True(log.Has(LogLevel.Info, "https://example.org/page"));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_does_not_throw()
    {
        // Process.Start reports a program it cannot execute with this exception type; its message
        // must reach the error log.
        var starter = new RecordingStarter(new Win32Exception(13, "Permission denied"));
        using var log = LogCapture.Start();

        var opened = new UrlOpener(starter, _ => Opener).Open("https://example.org/");

        Assert.False(opened);
        Assert.True(log.Has(LogLevel.Error, "Permission denied"));
    }

    [Theory]
    [InlineData(LinkSettings.StoreUrl)]
    [InlineData(LinkSettings.MoreGamesUrl)]
    [InlineData(LinkSettings.PrivacyPolicyUrl)]
    [InlineData(LinkSettings.TermsOfServiceUrl)]
    public void The_built_in_addresses_are_web_addresses_the_opener_accepts(string address) =>
        Assert.True(UrlOpener.TryParseWebAddress(address, out _));
}
