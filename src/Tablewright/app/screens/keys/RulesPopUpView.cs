using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Keys;

/// <summary>The rules of the game on the table in a few lines (F1), with the way to the Keys page.</summary>
public sealed class RulesPopUpView : GamePopupView
{
    public const string ID = "RulesPopup";
    private static readonly Vector2 ButtonSize = new(170, 56);

    public RulesPopUpView() : base(ID, new Vector2(600, 380), Tr("Rules"))
    {
        Body = AddBody("Body", "\n\n\n\n", 30);
        KeysButton = AddButton("KeysButton", Tr("Keys"), new Vector2(0, -140), ButtonSize, GameUiStyle.OtherAction, KeysButtonClick);
        CloseButton = AddButton("CloseButton", Tr("Close"), new Vector2(0, -140), ButtonSize, GameUiStyle.MainAction, CloseButtonClick);
        ButtonRow(-140, 20, KeysButton, CloseButton);
    }

    /// <summary>The first line; the others are its children.</summary>
    public TextNode Body { get; }
    public UiButton KeysButton { get; }
    public UiButton CloseButton { get; }

    /// <summary>The first parameter is the game type whose rules are shown.</summary>
    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        var gameType = initParams is [int type, ..] ? type : 0;
        Title.Text = GameRules.Title(gameType);
        var lines = GameRules.Text(gameType).Split('\n');
        Body.Text = lines[0];
        var rest = Body.Children.OfType<TextNode>().ToList();
        for (var i = 0; i < rest.Count; i++) rest[i].Text = i + 1 < lines.Length ? lines[i + 1] : "";
    }

    /// <summary>Every line of the body as shown.</summary>
    public string Text => string.Join("\n", new[] { Body }.Concat(Body.Children.OfType<TextNode>()).Select(t => t.Text)).TrimEnd('\n');

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => CloseButtonClick();

    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
    }

    public void KeysButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(KeysButtonClick));
        ScreenHolder.Instance?.ShowScreen(KeysPopUpView.ID);
    }
}
