/*
 * Drives a MainSceneLoad by hand, with a task as the preparation and a counter as the activation
 * callback, so that neither a scene nor a clock is needed. Poll activates only when the task has
 * finished and allowSceneActivation is set, while ActivateNow goes ahead without a Poll, even
 * after a failed task.
 */
using Tablewright.App.Screens.Startup;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Startup;

public sealed class MainSceneLoadTests
{
    [Fact]
    public void The_scene_is_activated_once_only_when_it_is_both_ready_and_allowed()
    {
        var preparation = new TaskCompletionSource();
        var activations = 0;
        var load = new MainSceneLoad(preparation.Task, () => activations++);

        // Permission comes first, so only the unfinished task can hold this Poll back.
        load.allowSceneActivation = true;
        load.Poll();
        Assert.Equal((0, 0f), (activations, load.progress));

        preparation.SetResult();
        Assert.Equal(MainSceneLoad.READY_PROGRESS, load.progress);
        load.Poll();
        load.Poll();
        load.allowSceneActivation = true;

        Assert.Equal(1, activations);
        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
    }

    [Fact]
    public void A_ready_scene_waits_while_activation_is_held_back()
    {
        var activations = 0;
        var load = new MainSceneLoad(Task.CompletedTask, () => activations++);

        load.Poll();

        Assert.Equal(0, activations);
        Assert.Equal(MainSceneLoad.READY_PROGRESS, load.progress);
    }

    [Fact]
    public void A_failed_preparation_is_logged_and_the_scene_still_starts()
    {
        var activations = 0;
        var load = new MainSceneLoad(Task.FromException(new IOException("disk gone")), () => activations++);
        // The capture must open before ActivateNow, as its sink sees only lines logged after it
        // was added.
        using var log = LogCapture.Start();

        load.ActivateNow();

        Assert.Equal(1, activations);
        Assert.True(log.Has(LogLevel.Error, "disk gone"));
    }
}
