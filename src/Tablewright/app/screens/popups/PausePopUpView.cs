using System.Globalization;
using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// Over a paused game: resume it, replay the same deal or start a new deal. Every way out un-pauses the game, so
/// the time spent here does not count; replaying or dealing anew breaks the win streak.
/// </summary>
public sealed class PausePopUpView : GamePopupView
{
    private static readonly Vector2 ButtonSize = new(300, 56);

    public PausePopUpView() : base(ScreenIds.PausePopup, new Vector2(400, 360), "Paused")
    {
        GameLine = AddBody("GameLine", "", 88);
        CloseButton = AddButton("CloseButton", "Resume", new Vector2(0, 22), ButtonSize, GameUiStyle.MainAction, CloseButtonClick);
        RetryButton = AddButton("RetryButton", "Replay this deal", new Vector2(0, 22), ButtonSize, GameUiStyle.OtherAction, RetryButtonClick);
        NewGameButton = AddButton("NewGameButton", "New deal", new Vector2(0, 22), ButtonSize, GameUiStyle.OtherAction, NewGameButtonClick);
        ButtonColumn(22, 14, CloseButton, RetryButton, NewGameButton);
    }

    public UiButton CloseButton { get; }
    public UiButton NewGameButton { get; }
    public UiButton RetryButton { get; }
    /// <summary>The paused game's score and moves.</summary>
    public TextNode GameLine { get; }

    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        var engine = LevelEngine.Instance;
        GameLine.Text = engine == null ? "" : string.Create(CultureInfo.InvariantCulture, $"Score {engine.Score}   ·   Moves {engine.Moves}");
    }

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => CloseButtonClick();

    /// <summary>Resumes the game with its clock where it stopped.</summary>
    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
        LevelEngine.Instance?.OdPauzni();
    }

    public void RetryButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(RetryButtonClick));
        var (model, levelId, gameType) = Game();
        if (model == null || levelId == null || !GameRestart.PrepareReplay(model, gameType)) return;
        CloseButtonClick();
        GameRestart.Reload(levelId);
    }

    public void NewGameButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(NewGameButtonClick));
        var (model, levelId, gameType) = Game();
        if (model == null || levelId == null || !GameRestart.PrepareNewDeal(model, gameType)) return;
        CloseButtonClick();
        GameRestart.Reload(levelId);
    }

    private static (GameModel? Model, string? LevelId, int GameType) Game()
    {
        var engine = LevelEngine.Instance;
        if (engine == null) return (null, null, 0);
        return (GameModel.Instance, GameTypes.LevelIdOf(engine.typParticky), engine.typParticky);
    }
}
