/*
 * Drives the app through ShellFixture from its first frame and checks the order of creation, how
 * the splash and the load together hold back the main scene, and what a later start finds in the
 * store. Tests of the running app call Started(), which steps until the main scene is up and one
 * frame more; tests of the splash step by hand to look before that point. With holdLoad the load
 * stays unfinished until FinishLoad, so a test can choose whether the splash or the load ends
 * last. Restart builds a second app over the same store, so only saved player state crosses over.
 */
using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Startup;

public sealed class StartupTests
{
    [Fact]
    public void The_first_frame_creates_the_managers_in_their_fixed_order_then_counts_saves_and_shows_the_menu()
    {
        var t = new ShellFixture().Started();

        // The whole list is compared, so a new, missing or moved step fails here. The entries
        // after MainMenuScreen come from the frame after the menu's, which Started also steps;
        // AdsHelper is among them because the fixture's default player has accepted the policy.
        Assert.Equal(
        [
            "AnalyticsWrapper", "CallBackManager", "InternetChecker", "PreloaderContainer", "ScreenHolder",
            "GameModel", "VictoryAnimation", "ThemeLoader", "RateUsController", "ServerModel",
            "AudioManager", "SoundModel", "FontModel", "CardBacks",
            "ObjectPoolGo", "TimeManager", "TimerManazerView", "EffectHelper", "Screens",
            "StartCounted", "Notifications", "Saved", "MainMenuScreen", "CrosspromoManager", "UmpManager", "HouseMediation", "AdsHelper",
        ], t.App.Bootstrap!.CreationSteps);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.All([ScreenIds.MainMenuScreen, ScreenIds.LevelScreen, ScreenIds.ThemesScreen, ScreenIds.CreditsScreen, ScreenIds.SettingsScreen],
            id => Assert.NotNull(t.Holder.GetScreenById(id)?.Screen));
    }

    [Fact]
    public void Running_the_stages_again_creates_nothing_twice()
    {
        var t = new ShellFixture().Started();
        var boot = t.App.Bootstrap!;
        // Keeps the instances themselves, since a stage that replaced a manager with an equal new
        // one would leave the counts below unchanged.
        var (holder, model, scheduler, sound) = (boot.ScreenHolderGo, boot.m_GameModel, boot.m_CallBackManager, boot.SoundModelGo);
        var steps = boot.CreationSteps.Count;
        var canvasChildren = boot.CanvasMain.Children.Count;

        boot.InitLoading();
        boot.InitBasicModels();
        boot.InitScripts();

        Assert.Same(holder, boot.ScreenHolderGo);
        Assert.Same(model, boot.m_GameModel);
        Assert.Same(scheduler, boot.m_CallBackManager);
        Assert.Same(sound, boot.SoundModelGo);
        Assert.Equal(steps, boot.CreationSteps.Count);
        Assert.Equal(canvasChildren, boot.CanvasMain.Children.Count);
    }

    [Fact]
    public void A_destroyed_layer_is_made_again_when_its_stage_runs_again()
    {
        var t = new ShellFixture().Started();
        var boot = t.App.Bootstrap!;
        var pool = boot.ObjectPoolGo!;
        // A destroyed layer must count as missing, or running the stage again would keep a dead
        // object.
        pool.Destroy();

        boot.InitScripts();

        Assert.NotSame(pool, boot.ObjectPoolGo);
        Assert.False(boot.ObjectPoolGo!.IsDestroyed);
        Assert.Same(boot.CanvasMain, boot.ObjectPoolGo.Parent);
    }

    [Fact]
    public void Under_the_canvas_the_screens_draw_first_then_the_preloader_the_effects_and_the_object_pool()
    {
        var boot = new ShellFixture().Started().App.Bootstrap!;

        // Children draw in list order, so a later layer covers an earlier one. Only the first four
        // places are fixed by this test.
        var layers = boot.CanvasMain.Children.Take(4).ToList();

        Assert.Equal([boot.ScreenHolderGo!, boot.PreloaderContainerGo!, boot.EffectHelperGo!, boot.ObjectPoolGo!], layers);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(2.0f)]
    [InlineData(5.0f)]
    public void The_menu_appears_only_once_both_the_splash_and_the_load_are_done(float loadSeconds)
    {
        var t = new ShellFixture(splash: true, holdLoad: true);
        // The splash alone lasts about 3.4 s, so loads of 0 and 2 s give 3.4 and a load of 5 s
        // gives 5. The loop stops 0.05 s short of that to prove that nothing starts early.
        var due = MathF.Max(3.4f, loadSeconds);
        var loaded = false;
        while (t.Time < due - 0.05f)
        {
            if (!loaded && t.Time >= loadSeconds)
            {
                t.FinishLoad();
                loaded = true;
            }
            t.Scene.Step(ShellFixture.Frame);
            Assert.False(t.App.MainSceneStarted, $"the main scene started at {t.Time:0.00} s");
        }
        // Reached only by the 5 s row: its loop ends at about 4.95 s, before the load was due to
        // finish.
        if (!loaded)
        {
            // The animation is over and the caption says it is still loading.
            Assert.True(t.App.Loader!.AnimationsDone);
            Assert.False(t.App.Loader.Fading);
            Assert.Equal(1f, t.App.Loader._LoadingText.Color.A);
            t.FinishLoad();
        }

        t.Run(0.35f);

        Assert.True(t.App.MainSceneStarted);
        Assert.Null(t.App.Loader);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.True(t.Holder.CurrentScreenItem!.Screen!.ActiveInHierarchy);
        // The splash's long zoom went with it: nothing keeps the window drawing.
        Assert.True(t.Scene.IsIdle);
    }

    [Fact]
    public void Work_finished_on_other_threads_wakes_a_host_sleeping_until_the_next_due_time()
    {
        var t = new ShellFixture(splash: true, holdLoad: true);
        var wakes = 0;
        // The callback may run on another thread, hence the interlocked count.
        t.Scene.BindHostWake(() => Interlocked.Increment(ref wakes));
        t.Run(0.5f);
        Assert.False(t.App.MainSceneStarted);

        // The load's work ends (on whichever thread finishes it).
        t.FinishLoad();
        // The count is read with no frame stepped in between, so the wake must come from finishing
        // the load itself.
        Assert.Equal(1, wakes);
        t.Started();
        // A web response (or any result handed back) posted from a worker.
        var before = wakes;
        OnAnotherThread(() => t.App.Bootstrap!.Online.MainThread.Post(() => { }));
        Assert.Equal(before + 1, wakes);
    }

    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        // Joining makes sure the post has happened before the count is read.
        thread.Join();
    }

    [Fact]
    public void Keys_during_the_splash_change_nothing()
    {
        var t = new ShellFixture(splash: true);
        t.Run(1f);

        foreach (var key in Enum.GetValues<HostKey>()) t.App.OnKey(key);
        // 1 s and 3 s make 4 s, past the splash's 3.4 s, so the menu is up and a key held over
        // from the splash would show as a popup or a quit.
        t.Run(3f);

        Assert.False(t.App.QuitRequested);
        Assert.True(t.App.MainSceneStarted);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.TopId);
        Assert.Empty(t.Holder.OpenedPopups);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1.5f)]
    public void A_key_or_click_passes_the_splash_once_the_load_is_done(bool click, float pressAt)
    {
        var t = new ShellFixture(splash: true, holdLoad: true);
        t.Run(pressAt);
        if (click)
        {
            var anywhere = new Vector2(t.Screen.Width * 0.8f, t.Screen.Height * 0.3f);
            t.Scene.PointerDown(anywhere);
            t.Scene.Step(ShellFixture.Frame);
            t.Scene.PointerUp(anywhere);
        }
        else
        {
            t.App.OnAnyKeyPressed();
        }
        t.Run(0.5f);
        // Still loading: the splash waits for the load whatever was pressed.
        Assert.False(t.App.MainSceneStarted);

        // The load finishes no earlier than 1 s in, also for the early press. The latest case ends
        // at about 1.5 + 0.5 + 0.35 = 2.35 s and a frame, well before 3.4 s, so it is the press
        // that ended the splash.
        if (t.Time < 1f) t.Run(1f - t.Time);
        t.FinishLoad();
        t.Run(0.35f);

        Assert.True(t.App.MainSceneStarted, $"still on the splash at {t.Time:0.00} s");
        Assert.True(t.Time < 3.4f);
        Assert.Null(t.App.Loader);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
    }

    [Fact]
    public void Without_a_key_or_click_the_splash_plays_to_its_end()
    {
        // The load is not held here, so the splash alone keeps the main scene back at 3.3 s; this
        // is the counterpart to the test with a press.
        var t = new ShellFixture(splash: true);
        t.Run(3.3f);
        Assert.False(t.App.MainSceneStarted);
    }

    [Fact]
    public void A_game_given_at_start_without_the_splash_is_on_the_table_in_the_first_frame()
    {
        var t = new ShellFixture(levelId: Prefabs.LevelKlondike);

        // A single step of zero length: the table must be there without any time passing, which
        // Started could not show because it steps further frames.
        t.Scene.Step(0);

        Assert.Equal(ScreenIds.LevelScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.NotNull(t.App.Table);
        Assert.False(t.App.Bootstrap!.PreloaderContainerGo!.Active);
    }

    [Fact]
    public void Every_start_is_counted_and_written_at_once()
    {
        var first = new ShellFixture().Started();
        // Well before the first two-second save tick.
        Assert.True(first.Time < GameModel.REFRESH_SAVE_TIME / 2);
        var stored = first.Store.Read(GameModel.GAME_STATE);
        Assert.Contains("\"SessionCounter\":1", stored);
        // The reminders are scheduled before the start-up save, so their last id is already in the
        // first write.
        Assert.Contains("\"LastNotificationId\":8", stored);

        var second = first.Restart().Started();

        Assert.Equal(2, second.State.SessionCounter);
        Assert.Contains("\"SessionCounter\":2", second.Store.Read(GameModel.GAME_STATE));
    }

    [Fact]
    public void A_game_given_at_start_opens_over_the_menu_and_the_back_key_leads_to_the_menu()
    {
        var t = new ShellFixture(levelId: Prefabs.LevelKlondike3).Started();
        t.Run(0.2f);

        Assert.Equal(ScreenIds.LevelScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.Equal(3, t.App.Table!.typParticky);

        t.Run(4f);
        t.App.OnKey(HostKey.Back);

        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.Null(t.App.Table);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Advertising_starts_only_once_the_privacy_policy_was_accepted(bool accepted)
    {
        // The fixture fills this empty store with an accepted player; the save below overwrites
        // that with the row's value, and the restart leaves it alone.
        var store = new MemoryKeyValueStore();
        var first = new ShellFixture(store: store).Started();
        first.State.IsPrivacyPolicyAccepted = accepted;
        first.App.GameModel.Save(true);

        var again = first.Restart().Started();

        Assert.Equal(accepted, again.App.Bootstrap!.CreationSteps.Contains("AdsHelper"));
        Assert.Equal(ScreenIds.MainMenuScreen, again.Holder.CurrentScreenItem?.ScreenId);
    }

    [Fact]
    public void A_running_timer_is_saved_as_it_changes_and_still_runs_after_a_restart()
    {
        var first = new ShellFixture().Started();
        first.App.Bootstrap!.m_TimeManager!.CreateTimer("bonus", 3600);
        // Long enough to pass one two-second save tick; the test makes no save of its own.
        first.Run(2.5f);

        var again = first.Restart().Started();

        Assert.True(again.App.Bootstrap!.m_TimeManager!.IsRunning("bonus"));
    }

    [Fact]
    public void Quitting_during_the_splash_writes_nothing_and_does_not_fail()
    {
        // With privacyAccepted true the fixture itself would write a game state, and the null
        // check below could not hold.
        var t = new ShellFixture(splash: true, privacyAccepted: false);
        t.Run(1f);

        t.App.OnQuit();

        Assert.Null(t.Store.Read(GameModel.GAME_STATE));
    }
}
