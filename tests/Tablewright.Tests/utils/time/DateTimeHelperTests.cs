/*
 * Pins the text of the two duration formats, including fractions, unit boundaries, negatives and
 * NaN.
 */
using Tablewright.Utils.Time;

namespace Tablewright.Tests.Utils.Time;

public sealed class DateTimeHelperTests
{
    /// <summary>
    /// Fractions are cut, never rounded up, so 7199.9995 stays at 01:59:59. The hours field appears
    /// from 3600 s and may grow past two digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(75.4f, "01:15")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.99f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(7199.9995f, "01:59:59")] // the last float before two hours
    [InlineData(36000f, "10:00:00")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(-0.5f, "")]
    [InlineData(float.NaN, "")]
    public void Digital_clock_text(float secs, string expected) =>
        Assert.Equal(expected, DateTimeHelper.FormatTimeIntervalDigital(secs));

    /// <summary>
    /// Parts that are zero are left out, so 3605 gives 1h 5s with no minutes, and anything under
    /// one second gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.9f, "")]
    [InlineData(59.9f, "59s")]
    [InlineData(60f, "1m")]
    [InlineData(3600f, "1h")]
    [InlineData(3605f, "1h 5s")]
    [InlineData(3725f, "1h 2m 5s")]
    [InlineData(-5f, "")]
    [InlineData(float.NaN, "")]
    public void Spoken_duration_text(float secs, string expected) =>
        Assert.Equal(expected, DateTimeHelper.SimpleTimeFormat(secs));
}
