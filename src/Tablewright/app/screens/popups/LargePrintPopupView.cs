using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// Asked once, over a table whose classic corner indices are too small to read: "Yes" switches the card faces to
/// large print as the themes screen would (stored at once, the table's cards redrawn), "No" keeps the faces. Either
/// answer, and the back key (a "No"), is remembered so the question is not asked again.
/// </summary>
public sealed class LargePrintPopupView : GamePopupView
{
    public const string ID = "LargePrintPopup";
    private static readonly Vector2 ButtonSize = new(170, 56);

    public LargePrintPopupView() : base(ID, new Vector2(440, 260), Tr("Large print"))
    {
        Body = AddBody("Body", Tr("Cards are small: use large print?"), 26);
        NoButton = AddButton("NoButton", Tr("No"), new Vector2(0, -70), ButtonSize, GameUiStyle.OtherAction, NoButtonClick);
        YesButton = AddButton("YesButton", Tr("Yes"), new Vector2(0, -70), ButtonSize, GameUiStyle.MainAction, YesButtonClick);
        ButtonRow(-70, 20, NoButton, YesButton);
    }

    public TextNode Body { get; }
    public UiButton NoButton { get; }
    public UiButton YesButton { get; }

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => NoButtonClick();

    public void NoButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(NoButtonClick));
        Answer(largePrint: false);
    }

    public void YesButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(YesButtonClick));
        Answer(largePrint: true);
    }

    private static void Answer(bool largePrint)
    {
        ScreenHolder.Instance?.CloseLastPopup(true);
        if (GameModel.Instance is not { } model) return;
        var state = model._GameState;
        state.LargePrintOfferAnswered = true;
        if (largePrint) state.DeckSelected = LargePrintOffer.LargePrintFace;
        model.Save(true);
        // The faces' sprites keep their ids: loading the new theme redraws the cards on the table in play.
        if (largePrint) ThemeLoader.Instance?.LoadTheme();
    }
}
