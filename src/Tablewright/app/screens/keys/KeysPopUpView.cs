/*
 * Builds the popup that lists KeyList.All in two columns, one pair of text nodes per entry, all
 * laid out once in the constructor. The Close button and back navigation both end in
 * CloseButtonClick.
 */
using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Keys;

/// <summary>The Keys page: every key and what it does, keys on the left, what they do on the right.</summary>
public sealed class KeysPopUpView : GamePopupView
{
    public const string ID = "KeysPopup";
    private const float LINE = 24f;

    public KeysPopUpView() : base(ID, new Vector2(640, 540), Tr("Keys"))
    {
        // Below the title, above the Close button.
        var top = (KeyList.All.Count - 1) * LINE / 2 + 4;
        for (var i = 0; i < KeyList.All.Count; i++)
        {
            // KeyList holds its strings only marked by TrMark; the Tr calls below translate them.
            var (keys, does) = KeyList.All[i];
            // Rows are centred on y = 4: 16 entries run from 184 down to -176. Each further entry
            // pushes both ends out by 12, towards the title and the Close button at -226.
            var y = top - i * LINE;
            Panel.AddChild(new TextNode("Keys" + i)
            {
                Text = Tr(keys), FontSize = GameUiStyle.BodySize, Bold = true, Color = GameUiStyle.Title,
                Align = TextAlign.Right, LocalPosition = new Vector3(-60, y, -1),
            });
            Panel.AddChild(new TextNode("Does" + i)
            {
                Text = Tr(does), FontSize = GameUiStyle.BodySize, Color = GameUiStyle.Body,
                Align = TextAlign.Left, LocalPosition = new Vector3(-40, y, -1),
            });
        }
        CloseButton = AddButton("CloseButton", Tr("Close"), new Vector2(0, -226), new Vector2(170, 52), GameUiStyle.MainAction, CloseButtonClick);
    }

    public UiButton CloseButton { get; }

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => CloseButtonClick();

    public void CloseButtonClick()
    {
        // CloseLastPopup names no popup, so without this check a click arriving while another lies
        // on top could close that one.
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
    }
}
