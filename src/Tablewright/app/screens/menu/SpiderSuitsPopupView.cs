using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// Asked when the menu's Spider tile is tapped with no Spider game in progress: how many suits the new deal plays.
/// The last choice is marked; the choice is kept in the player state and used by every new Spider deal.
/// </summary>
public sealed class SpiderSuitsPopupView : GamePopupView
{
    public const string ID = "SpiderSuitsPopup";
    public const string ONE_SUIT = "One suit", TWO_SUITS = "Two suits", FOUR_SUITS = "Four suits";
    /// <summary>Follows the label of the last choice.</summary>
    public const string MARK = "\u2713";
    private static readonly Vector2 ButtonSize = new(300, 56);

    public SpiderSuitsPopupView() : base(ID, new Vector2(400, 350), Tr("Spider"))
    {
        AddBody("Body", Tr("How many suits?"), 86);
        OneSuitButton = AddButton("OneSuitButton", Tr(ONE_SUIT), new Vector2(0, 20), ButtonSize, GameUiStyle.OtherAction, OneSuitButtonClick);
        TwoSuitsButton = AddButton("TwoSuitsButton", Tr(TWO_SUITS), new Vector2(0, 20), ButtonSize, GameUiStyle.OtherAction, TwoSuitsButtonClick);
        FourSuitsButton = AddButton("FourSuitsButton", Tr(FOUR_SUITS), new Vector2(0, 20), ButtonSize, GameUiStyle.OtherAction, FourSuitsButtonClick);
        ButtonColumn(20, 14, OneSuitButton, TwoSuitsButton, FourSuitsButton);
    }

    public UiButton OneSuitButton { get; }
    public UiButton TwoSuitsButton { get; }
    public UiButton FourSuitsButton { get; }

    /// <summary>The button of the stored choice.</summary>
    public UiButton Marked => Chosen switch
    {
        2 => TwoSuitsButton,
        4 => FourSuitsButton,
        _ => OneSuitButton,
    };

    private static int Chosen => GameModel.Instance?._GameState.SpiderSuits ?? 1;

    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        var marked = Marked;
        foreach (var (button, label) in new[] { (OneSuitButton, ONE_SUIT), (TwoSuitsButton, TWO_SUITS), (FourSuitsButton, FOUR_SUITS) })
            button.Label.Text = button == marked ? Tr(label) + "  " + MARK : Tr(label);
    }

    public override void FadeIn() => PopIn();

    public void OneSuitButtonClick() => Choose(nameof(OneSuitButtonClick), 1);
    public void TwoSuitsButtonClick() => Choose(nameof(TwoSuitsButtonClick), 2);
    public void FourSuitsButtonClick() => Choose(nameof(FourSuitsButtonClick), 4);

    private void Choose(string handler, int suits)
    {
        if (!IsOnTop) return;
        Acknowledge(handler);
        if (GameModel.Instance is { } model)
        {
            model._GameState.SpiderSuits = suits;
            model.Save(false);
        }
        ScreenHolder.Instance?.CloseLastPopup(true);
        LevelRequest.Show(Prefabs.LevelSpider);
    }
}
