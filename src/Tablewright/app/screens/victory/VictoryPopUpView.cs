using System.Globalization;
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Effects;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Sound;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Victory;

/// <summary>
/// The popup at the end of a game (a win, or TriPeaks' counted points): the game's time, moves, score and the mode's top score, and three ways on — the main
/// menu, the same deal again, or a new deal. It is closed only by its own buttons; the back key is Close.
/// </summary>
public sealed class VictoryPopUpView : ScreenView
{
    /// <summary>
    /// These values are handed to IRateUsController.ButtonClicked, whose contract is 0 close, 1
    /// retry and 2 new game, so both sides must change together.
    /// </summary>
    public const int BUTTON_CLOSE = 0;
    public const int BUTTON_RETRY = 1;
    public const int BUTTON_NEW_GAME = 2;

    private readonly VictoryPopupLayout m_layout;
    /// <summary>
    /// Orientation the layout was last fitted for; -1 until Init forces the first fit.
    /// </summary>
    private int m_orientation = -1;

    public VictoryPopUpView() : base(ScreenIds.VictoryPopup)
    {
        EnableRenderBackground = true;
        m_layout = new VictoryPopupLayout(this);
        CloseButton = m_layout.CloseButton;
        RetryButton = m_layout.RetryButton;
        NewGameButton = m_layout.NewGameButton;
        TimeText = m_layout.TimeText;
        MovesText = m_layout.MovesText;
        ScoreText = m_layout.ScoreText;
        TopScoreText = m_layout.TopScoreText;
        // The clip refers to nodes the layout has just created. It is built once, and Init plays
        // this same instance.
        Animation = m_layout.BuildEntrance();

        CloseButton.Click.Add(CloseButtonClick);
        RetryButton.Click.Add(RetryButtonClick);
        NewGameButton.Click.Add(NewGameButtonClick);
    }

    public UiButton CloseButton { get; }
    public UiButton NewGameButton { get; }
    public UiButton RetryButton { get; }
    public TextNode TimeText { get; }
    public TextNode MovesText { get; }
    public TextNode ScoreText { get; }
    public TextNode TopScoreText { get; }
    /// <summary>"You won!", or for a game ended with its score but not won, "Game over".</summary>
    public TextNode Title => m_layout.Title;

    /// <summary>The entrance: the panel springs up, the ribbon and stars pop, the rows and buttons follow.</summary>
    public PopupClip Animation { get; }

    /// <summary>Minutes (at least two digits, no hour field) and seconds: 07:05, 62:05, 100:00.</summary>
    public static string FormatTime(int seconds)
    {
        // A negative time counts as zero and gives 00:00.
        seconds = Math.Max(0, seconds);
        // Minutes are not wrapped at 60: 3725 seconds gives 3725 / 60 = 62 and 3725 % 60 = 5, so
        // 62:05.
        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        var engine = LevelEngine.Instance;
        var won = engine is not { EndedUnwon: true };
        var sound = SoundModel.Instance;
        if (won) sound.Play(sound.VictoryCelebration);
        m_layout.ShowOutcome(won);

        var model = GameModel.Instance;
        var gameType = engine?.typParticky ?? 0;
        TimeText.Text = FormatTime(model == null ? 0 : GameTypes.PlayedSeconds(model, gameType));
        MovesText.Text = Number(engine?.Moves ?? 0);
        ScoreText.Text = Number(engine?.Score ?? 0);
        if (model != null && GameTypes.StatsOf(model._GameState, gameType) is { } stats) TopScoreText.Text = Number(stats.TopScore);

        FitToScreen(force: true);
        m_layout.StartParticles(celebrate: won);
        Animation.Play(this);
    }

    public override void FadeOut()
    {
        Animation.Stop();
        Scene.Current?.Tweens.KillTarget(this);
        m_layout.StopParticles();
        base.FadeOut();
    }

    public override bool CanClose() => false;

    /// <summary>
    /// Back takes the full Close path, including the click sound, the report, the rate-us check and
    /// the interstitial.
    /// </summary>
    public override void NavigationBackClicked() => CloseButtonClick();

    public override void Update()
    {
        base.Update();
        // Runs every frame, but does layout work only when the orientation has changed.
        FitToScreen(force: false);
        m_layout.Animate(Scene.Current?.Clock.DeltaTime ?? 0);
    }

    public void CloseButtonClick() => ButtonClicked(nameof(CloseButtonClick), BUTTON_CLOSE, CloseButtonContinue);
    public void RetryButtonClick() => ButtonClicked(nameof(RetryButtonClick), BUTTON_RETRY, RetryButtonContinue);
    public void NewGameButtonClick() => ButtonClicked(nameof(NewGameButtonClick), BUTTON_NEW_GAME, NewGameButtonContinue);

    /// <summary>Close the popup and go to the main menu.</summary>
    public static void CloseButtonContinue()
    {
        ScreenHolder.Instance?.CloseLastPopup(true);
        VictoryNavigation.ShowMainMenu();
    }

    /// <summary>Close the popup and replay the same deal.</summary>
    public static void RetryButtonContinue()
    {
        ScreenHolder.Instance?.CloseLastPopup(true);
        var gameType = LevelEngine.Instance?.typParticky ?? 0;
        var levelId = GameTypes.LevelIdOf(gameType);
        if (levelId == null) return;
        var model = GameModel.Instance;
        if (model != null)
        {
            // Set and saved before ShowLevel, so the flag is in place when the level opens. Unlike
            // a new game, the snapshot is not replaced.
            model._GameState.retry = true;
            model.Save(false);
        }
        // The main menu is requested first and the level after it, so the level is the last screen
        // asked for.
        CloseButtonContinue();
        VictoryNavigation.ShowLevel(levelId);
    }

    /// <summary>Close the popup and deal a new game.</summary>
    public static void NewGameButtonContinue()
    {
        ScreenHolder.Instance?.CloseLastPopup(true);
        var gameType = LevelEngine.Instance?.typParticky ?? 0;
        var levelId = GameTypes.LevelIdOf(gameType);
        var model = GameModel.Instance;
        // StartAfresh stands last because it changes the model: the game in progress is discarded
        // only when there is a level to open.
        if (levelId == null || model == null || !GameTypes.StartAfresh(model, gameType)) return;
        model.Save(false);
        CloseButtonContinue();
        VictoryNavigation.ShowLevel(levelId);
    }

    private static void ButtonClicked(string handler, int button, Action continuation)
    {
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
        Guard(() => VictoryServices.ButtonClickReported?.Invoke(nameof(VictoryPopUpView) + "/" + handler));

        // The rate-us prompt, when due, takes the continuation over; a failing service never keeps the player here.
        var rateUsShown = false;
        // The button is set before RateUs is called, because the prompt needs it to know which
        // continuation to run later. If either step throws, rateUsShown stays false and the click
        // carries on as usual.
        Guard(() =>
        {
            var rateUs = VictoryServices.RateUs;
            rateUs.ButtonClicked = button;
            rateUsShown = rateUs.RateUs();
        });
        if (rateUsShown) return;
        // Reached only when no prompt was shown, so one click never brings up both. Show returns
        // nothing, and the continuation follows directly without waiting for a result.
        Guard(() => VictoryServices.Interstitials.Show(VictoryServices.INTERSTITIAL_PLACEMENT));
        continuation();
    }

    /// <summary>
    /// Runs a service call and logs the message of any exception, so that the steps after it still
    /// happen.
    /// </summary>
    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// The invariant culture keeps the digits the same on every device, without group separators:
    /// 12500 gives "12500".
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void FitToScreen(bool force)
    {
        var scaler = CanvasScalerCustom.Instance;
        // Without a scaler the popup counts as landscape, and Fit then uses the default canvas
        // size.
        var orientation = scaler?._LastOrientation ?? CanvasScalerCustom.ORIENTATION_LANDSCAPE;
        if (!force && orientation == m_orientation) return;
        m_orientation = orientation;
        m_layout.Fit(scaler);
    }
}
