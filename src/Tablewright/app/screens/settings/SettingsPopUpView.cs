using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Sound;
using Tablewright.Game.Common;

namespace Tablewright.App.Screens.Settings;

/// <summary>
/// The settings over a paused game ("SettingsPopup"): playing hand (in portrait, the only layout it places), music, sound, automatic hints, hint type and
/// whether new deals are only those proven winnable and whether the game is timed, each stored and in force the moment it is pressed (a deal on
/// the table stays as it is; the option picks the next new one), and the way to the statistics. Closing it, with its button or
/// the back key, resumes the game.
/// </summary>
public sealed class SettingsPopUpView : GamePopupView
{
    private static readonly Vector2 ButtonSize = new(190, 52);

    public SettingsPopUpView() : base(ScreenIds.SettingsPopup, new Vector2(500, 520), Tr("Settings"))
    {
        var look = SettingsOptions.PopupLook;
        HandModeSettingItem = AddItem("HandModeSettingItem", Tr("Playing hand"), Tr("Left"), Tr("Right"), 164, look);
        MusicSettingItem = AddItem("MusicSettingItem", Tr("Music"), Tr("On"), Tr("Off"), 114, look);
        SoundSettingItem = AddItem("SoundSettingItem", Tr("Sound"), Tr("On"), Tr("Off"), 64, look);
        AutoHintsSettingItem = AddItem("AutoHintsSettingItem", Tr("Automatic hints"), Tr("On"), Tr("Off"), 14, look);
        HintTypeSettingItem = AddItem("HintTypeSettingItem", Tr("Hint style"), Tr("Shake"), Tr("Move"), -36, look);
        OnlyWinnableDealsSettingItem = AddItem("OnlyWinnableDealsSettingItem", Tr("Only winnable deals"), Tr("On"), Tr("Off"), -86, look);
        TimedGameSettingItem = AddItem("TimedGameSettingItem", Tr("Timed game"), Tr("On"), Tr("Off"), -136, look);
        StatsButton = AddButton("StatsButton", Tr("Statistics"), new Vector2(0, -204), ButtonSize, GameUiStyle.OtherAction, StatsButtonClick);
        CloseButton = AddButton("CloseButton", Tr("Close"), new Vector2(0, -204), ButtonSize, GameUiStyle.MainAction, CloseButtonClick);
        ButtonRow(-204, 14, StatsButton, CloseButton);

        HandModeSettingItem.SignalLeftButtonClick.Add(HandModeLeftButtonClick);
        HandModeSettingItem.SignalRightButtonClick.Add(HandModeRightButtonClick);
        MusicSettingItem.SignalLeftButtonClick.Add(MusicLeftButtonClick);
        MusicSettingItem.SignalRightButtonClick.Add(MusicRightButtonClick);
        SoundSettingItem.SignalLeftButtonClick.Add(SoundLeftButtonClick);
        SoundSettingItem.SignalRightButtonClick.Add(SoundRightButtonClick);
        AutoHintsSettingItem.SignalLeftButtonClick.Add(AutoHintsLeftButtonClick);
        AutoHintsSettingItem.SignalRightButtonClick.Add(AutoHintsRightButtonClick);
        HintTypeSettingItem.SignalLeftButtonClick.Add(HintTypeLeftButtonClick);
        HintTypeSettingItem.SignalRightButtonClick.Add(HintTypeRightButtonClick);
        OnlyWinnableDealsSettingItem.SignalLeftButtonClick.Add(OnlyWinnableDealsLeftButtonClick);
        OnlyWinnableDealsSettingItem.SignalRightButtonClick.Add(OnlyWinnableDealsRightButtonClick);
        TimedGameSettingItem.SignalLeftButtonClick.Add(TimedGameLeftButtonClick);
        TimedGameSettingItem.SignalRightButtonClick.Add(TimedGameRightButtonClick);
        m_arrangeRows = ArrangeRows;
        ArrangeRows(CanvasScalerCustom.Instance?._LastOrientation ?? CanvasScalerCustom.ORIENTATION_LANDSCAPE);
        ShowStoredValues();
    }

    private const float TOP_ROW_Y = 164, BOTTOM_ROW_Y = -136;
    private readonly Action<int> m_arrangeRows;
    private CanvasScalerCustom? m_scaler;

    public SettingsItemScript HandModeSettingItem { get; }
    public SettingsItemScript MusicSettingItem { get; }
    public SettingsItemScript SoundSettingItem { get; }
    public SettingsItemScript AutoHintsSettingItem { get; }
    public SettingsItemScript HintTypeSettingItem { get; }
    public SettingsItemScript OnlyWinnableDealsSettingItem { get; }
    public SettingsItemScript TimedGameSettingItem { get; }
    public UiButton CloseButton { get; }
    public UiButton StatsButton { get; }

    /// <summary>Each opening reads the stored values, so a change made on the settings screen shows here too.</summary>
    public override void Init(object[] initParams)
    {
        FollowOrientation();
        ShowStoredValues();
        SignalInitComplete.Raise();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        m_scaler?.SignalScreenOrientationChanged.Remove(m_arrangeRows);
        m_scaler = null;
    }

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    /// <summary>
    /// Shares the button's path, including its IsOnTop check, so a back press handled here while
    /// the statistics cover this popup does nothing.
    /// </summary>
    public override void NavigationBackClicked() => CloseButtonClick();

    public void HandModeLeftButtonClick() => SetHand(nameof(HandModeLeftButtonClick), rightHand: false);
    public void HandModeRightButtonClick() => SetHand(nameof(HandModeRightButtonClick), rightHand: true);
    public void MusicLeftButtonClick() => SetMusic(nameof(MusicLeftButtonClick), true);
    public void MusicRightButtonClick() => SetMusic(nameof(MusicRightButtonClick), false);
    public void SoundLeftButtonClick() => SetSound(nameof(SoundLeftButtonClick), true);
    public void SoundRightButtonClick() => SetSound(nameof(SoundRightButtonClick), false);
    public void AutoHintsLeftButtonClick() => SetAutoHints(nameof(AutoHintsLeftButtonClick), true);
    public void AutoHintsRightButtonClick() => SetAutoHints(nameof(AutoHintsRightButtonClick), false);
    public void HintTypeLeftButtonClick() => SetHintType(nameof(HintTypeLeftButtonClick), SettingsOptions.HINT_SHAKE);
    public void HintTypeRightButtonClick() => SetHintType(nameof(HintTypeRightButtonClick), SettingsOptions.HINT_MOVE);
    public void OnlyWinnableDealsLeftButtonClick() => SetOnlyWinnableDeals(nameof(OnlyWinnableDealsLeftButtonClick), true);
    public void OnlyWinnableDealsRightButtonClick() => SetOnlyWinnableDeals(nameof(OnlyWinnableDealsRightButtonClick), false);
    public void TimedGameLeftButtonClick() => SetTimedGame(nameof(TimedGameLeftButtonClick), true);
    public void TimedGameRightButtonClick() => SetTimedGame(nameof(TimedGameRightButtonClick), false);

    /// <summary>Closes the popup and resumes the game with its clock where it stopped.</summary>
    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        // The popup goes first and the game runs again only afterwards. Each step is skipped by
        // itself when there is no screen holder or no engine.
        ScreenHolder.Instance?.CloseLastPopup(true);
        LevelEngine.Instance?.OdPauzni();
    }

    /// <summary>The statistics open over this popup; the game stays paused.</summary>
    public void StatsButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(StatsButtonClick));
        // This popup stays open underneath, and the IsOnTop checks turn its own handlers away
        // while it is covered.
        ScreenHolder.Instance?.ShowScreen(ScreenIds.StatsPopup);
    }

    /// <summary>Lays the rows out for the window's orientation now and again whenever the window turns.</summary>
    private void FollowOrientation()
    {
        var scaler = CanvasScalerCustom.Instance;
        if (scaler != m_scaler)
        {
            m_scaler?.SignalScreenOrientationChanged.Remove(m_arrangeRows);
            scaler?.SignalScreenOrientationChanged.Add(m_arrangeRows);
            m_scaler = scaler;
        }
        ArrangeRows(scaler?._LastOrientation ?? CanvasScalerCustom.ORIENTATION_LANDSCAPE);
    }

    /// <summary>
    /// The playing hand only places the portrait table (the landscape table is the same for both hands), so its row
    /// shows in portrait alone; the rows shown share the same room from the top row's place to the bottom row's.
    /// </summary>
    private void ArrangeRows(int orientation)
    {
        var portrait = orientation == CanvasScalerCustom.ORIENTATION_PORTRAIT;
        HandModeSettingItem.Active = portrait;
        var rows = new List<SettingsItemScript>(7);
        if (portrait) rows.Add(HandModeSettingItem);
        rows.AddRange([MusicSettingItem, SoundSettingItem, AutoHintsSettingItem, HintTypeSettingItem, OnlyWinnableDealsSettingItem, TimedGameSettingItem]);
        var step = (TOP_ROW_Y - BOTTOM_ROW_Y) / (rows.Count - 1);
        for (var i = 0; i < rows.Count; i++) rows[i].LocalPosition = new Vector3(0, TOP_ROW_Y - i * step, -2);
    }

    private void ShowStoredValues()
    {
        var state = SettingsOptions.State;
        if (state == null) return;
        HandModeSettingItem.SetState(SettingsOptions.HandState(state.RightHandPosition));
        MusicSettingItem.SetState(SettingsOptions.OnOffState(state.IsMusicEnabled));
        SoundSettingItem.SetState(SettingsOptions.OnOffState(state.IsSoundEnabled));
        AutoHintsSettingItem.SetState(SettingsOptions.OnOffState(state.AutoHints));
        HintTypeSettingItem.SetState(SettingsOptions.HintTypeState(state.HintType));
        OnlyWinnableDealsSettingItem.SetState(SettingsOptions.OnOffState(state.OnlyWinnableDeals));
        TimedGameSettingItem.SetState(SettingsOptions.OnOffState(!state.Untimed));
    }

    /// <summary>
    /// Stores the playing hand, and is the one setter here that also acts on the table behind the
    /// popup.
    /// </summary>
    private void SetHand(string handler, bool rightHand)
    {
        if (!IsOnTop || SettingsOptions.State is not { } state) return;
        Acknowledge(handler);
        state.RightHandPosition = rightHand;
        HandModeSettingItem.SetState(SettingsOptions.HandState(rightHand));
        SettingsOptions.MarkDirty();
        // The call carries no hand value, so the record must already hold the new one when a
        // portrait table is laid out again.
        SettingsOptions.RelayTableForHand();
    }

    /// <summary>
    /// The value goes through the sound model instead of being written to the record here, so this
    /// setter does not ask for a record first.
    /// </summary>
    private void SetMusic(string handler, bool on)
    {
        if (!IsOnTop) return;
        Acknowledge(handler);
        SoundModel.Instance.SetIsMusicEnabled(on);
        MusicSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
    }

    /// <summary>
    /// Like the other setters, it does not compare with the old value: pressing the side already
    /// selected clicks, stores and marks the record once more.
    /// </summary>
    private void SetSound(string handler, bool on)
    {
        if (!IsOnTop) return;
        // The click of the button that switches sound off is still heard; the one that switches it on is not.
        Acknowledge(handler);
        SoundModel.Instance.SetIsSoundEnabled(on);
        SoundSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
    }

    private void SetAutoHints(string handler, bool on)
    {
        // Without a record the press is dropped before the acknowledgement, so the row does not
        // move to a value that was never stored.
        if (!IsOnTop || SettingsOptions.State is not { } state) return;
        Acknowledge(handler);
        state.AutoHints = on;
        AutoHintsSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
    }

    /// <summary>
    /// Stores the flag and leaves the engine alone, unlike SetHand.
    /// </summary>
    private void SetOnlyWinnableDeals(string handler, bool on)
    {
        if (!IsOnTop || SettingsOptions.State is not { } state) return;
        Acknowledge(handler);
        state.OnlyWinnableDeals = on;
        OnlyWinnableDealsSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
    }

    /// <summary>The clock of the game on the table shows or hides at once; the time penalty follows from its next second.</summary>
    private void SetTimedGame(string handler, bool on)
    {
        if (!IsOnTop || SettingsOptions.State is not { } state) return;
        Acknowledge(handler);
        state.Untimed = !on;
        TimedGameSettingItem.SetState(SettingsOptions.OnOffState(on));
        SettingsOptions.MarkDirty();
        if (LevelEngine.Instance is TableEngine { IsDestroyed: false } table) TableChrome.ShowClock(table, on);
    }

    /// <summary>
    /// Reports and plays the click itself instead of calling Acknowledge. Pressing "Shake" reports
    /// "SettingsPopUpView/HintTypeLeftButtonClick", stores 1, and HintTypeState(1) then selects the
    /// left side.
    /// </summary>
    private void SetHintType(string handler, int hintType)
    {
        if (!IsOnTop || SettingsOptions.State is not { } state) return;
        ButtonClickReport.Report(GetType().Name + "/" + handler);
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
        state.HintType = hintType;
        HintTypeSettingItem.SetState(SettingsOptions.HintTypeState(hintType));
        SettingsOptions.MarkDirty();
    }

    /// <summary>
    /// A row lays out its parts around its own centre, so x = 0 leaves 30 units on each side of a
    /// 440-wide row in the 500-wide panel.
    /// </summary>
    private SettingsItemScript AddItem(string name, string caption, string left, string right, float y, SettingsItemLook look) =>
        Panel.AddChild(new SettingsItemScript(name, caption, left, right, look) { LocalPosition = new Vector3(0, y, -2) });
}
