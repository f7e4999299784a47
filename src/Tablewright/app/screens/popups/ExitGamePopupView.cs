using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>Asks before quitting: quit (after saving), stay, or look at the maker's other games.</summary>
public sealed class ExitGamePopupView : GamePopupView
{
    /// <summary>The back key is ignored this long after the main menu first ran (a back press that closed something else).</summary>
    public const float BACK_GRACE_TIME = 0.5f;

    private static readonly Vector2 ButtonSize = new(170, 56);

    public ExitGamePopupView() : base(ScreenIds.ExitGamePopup, new Vector2(420, 300), Tr("Quit Tablewright?"))
    {
        EnableRenderBackground = true;
        Body = AddBody("Body", Tr("Your game is saved and will be waiting."), 58);
        NoButton = AddButton("NoButton", Tr("Stay"), new Vector2(0, -16), ButtonSize, GameUiStyle.OtherAction, NoButtonClick);
        YesButton = AddButton("YesButton", Tr("Quit"), new Vector2(0, -16), ButtonSize, GameUiStyle.MainAction, YesButtonClick);
        MoreGamesuButton = AddButton("MoreGamesuButton", Tr("More games"), new Vector2(0, -94), new Vector2(220, 44), GameUiStyle.LinkAction, MoreGamesuButtonClick);
        ButtonRow(-16, 20, NoButton, YesButton);
    }

    private static readonly AppSlot<Func<float?>> s_mainMenuFirstRunTime = new(() => () => null);

    /// <summary>When the main menu first ran (frame-clock seconds); null while unknown. The application connects it.</summary>
    public static Func<float?> MainMenuFirstRunTime { get => s_mainMenuFirstRunTime.Value; set => s_mainMenuFirstRunTime.Value = value; }

    public TextNode Body { get; }
    public UiButton YesButton { get; }
    public UiButton NoButton { get; }
    public UiButton MoreGamesuButton { get; }

    public override void Init(object[] initParams) { }

    public override void FadeIn() => RiseIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked()
    {
        var firstRun = MainMenuFirstRunTime();
        var now = Scene.Current?.Clock.Time ?? 0f;
        if (firstRun is { } t && now - t < BACK_GRACE_TIME) return;
        NoButtonClick();
    }

    public void YesButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(YesButtonClick));
        GameModel.Instance?.Save(true);
        AppExit.Request();
    }

    public void NoButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(NoButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
    }

    /// <summary>Opens the maker's store page; the popup stays open.</summary>
    public void MoreGamesuButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(MoreGamesuButtonClick));
        LinkOpener.Open(LinkOpener.MoreGamesUrl);
    }
}
