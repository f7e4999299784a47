using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Sound;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Utils.Input;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// The in-game bar of a table: home, settings, undo, hint, pause and auto-complete buttons and a one-second
/// message strip. It talks to whichever game is on the table through <see cref="LevelEngine.Instance"/>, so one bar
/// serves every game. Buttons act only while the game takes input, no card is held and nothing covers the bar.
/// </summary>
public sealed class MenuBottomScript : Node
{
    public const string ENABLE_HINTS_TEXT = "Enable hints in settings";
    public const float MESSAGE_TIME = 1f;
    /// <summary>Behind the cards, in front of the felt and the table's own bars.</summary>
    public const float BAR_DEPTH = 30f;

    public MenuBottomScript() : base("MenuBottom")
    {
        Instance = this;
        LocalPosition = new Vector3(0, 0, BAR_DEPTH);
        MenuPanel = AddChild(new SpriteNode("MenuPanel") { Sprite = MenuBottomLayout.StripTexture, Color = GameUiStyle.BarStrip });
        MenuEdge = AddChild(new SpriteNode("MenuEdge") { Sprite = MenuBottomLayout.StripTexture, Color = GameUiStyle.BarEdge });
        HomeButton = AddChild(MenuBottomLayout.CreateButton("HomeButton", "icon/home", Tr("Home")));
        SettingsButton = AddChild(MenuBottomLayout.CreateButton("SettingsButton", "icon/settings", Tr("Settings")));
        UndoButton = AddChild(MenuBottomLayout.CreateButton("UndoButton", "icon/undo", Tr("Undo")));
        HintsButton = AddChild(MenuBottomLayout.CreateButton("HintsButton", "icon/hint", Tr("Hint")));
        PauseButton = AddChild(MenuBottomLayout.CreateButton("PauseButton", "icon/pause", Tr("Pause")));
        AutoCompleteButton = AddChild(MenuBottomLayout.CreateButton("AutoCompleteButton", "icon/autocomplete", Tr("Finish")));
        AutoCompleteButton.Active = false;
        Toast = AddChild(new SpriteNode("Toast") { Sprite = MenuBottomLayout.ToastTexture, Color = GameUiStyle.Toast, Active = false });
        SpravaText = Toast.AddChild(new TextNode("SpravaText") { FontSize = GameUiStyle.ToastSize, Bold = true, LocalPosition = new Vector3(0, 0, -0.1f) });

        HomeButton.CLICK.Add(HomeButtonClick);
        SettingsButton.CLICK.Add(SettingsButtonClick);
        UndoButton.CLICK.Add(UndoButtonClick);
        HintsButton.CLICK.Add(HintsButtonClick);
        PauseButton.CLICK.Add(PauseButtonClick);
        AutoCompleteButton.CLICK.Add(AutoCompleteButtonClick);
        Layout.Apply(force: true);
    }

    private static readonly AppSlot<MenuBottomScript?> s_instance = new();

    /// <summary>The bar of the current table; null when no table has one.</summary>
    public static MenuBottomScript? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public SpriteNode MenuPanel { get; }
    /// <summary>A hairline along the bar's inner edge.</summary>
    public SpriteNode MenuEdge { get; }
    public ClickableButton HomeButton { get; }
    public ClickableButton SettingsButton { get; }
    public ClickableButton UndoButton { get; }
    public ClickableButton HintsButton { get; }
    public ClickableButton PauseButton { get; }
    public ClickableButton AutoCompleteButton { get; }
    /// <summary>The message strip; empty except for a second after a message.</summary>
    public TextNode SpravaText { get; }
    /// <summary>The rounded backing of the message strip, shown while it has a message.</summary>
    public SpriteNode Toast { get; }

    private MenuBottomLayout Layout => m_layout ??= new MenuBottomLayout(this);
    private MenuBottomLayout? m_layout;

    /// <summary>
    /// Whether a tap on the bar may act now: the bar is on screen, the preloader is not up and no popup covers
    /// the table (a release that arrives after a popup has opened over the bar is ignored).
    /// </summary>
    public bool AcceptsInput
    {
        get
        {
            if (IsDestroyed || !ActiveInHierarchy) return false;
            var holder = ScreenHolder.Instance;
            return holder == null || (!holder.IsLoading && holder.TopPopup == null);
        }
    }

    /// <summary>
    /// The game this bar serves: the active engine, when it is alive in this bar's scene (several applications can
    /// share a process in tests, and one's engine is not another's).
    /// </summary>
    public LevelEngine? ActiveEngine => LevelEngine.Instance is { IsDestroyed: false } engine && engine.Root == Root ? engine : null;

    public override void Update()
    {
        Layout.Apply(force: false);
        var hasGame = ActiveEngine != null;
        MenuBottomLayout.SetEnabledLook(UndoButton, hasGame);
        MenuBottomLayout.SetEnabledLook(HintsButton, hasGame);
        MenuBottomLayout.SetEnabledLook(PauseButton, hasGame);
        MenuBottomLayout.SetEnabledLook(AutoCompleteButton, hasGame);
        MenuBottomLayout.SetEnabledLook(SettingsButton, hasGame && Resources.Exists(ScreenIds.SettingsPopup));
        Layout.FitToast();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Saves the game and goes back to the menu; the back key on the level screen does the same.</summary>
    public void HomeButtonClick()
    {
        var engine = ActiveEngine;
        if (!AcceptsInput) return;
        // A table without a game (one still to come) can always be left.
        if (engine != null && (!engine.CanClick() || engine.HoldingCard)) return;
        Acknowledge(nameof(HomeButtonClick));
        engine?.UpdateSavedState();
        ScreenHolder.Instance?.ShowScreen(ScreenIds.MainMenuScreen);
        InterstitialAds.Current.ShowInterstitial(InterstitialAds.POSITION_INTERESTIAL_DEFAULT);
    }

    public void UndoButtonClick()
    {
        if (AcceptsInput && ActiveEngine?.PlayOrQueue(UndoButtonClick) == true) return;
        if (!BeginClick(nameof(UndoButtonClick), out var engine)) return;
        engine.timeHint = Now;
        engine.StepBack();
    }

    /// <summary>Plays the last undone move again, under the undo's rules; there is no button for it yet, only the keys.</summary>
    public void RedoButtonClick()
    {
        if (AcceptsInput && ActiveEngine?.PlayOrQueue(RedoButtonClick) == true) return;
        if (ActiveEngine is not { CanRedo: true }) return;
        if (!BeginClick(nameof(RedoButtonClick), out var engine)) return;
        engine.timeHint = Now;
        engine.StepForward();
    }

    public void HintsButtonClick()
    {
        if (AcceptsInput && ActiveEngine?.PlayOrQueue(HintsButtonClick) == true) return;
        if (!BeginClick(nameof(HintsButtonClick), out var engine)) return;
        engine.timeHint = Now;
        if ((GameModel.Instance?._GameState.HintType ?? 1) == 2) ShowBottomText(Tr(ENABLE_HINTS_TEXT));
        else engine.Hint(false, false);
    }

    /// <summary>Opens the settings over a paused game, when the application has a settings popup at all.</summary>
    public void SettingsButtonClick()
    {
        if (!Resources.Exists(ScreenIds.SettingsPopup)) return;
        if (!BeginClick(nameof(SettingsButtonClick), out var engine)) return;
        engine.UpdateSavedState();
        OpenOverPausedGame(engine, ScreenIds.SettingsPopup);
    }

    public void PauseButtonClick()
    {
        if (!BeginClick(nameof(PauseButtonClick), out var engine)) return;
        engine.UpdateSavedState();
        if (engine.paused)
        {
            engine.OdPauzni();
            return;
        }
        OpenOverPausedGame(engine, ScreenIds.PausePopup);
    }

    public void AutoCompleteButtonClick()
    {
        if (!BeginClick(nameof(AutoCompleteButtonClick), out var engine)) return;
        engine.AutoComplete();
    }

    /// <summary>After the player declined the offer to finish: the auto-complete button joins the bar beside undo.</summary>
    public void ShowAutoComplete()
    {
        AutoCompleteButton.Active = true;
        Layout.Apply(force: true);
    }

    /// <summary>Shows <paramref name="text"/> for a second; an earlier message's clearing also clears a later one.</summary>
    public void ShowBottomText(string text)
    {
        SpravaText.Text = text;
        Layout.FitToast();
        CallBackManager.Instance.AddCallBack(MESSAGE_TIME, ClearBottomText, 0, this);
    }

    private void ClearBottomText()
    {
        SpravaText.Text = "";
        Layout.FitToast();
    }

    /// <summary>Pauses the game under a popup; if the popup could not open, the game runs on rather than stay paused.</summary>
    private static void OpenOverPausedGame(LevelEngine engine, string popupId)
    {
        engine.paused = true;
        var holder = ScreenHolder.Instance;
        holder?.ShowScreen(popupId);
        if (holder?.TopPopup?.ScreenId != popupId) engine.OdPauzni();
    }

    private bool BeginClick(string handler, out LevelEngine engine)
    {
        engine = ActiveEngine!;
        if (engine == null || !AcceptsInput || !engine.CanClick() || engine.HoldingCard) return false;
        Acknowledge(handler);
        return true;
    }

    private static void Acknowledge(string handler)
    {
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
        ButtonClickReport.Report(nameof(MenuBottomScript) + "/" + handler);
    }

    private static float Now => Scene.Current?.Clock.Time ?? 0f;
}
