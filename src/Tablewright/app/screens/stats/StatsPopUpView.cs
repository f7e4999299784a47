using System.Globalization;
using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Settings;
using Tablewright.App.Screens.Sound;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.App.Screens.Stats;

/// <summary>
/// The statistics of the four game modes ("StatsPopup"), one page each: games started and won, win rate, streaks,
/// top score and the best, average and total times. It opens on the page of the game on the table; the tabs show
/// the other modes. Each opening reads the records afresh.
/// </summary>
public sealed class StatsPopUpView : GamePopupView
{
    public const string NO_TIME = "--:--";
    public const string NO_RATE = "--%";

    private static readonly Vector2 TabSize = new(112, 40);
    private const float COLUMN_WIDTH = 220f;

    private readonly List<SettingsChoiceButton> m_tabs = new();

    public StatsPopUpView() : base(ScreenIds.StatsPopup, new Vector2(500, 450), Tr("Statistics"))
    {
        AddTab("OneCardButton", Tr("Draw one"), 0, OneCardButtonClick);
        AddTab("ThreeCardButton", Tr("Draw three"), 1, ThreeCardButtonClick);
        AddTab("SpiderButton", Tr("Spider"), 2, SpiderButtonClick);
        AddTab("TriPeaksButton", Tr("TriPeaks"), 3, TriPeaksButtonClick);
        GameTypeText = Panel.AddChild(new TextNode("GameTypeText") { FontSize = 22, Bold = true, Color = GameUiStyle.Body, LocalPosition = new Vector3(0, 78, -1) });

        StartedGames = AddRow("StartedGames", Tr("Games played"), 0, 0);
        WonGames = AddRow("WonGames", Tr("Games won"), 0, 1);
        Winrate = AddRow("Winrate", Tr("Win rate"), 0, 2);
        WinStreak = AddRow("WinStreak", Tr("Win streak"), 0, 3);
        BestWinStreak = AddRow("BestWinStreak", Tr("Best streak"), 0, 4);
        TopScore = AddRow("TopScore", Tr("Top score"), 1, 0);
        BestTime = AddRow("BestTime", Tr("Best time"), 1, 1);
        AverageTime = AddRow("AverageTime", Tr("Average time"), 1, 2);
        TotalTime = AddRow("TotalTime", Tr("Total time"), 1, 3);
        ResetButton = AddButton("ResetButton", Tr("Reset"), new Vector2(0, -182), new Vector2(190, 50), GameUiStyle.OtherAction, ResetButtonClick);
        CloseButton = AddButton("CloseButton", Tr("Close"), new Vector2(0, -182), new Vector2(190, 50), GameUiStyle.MainAction, CloseButtonClick);
        ButtonRow(-182, 14, ResetButton, CloseButton);
    }

    public TextNode GameTypeText { get; }
    public TextNode StartedGames { get; }
    public TextNode WonGames { get; }
    public TextNode WinStreak { get; }
    public TextNode BestWinStreak { get; }
    public TextNode TopScore { get; }
    public TextNode Winrate { get; }
    public TextNode BestTime { get; }
    public TextNode AverageTime { get; }
    public TextNode TotalTime { get; }
    public UiButton CloseButton { get; }
    public UiButton ResetButton { get; }
    public IReadOnlyList<SettingsChoiceButton> Tabs => m_tabs;

    /// <summary>The game type of the page shown; 0 while none is.</summary>
    public int ShownGameType { get; private set; }

    /// <summary>
    /// Every opening shows the page of the game on the table; with no game there (opened from the menu), the page of
    /// the first mode.
    /// </summary>
    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        var onTable = LevelEngine.Instance is { IsDestroyed: false } engine ? engine.typParticky : 0;
        ShowPage(TitleOf(onTable) != null ? onTable : AllDefinitions.KLONDIKE_ONE_CARD);
    }

    public override void FadeIn() => PopIn();

    public override bool CanClose() => false;

    public override void NavigationBackClicked() => CloseButtonClick();

    public void OneCardButtonClick() => ShowPage(AllDefinitions.KLONDIKE_ONE_CARD);
    public void ThreeCardButtonClick() => ShowPage(AllDefinitions.KLONDIKE_THREE_CARD);
    public void SpiderButtonClick() => ShowPage(AllDefinitions.SPIDER_ONE_SUIT);
    public void TriPeaksButtonClick() => ShowPage(AllDefinitions.TRIPEAKS);

    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
    }

    /// <summary>Asks whether the mode of the page shown is to be zeroed; the question's "Reset" does it.</summary>
    public void ResetButtonClick()
    {
        if (!IsOnTop || ShownGameType == 0) return;
        Acknowledge(nameof(ResetButtonClick));
        ScreenHolder.Instance?.ShowScreen(ResetStatsPopupView.ID, [ShownGameType]);
    }

    /// <summary>The title of a game type's page; null for a type with no statistics.</summary>
    public static string? TitleOf(int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => Tr("Klondike: DRAW ONE"),
        AllDefinitions.KLONDIKE_THREE_CARD => Tr("Klondike: DRAW THREE"),
        AllDefinitions.SPIDER_ONE_SUIT => Tr("Spider Solitaire"),
        AllDefinitions.TRIPEAKS => Tr("TriPeaks"),
        _ => null,
    };

    /// <summary>Won games as a whole percentage of started ones, rounded down; "--%" before the first game.</summary>
    public static string WinRateText(GameModeStats stats) =>
        stats.StartedGames <= 0 ? Tr(NO_RATE) : Tr("{0}%", Number((int)((long)stats.WonGames * 100 / stats.StartedGames)));

    public static string BestTimeText(GameModeStats stats) => TimeText(stats.BestTime);

    /// <summary>Play time per started game in whole seconds; "--:--" before the first game or below one second.</summary>
    public static string AverageTimeText(GameModeStats stats) =>
        stats.StartedGames <= 0 ? NO_TIME : TimeText(stats.TotalTime / stats.StartedGames);

    public static string TotalTimeText(GameModeStats stats) => TimeText(stats.TotalTime);

    /// <summary>Shows a mode's page with its record as stored now; a type with no statistics changes nothing.</summary>
    public void ShowPage(int gameType)
    {
        var state = GameModel.Instance?._GameState;
        if (TitleOf(gameType) is not { } title || state == null || GameTypes.StatsOf(state, gameType) is not { } stats) return;
        ShownGameType = gameType;
        GameTypeText.Text = title;
        StartedGames.Text = Number(stats.StartedGames);
        WonGames.Text = Number(stats.WonGames);
        WinStreak.Text = Number(stats.WinStreak);
        BestWinStreak.Text = Number(stats.BestWinStreak);
        TopScore.Text = Number(stats.TopScore);
        Winrate.Text = WinRateText(stats);
        BestTime.Text = BestTimeText(stats);
        AverageTime.Text = AverageTimeText(stats);
        TotalTime.Text = TotalTimeText(stats);
        for (var i = 0; i < m_tabs.Count; i++) m_tabs[i].SetSelected(TabGameType(i) == gameType, SettingsOptions.PopupLook);
    }

    private static string TimeText(int seconds) => seconds <= 0 ? NO_TIME : DateTimeHelper.FormatTimeIntervalDigital(seconds);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int TabGameType(int index) => index switch
    {
        0 => AllDefinitions.KLONDIKE_ONE_CARD,
        1 => AllDefinitions.KLONDIKE_THREE_CARD,
        2 => AllDefinitions.SPIDER_ONE_SUIT,
        _ => AllDefinitions.TRIPEAKS,
    };

    private void AddTab(string name, string label, int index, Action show)
    {
        var x = (index - 1.5f) * (TabSize.X + 6);
        var tab = Panel.AddChild(new SettingsChoiceButton(name, label, TabSize) { LocalPosition = new Vector3(x, 126, -2) });
        tab.Label.FontSize = 15;
        tab.SetSelected(false, SettingsOptions.PopupLook);
        tab.Click.Add(() =>
        {
            if (!IsOnTop) return;
            var sound = SoundModel.Instance;
            sound.Play(sound.ButtonClick);
            show();
        });
        m_tabs.Add(tab);
    }

    /// <summary>A caption on the left of its column and the value against the column's right edge.</summary>
    private TextNode AddRow(string name, string caption, int column, int row)
    {
        var left = column == 0 ? -COLUMN_WIDTH - 10 : 10;
        var y = 36 - row * 40f;
        Panel.AddChild(new TextNode(name + "Caption")
        {
            Text = caption, FontSize = 17, Color = GameUiStyle.Body with { A = 0.8f }, Align = TextAlign.Left,
            LocalPosition = new Vector3(left, y, -1),
        });
        return Panel.AddChild(new TextNode(name)
        {
            FontSize = 19, Bold = true, Color = GameUiStyle.Title, Align = TextAlign.Right,
            LocalPosition = new Vector3(left + COLUMN_WIDTH, y, -1),
        });
    }
}
