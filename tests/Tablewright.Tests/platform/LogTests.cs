/*
 * Checks the prefixes as a sink sees them: errors and warnings reach it with the marker already in
 * the line, information without one.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class LogTests
{
    [Fact]
    public void Errors_and_warnings_carry_their_marker_once_and_information_none()
    {
        using var log = new LogCapture();
        Log.Error("the save folder is gone");
        Log.Warning("no sound at Sounds/Click");
        Log.Info("First frame drawn");

        Assert.Equal(["BMLog e: the save folder is gone", "BMLog w: no sound at Sounds/Click", "First frame drawn"], log.Lines);
    }
}
