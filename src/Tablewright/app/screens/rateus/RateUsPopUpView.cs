using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Platform;

namespace Tablewright.App.Screens.RateUs;

/// <summary>
/// Asks the player to rate the game ("RateUsPopup"): rate now opens the store page, later does not. Either answer
/// closes the prompt and then lets the victory popup's chosen action go on (after a win; from the settings screen
/// there is none). The back key answers later.
/// </summary>
public sealed class RateUsPopUpView : GamePopupView
{
    private static readonly Vector2 ButtonSize = new(170, 56);

    public RateUsPopUpView() : base(ScreenIds.RateUsPopup, new Vector2(440, 290), Tr("Enjoying Tablewright?"))
    {
        Body = AddBody("Body", Tr("A rating in the store helps other\nplayers find the game. Thank you!"), 38);
        CloseButton = AddButton("CloseButton", Tr("Later"), new Vector2(0, -62), ButtonSize, GameUiStyle.OtherAction, CloseButtonClick);
        RateUsButton = AddButton("RateUsButton", Tr("Rate now"), new Vector2(0, -62), ButtonSize, GameUiStyle.MainAction, RateUsButtonClick);
        ButtonRow(-62, 20, CloseButton, RateUsButton);
    }

    public TextNode Body { get; }
    public UiButton CloseButton { get; }
    public UiButton RateUsButton { get; }

    public override void Init(object[] initParams) => SignalInitComplete.Raise();

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => CloseButtonClick();

    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        // The prompt goes first, so that the continuation finds the victory popup on top.
        ScreenHolder.Instance?.CloseLastPopup(true);
        RateUsController.Instance?.ClickedLater();
    }

    public void RateUsButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(RateUsButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
        RateUsController.Instance?.ClickedYes();
    }
}
