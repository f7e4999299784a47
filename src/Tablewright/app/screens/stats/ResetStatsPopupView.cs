using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Stats;

/// <summary>
/// Asked before one game mode's statistics are zeroed: "Keep" closes the question, "Reset" zeroes that mode's record,
/// writes the player state at once and shows the emptied page under it. The other modes' records stay as they are.
/// </summary>
public sealed class ResetStatsPopupView : GamePopupView
{
    public const string ID = "ResetStatsPopup";
    private static readonly Vector2 ButtonSize = new(170, 56);

    public ResetStatsPopupView() : base(ID, new Vector2(440, 270), Tr("Reset statistics?"))
    {
        Body = AddBody("Body", Tr("The record of this game\ngoes back to zero."), 34);
        KeepButton = AddButton("KeepButton", Tr("Keep"), new Vector2(0, -64), ButtonSize, GameUiStyle.OtherAction, KeepButtonClick);
        ResetButton = AddButton("ResetButton", Tr("Reset"), new Vector2(0, -64), ButtonSize, GameUiStyle.MainAction, ResetButtonClick);
        ButtonRow(-64, 20, KeepButton, ResetButton);
    }

    /// <summary>The first line, which names the game.</summary>
    public TextNode Body { get; }
    public UiButton KeepButton { get; }
    public UiButton ResetButton { get; }

    /// <summary>The game type whose record the question is about; 0 when opened without one (Reset then does nothing).</summary>
    public int GameType { get; private set; }

    /// <summary>The first parameter is the game type of the statistics page the question came from.</summary>
    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        GameType = initParams is [int gameType, ..] ? gameType : 0;
        Body.Text = StatsPopUpView.TitleOf(GameType) is { } title ? Tr("The record of {0}", title) : Tr("The record of this game");
    }

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => KeepButtonClick();

    public void KeepButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(KeepButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
    }

    public void ResetButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(ResetButtonClick));
        if (GameModel.Instance is { } model && GameTypes.StatsOf(model._GameState, GameType) is { } stats)
        {
            stats.Clear();
            model.Save(true);
        }
        var holder = ScreenHolder.Instance;
        holder?.CloseLastPopup(true);
        if (holder?.TopPopup?.Screen is StatsPopUpView page) page.ShowPage(GameType);
    }
}
