/*
 * Checks two text measurers against the same rules, the approximate one and the one using a real
 * font, and then against each other. The rules compare sizes with each other instead of fixed
 * numbers, so they hold for both.
 */
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class TextMeasureTests
{
    public static TheoryData<string> Measurers => new() { "approximate", "fontstash" };

    private static ITextMeasurer Make(string kind) => kind == "approximate" ? new ApproximateTextMeasurer() : FontStashText.LoadDefault();

    [Theory]
    [MemberData(nameof(Measurers))]
    public void Width_grows_with_the_text_and_the_size_and_lines_add_height(string kind)
    {
        var m = Make(kind);
        var one = m.Measure("Score 100", 24, false);
        Assert.True(one.X > 0 && one.Y > 0);
        Assert.True(m.Measure("Score 100000", 24, false).X > one.X);
        var doubled = m.Measure("Score 100", 48, false);
        // Twice the font size should give about twice the width; the range leaves room for
        // rounding of glyph widths.
        Assert.InRange(doubled.X / one.X, 1.8f, 2.2f);
        Assert.InRange(m.Measure("Score\n100", 24, false).Y / one.Y, 1.9f, 2.1f);
        Assert.True(m.Measure("Score 100", 24, true).X > one.X);
        Assert.Equal(System.Numerics.Vector2.Zero, m.Measure("", 24, false));
    }

    [Fact]
    public void The_approximation_stays_close_to_the_real_font()
    {
        // Both measure the same mixed text at the same size, and the approximation may be up to 15
        // percent off in either direction.
        var real = FontStashText.LoadDefault().Measure("Moves: 125   Time: 03:41", 28, false);
        var approx = new ApproximateTextMeasurer().Measure("Moves: 125   Time: 03:41", 28, false);
        Assert.True(approx.X / real.X is > 0.85f and < 1.15f, $"approx {approx}, real {real}");
        Assert.InRange(approx.Y / real.Y, 0.85f, 1.15f);
    }
}
