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
/// "No moves left": shown once when a move leaves the table without a move, or when the hint button finds none:
/// undo the last move or deal again; the back key only closes it. The game is paused while the notice is up, so
/// reading it costs no time.
/// </summary>
public sealed class FailPopUpView : GamePopupView
{
    private static readonly Vector2 ButtonSize = new(170, 56);

    public FailPopUpView() : base(ScreenIds.FailPopup, new Vector2(420, 260), Tr("No moves left"))
    {
        Body = AddBody("Body", Tr("No move is left on the table.\nTake moves back or deal again."), 26);
        UndoButton = AddButton("UndoButton", Tr("Undo"), new Vector2(0, -70), ButtonSize, GameUiStyle.OtherAction, UndoButtonClick);
        NewGameButton = AddButton("NewGameButton", Tr("New game"), new Vector2(0, -70), ButtonSize, GameUiStyle.MainAction, NewGameButtonClick);
        ButtonRow(-70, 20, UndoButton, NewGameButton);
    }

    public TextNode Body { get; }
    public UiButton UndoButton { get; }
    public UiButton NewGameButton { get; }

    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        if (LevelEngine.Instance is { } engine) engine.paused = true;
    }

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => CloseButtonClick();

    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
        LevelEngine.Instance?.OdPauzni();
    }

    /// <summary>Back to the table with the last move taken back.</summary>
    public void UndoButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(UndoButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
        if (LevelEngine.Instance is not { } engine) return;
        engine.OdPauzni();
        engine.StepBack();
    }

    /// <summary>As the pause popup's new deal: the game is abandoned, which breaks the win streak.</summary>
    public void NewGameButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(NewGameButtonClick));
        var engine = LevelEngine.Instance;
        var model = GameModel.Instance;
        var levelId = engine == null ? null : GameTypes.LevelIdOf(engine.typParticky);
        if (engine == null || model == null || levelId == null || !GameRestart.PrepareNewDeal(model, engine.typParticky)) return;
        CloseButtonClick();
        GameRestart.Reload(levelId);
    }
}
