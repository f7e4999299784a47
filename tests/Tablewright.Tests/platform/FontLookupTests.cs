/*
 * Tests FontLookup, which puts a pattern to one delegate under a time limit and turns to a second
 * when the answer is late, missing, unusable or an exception. Made-up delegates force each of
 * these, and the "/fallback/" prefix shows which one answered. The last theory asks the real
 * FontconfigLibrary and needs the DejaVu faces installed.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class FontLookupTests
{
    private static string? Fallback(string pattern) => "/fallback/" + pattern;

    [Fact]
    public void A_font_system_that_never_answers_is_given_up_on_and_the_fallback_answers()
    {
        var asked = 0;
        using var never = new ManualResetEventSlim();
        // The event stays unset during both searches, so the first question outlasts its 50 ms.
        var lookup = new FontLookup(_ => { Interlocked.Increment(ref asked); never.Wait(); return null; }, TimeSpan.FromMilliseconds(50), Fallback);

        var first = UnusualEntries.WithinSeconds(() => lookup.Find("DejaVu Sans"));
        var second = UnusualEntries.WithinSeconds(() => lookup.Find("DejaVu Sans:bold"));

        Assert.Equal(("/fallback/DejaVu Sans", "/fallback/DejaVu Sans:bold"), (first, second));
        // Having timed out once, the lookup does not ask again: the second search goes straight to
        // the fallback.
        Assert.Equal(1, asked);
        // Releases the thread still waiting in the first question.
        never.Set();
    }

    /// <summary>
    /// No answer, a path where nothing is, and a file that exists but is no font.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("/nowhere/font.ttf")]
    [InlineData("/etc/passwd")]
    public void An_answer_that_is_no_usable_font_file_falls_back(string? answer)
    {
        // The limit is long, so the fallback is due to the answer and not to the time.
        var lookup = new FontLookup(_ => answer, TimeSpan.FromSeconds(10), Fallback);
        Assert.Equal("/fallback/DejaVu Sans", lookup.Find("DejaVu Sans"));
    }

    [Fact]
    public void A_failing_font_system_falls_back()
    {
        var lookup = new FontLookup(_ => throw new InvalidOperationException("broken"), TimeSpan.FromSeconds(10), Fallback);
        Assert.Equal("/fallback/x", lookup.Find("x"));
    }

    [Fact]
    public void Without_any_font_the_message_says_what_to_install()
    {
        // With both delegates returning null nothing is left to try, and only then does Find
        // throw.
        var lookup = new FontLookup(_ => null, TimeSpan.FromSeconds(10), _ => null);
        Assert.Contains("fonts-dejavu-core", Assert.Throws<FontNotFoundException>(() => lookup.Find("DejaVu Sans")).Message);
    }

    [Theory]
    [InlineData("DejaVu Sans", "DejaVuSans.ttf")]
    [InlineData("DejaVu Sans:bold", "DejaVuSans-Bold.ttf")]
    public void The_library_finds_the_installed_faces(string pattern, string file)
    {
        var path = FontconfigLibrary.Match(pattern);
        Assert.NotNull(path);
        Assert.Equal(file, Path.GetFileName(path));
        Assert.True(File.Exists(path));
    }
}
