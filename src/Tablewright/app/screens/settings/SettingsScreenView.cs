/*
 * Each switch item raises a left or right signal, and the public click handlers turn these into on
 * or off for one private setter per setting. A setter first checks that the screen accepts input,
 * then plays the click, reports the handler's name, applies the value, redraws the item and marks
 * the settings dirty. Music and sound go through SoundModel, while reminders and reduced motion
 * are written to the state held by SettingsOptions. The items keep no truth of their own:
 * ShowStoredValues fills them from that state on construction and again at each Init.
 */
using Tablewright.Platform;
using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Notifications;

namespace Tablewright.App.Screens.Settings;

/// <summary>
/// The settings screen reached from the menu ("SettingsScreen"): music, sound, notifications and reduced motion, and buttons to
/// the themes, the credits, the statistics, the menu, the rate-us prompt, the maker's other games and the quit question.
/// Notifications take effect at the next start, when the schedule is made again.
/// </summary>
public sealed class SettingsScreenView : FeltScreenView
{
    public SettingsScreenView() : base(ScreenIds.SettingsScreen, Tr("Settings"), new Vector2(SettingsOptions.ScreenLook.Width, 280))
    {
        // Published before the children are built, so a newer screen replaces an older one here
        // even while the older still exists.
        Instance = this;
        var look = SettingsOptions.ScreenLook;
        // The four items sit 70 units apart and centred on zero (105, 35, -35, -105), so a fifth
        // would mean shifting all of them.
        MusicSettingItem = Content.AddChild(new SettingsItemScript("MusicSettingItem", Tr("Music"), Tr("On"), Tr("Off"), look) { LocalPosition = new Vector3(0, 105, 0) });
        SoundSettingItem = Content.AddChild(new SettingsItemScript("SoundSettingItem", Tr("Sound"), Tr("On"), Tr("Off"), look) { LocalPosition = new Vector3(0, 35, 0) });
        NotificationSettingItem = Content.AddChild(new SettingsItemScript("NotificationSettingItem", Tr("Reminders"), Tr("On"), Tr("Off"), look) { LocalPosition = new Vector3(0, -35, 0) });
        ReducedMotionSettingItem = Content.AddChild(new SettingsItemScript("ReducedMotionSettingItem", Tr("Less motion"), Tr("On"), Tr("Off"), look) { LocalPosition = new Vector3(0, -105, 0) });

        ThemesButton = AddNavigationButton("ThemesButton", Tr("Themes"), MenuStyle.Tile, ThemeButtonClick);
        CreditsButton = AddNavigationButton("CreditsButton", Tr("Credits"), MenuStyle.Tile, CreditsButtonClick);
        StatsButton = AddNavigationButton("StatsButton", Tr("Statistics"), MenuStyle.Tile, StatsButtonClick);
        RateButton = AddNavigationButton("RateButton", Tr("Rate us"), MenuStyle.Tile, RateButtonClick);
        MoreGamesuButton = AddNavigationButton("MoreGamesuButton", Tr("More games"), MenuStyle.Tile, MoreGamesuButtonClick);
        MainMenuButton = AddNavigationButton("MainMenuButton", Tr("Main menu"), UiStyle.Primary, MainMenuButtonClick);
        QuitButton = AddNavigationButton("QuitButton", Tr("Quit"), MenuStyle.QuietOnFelt, QuitButtonClick);
        ArrangeForScaler();
        // Reads into the four items, so it has to follow their creation.
        ShowStoredValues();
    }

    private static readonly AppSlot<SettingsScreenView?> s_instance = new();

    /// <summary>
    /// Null until a screen is built, and again once the current one is destroyed.
    /// </summary>
    public static SettingsScreenView? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public SettingsItemScript MusicSettingItem { get; }
    public SettingsItemScript SoundSettingItem { get; }
    public SettingsItemScript NotificationSettingItem { get; }
    public SettingsItemScript ReducedMotionSettingItem { get; }
    public UiButton ThemesButton { get; }
    public UiButton CreditsButton { get; }
    public UiButton StatsButton { get; }
    public UiButton MainMenuButton { get; }
    public UiButton RateButton { get; }
    public UiButton MoreGamesuButton { get; }
    public UiButton QuitButton { get; }

    public override void Start()
    {
        // The switches are wired here, whereas the navigation buttons got their handlers in the
        // constructor. Left is on and right is off, matching the order of the On and Off labels
        // given to each item.
        MusicSettingItem.SignalLeftButtonClick.Add(MusicLeftButtonClick);
        MusicSettingItem.SignalRightButtonClick.Add(MusicRightButtonClick);
        SoundSettingItem.SignalLeftButtonClick.Add(SoundLeftButtonClick);
        SoundSettingItem.SignalRightButtonClick.Add(SoundRightButtonClick);
        NotificationSettingItem.SignalLeftButtonClick.Add(NotificationLeftButtonClick);
        NotificationSettingItem.SignalRightButtonClick.Add(NotificationRightButtonClick);
        ReducedMotionSettingItem.SignalLeftButtonClick.Add(ReducedMotionLeftButtonClick);
        ReducedMotionSettingItem.SignalRightButtonClick.Add(ReducedMotionRightButtonClick);
    }

    /// <summary>Each showing reads the stored values, so a change made in the game's settings shows here too.</summary>
    public override void Init(object[] initParams)
    {
        ShowStoredValues();
        base.Init(initParams);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the slot only if it still holds this screen. If screen B was built before screen
        // A is destroyed, Instance is already B and must survive A's teardown.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The handler's own name goes along as a string through nameof, so renaming a handler also
    /// changes the name passed on.
    /// </summary>
    public void ThemeButtonClick() => Navigate(nameof(ThemeButtonClick), ScreenIds.ThemesScreen);
    public void CreditsButtonClick() => Navigate(nameof(CreditsButtonClick), ScreenIds.CreditsScreen);
    public void StatsButtonClick() => Navigate(nameof(StatsButtonClick), ScreenIds.StatsPopup);
    public void MainMenuButtonClick() => Navigate(nameof(MainMenuButtonClick), ScreenIds.MainMenuScreen);
    public void RateButtonClick() => Navigate(nameof(RateButtonClick), ScreenIds.RateUsPopup);
    public void QuitButtonClick() => Navigate(nameof(QuitButtonClick), ScreenIds.ExitGamePopup);

    public void MoreGamesuButtonClick() => OpenMoreGames(nameof(MoreGamesuButtonClick));

    public void MusicLeftButtonClick() => SetMusic(nameof(MusicLeftButtonClick), true);
    public void MusicRightButtonClick() => SetMusic(nameof(MusicRightButtonClick), false);
    public void SoundLeftButtonClick() => SetSound(nameof(SoundLeftButtonClick), true);
    public void SoundRightButtonClick() => SetSound(nameof(SoundRightButtonClick), false);
    public void NotificationLeftButtonClick() => SetNotifications(nameof(NotificationLeftButtonClick), true);
    public void NotificationRightButtonClick() => SetNotifications(nameof(NotificationRightButtonClick), false);
    public void ReducedMotionLeftButtonClick() => SetReducedMotion(nameof(ReducedMotionLeftButtonClick), true);
    public void ReducedMotionRightButtonClick() => SetReducedMotion(nameof(ReducedMotionRightButtonClick), false);

    private void ShowStoredValues()
    {
        // Without a state the items are left as they stand, with no default put in.
        if (SettingsOptions.State is not { } state) return;
        MusicSettingItem.SetState(SettingsOptions.OnOffState(state.IsMusicEnabled));
        SoundSettingItem.SetState(SettingsOptions.OnOffState(state.IsSoundEnabled));
        NotificationSettingItem.SetState(SettingsOptions.OnOffState(state.IsNotificationEnabled));
        // Asks IsOn instead of reading a flag, because Motion holds a choice and is not a plain
        // boolean.
        ReducedMotionSettingItem.SetState(SettingsOptions.OnOffState(ReducedMotion.IsOn(state)));
    }

    /// <summary>The choice is the player's from now on, whatever the desktop asks; it is in force at once.</summary>
    private void SetReducedMotion(string handler, bool on)
    {
        if (!AcceptsInput || SettingsOptions.State is not { } state) return;
        PlayClick();
        Report(handler);
        // Off is stored as the explicit choice FULL, not as a cleared value. The assignment comes
        // before Apply, which is handed the same state.
        state.Motion = on ? ReducedMotion.REDUCED : ReducedMotion.FULL;
        ReducedMotion.Apply(state);
        ReducedMotionSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
    }

    private void SetMusic(string handler, bool on)
    {
        // No state is required here, unlike for reminders and motion, because the sound model
        // keeps the switch in its own ISoundSettings.
        if (!AcceptsInput) return;
        PlayClick();
        Report(handler);
        // Sets the output's mute, stores the switch and marks those settings for saving. Muting
        // does not stop the soundtrack or forget which clip is playing, so turning music back on
        // needs no PlayMusic call.
        SoundModel.Instance.SetIsMusicEnabled(on);
        MusicSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
    }

    private void SetSound(string handler, bool on)
    {
        if (!AcceptsInput) return;
        PlayClick();
        Report(handler);
        // The output takes the opposite value: on = false gives EffectsMuted = true. The click
        // above was requested under the previous setting.
        SoundModel.Instance.SetIsSoundEnabled(on);
        SoundSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
    }

    private void SetNotifications(string handler, bool on)
    {
        if (!AcceptsInput || SettingsOptions.State is not { } state) return;
        PlayClick();
        Report(handler);
        // The hours come from the running bootstrap; if there is none, or its list is null, the
        // default gaps are used.
        StartupNotifications.Switch(state, on, MainContextBootstrap.Instance?._notificationsTimesHours ?? StartupNotifications.DefaultGapsHours);
        NotificationSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
    }
}
