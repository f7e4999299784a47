using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// The offer to finish a game whose cards are all face up. Declining stops further offers on this table and puts
/// an auto-complete button where the undo button was; the back key closes the offer without deciding.
/// </summary>
public sealed class AutoCompletePopUpView : GamePopupView
{
    private static readonly Vector2 ButtonSize = new(170, 56);

    public AutoCompletePopUpView() : base(ScreenIds.AutoCompletePopup, new Vector2(420, 260), Tr("Finish the game?"))
    {
        Body = AddBody("Body", Tr("Every card is face up.\nThe rest can play itself out."), 26);
        CloseButton = AddButton("CloseButton", Tr("Not now"), new Vector2(0, -70), ButtonSize, GameUiStyle.OtherAction, CloseButtonClick);
        OkButton = AddButton("OkButton", Tr("Finish"), new Vector2(0, -70), ButtonSize, GameUiStyle.MainAction, YesButtonClick);
        ButtonRow(-70, 20, CloseButton, OkButton);
    }

    public TextNode Body { get; }
    public UiButton OkButton { get; }
    public UiButton CloseButton { get; }

    public override void Init(object[] initParams) { }

    public override void FadeIn() => RiseIn();

    public void YesButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(YesButtonClick));
        LevelEngine.Instance?.AutoComplete();
        ScreenHolder.Instance?.CloseLastPopup(false);
    }

    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(false);
        if (LevelEngine.Instance is { } engine) engine.dontComplete = true;
        MenuBottomScript.Instance?.ShowAutoComplete();
    }
}
