/*
 * Tests time keeping and shutdown without a real clock or a real process exit: SteadyClock takes
 * scripted readings, WaitBeforePass takes plain numbers, and QuitSignalWatch takes callbacks that
 * count wake-ups and record the end.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class SteadyClockTests
{
    [Fact]
    public void A_clock_stepped_back_carries_on_from_its_last_reading()
    {
        // The step from 10.5 to -990 sets an offset of 1000.5, so -989.75 reads as 10.75 and 5000
        // as 6000.5. One reading per Now is needed, as the array has none to spare.
        double[] readings = [10, 10.5, -990, -989.75, 5000];
        var next = 0;
        var clock = new SteadyClock(() => readings[next++]);

        var seen = readings.Select(_ => clock.Now).ToArray();

        Assert.Equal([10, 10.5, 10.5, 10.75, 5000 + 1000.5], seen);
    }

    [Theory]
    [InlineData(100.0, 100.0, 120, 1 / 120.0)]
    [InlineData(100.0, 100.005, 120, 1 / 120.0 - 0.005)]
    [InlineData(100.0, 101.0, 120, 0.0)]
    // A pass started "later" than now (readings from before a step back) is never waited for past one frame.
    [InlineData(1100.0, 100.0, 120, 1 / 120.0)]
    [InlineData(100.0, 100.0, 0, 0.0)]
    public void The_wait_before_a_pass_is_never_longer_than_a_frame(double passStartedAt, double now, int framesPerSecond, double expected) =>
        Assert.Equal(expected, SteadyClock.WaitBeforePass(passStartedAt, now, framesPerSecond), 9);
}

public sealed class QuitSignalWatchTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task A_loop_that_does_not_start_to_close_in_time_is_not_waited_for(bool loopQuits, bool processEnded)
    {
        // The wake callback calls back into the watch, which is why that variable is declared
        // before it is assigned.
        var woken = 0;
        var ended = false;
        QuitSignalWatch? watch = null;
        watch = new QuitSignalWatch(TimeSpan.FromMilliseconds(20), () => { woken++; if (loopQuits) watch!.QuitStarted(); }, () => ended = true);

        var grace = watch.Signal();
        var second = watch.Signal();

        // The grace is 20 ms; the ten seconds only turn a hang into a failure.
        await grace.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(second.IsCompleted);
        Assert.Equal(2, woken);
        Assert.Equal(processEnded, ended);
    }
}
