using Tablewright.Platform;

namespace Tablewright.App.Model;

/// <summary>
/// Everything about the player that survives a restart: the player state, the time manager's state and one
/// current-game record per mode. Loaded once when created; changed records are marked dirty and written together
/// at the next save tick (every <see cref="REFRESH_SAVE_TIME"/> s of frame time) or at once on an instant save.
/// The tick runs as a frame system (<see cref="Tick()"/>, reading the frame clock) or by calling
/// <see cref="Tick(float)"/> with the frame time.
/// </summary>
public sealed class GameModel : IFrameSystem
{
    public const string GAME_STATE = "GameState";
    public const string TIME_MANAGER_ID = "TimeManagerId";
    public const string KLONDIKE_CURRENT = "KlondikeCurrent";
    public const string KLONDIKE_CURRENT_3_CARD = "KlondikeCurrent3Card";
    public const string SPIDER_CURRENT = "SpiderCurrent";
    public const string TRI_PEAKS_CURRENT = "TriPeaksCurrent";

    /// <summary>Seconds between save ticks.</summary>
    public const float REFRESH_SAVE_TIME = 2.0f;

    public GameStateVO _GameState;
    /// <summary>Draw one.</summary>
    public CurrentGameKlondikeVO CurrentGameKlondike;
    /// <summary>Draw three.</summary>
    public CurrentGameKlondikeVO CurrentGameKlondike3Card;
    public CurrentGameSpiderVO CurrentGameSpider;
    public CurrentGameTriPeaksVO CurrentGameTriPeaks;
    public TimeManagerVO _TimeManagerState;

    private readonly IFrameClock? m_clock;
    private float m_saveTime = REFRESH_SAVE_TIME;
    private bool m_canSaveGameState;
    private bool m_canSaveTimeManagerState;
    private bool m_canSaveCurrentGameKlondike;
    private bool m_canSaveCurrentGameKlondike3Card;
    private bool m_canSaveGameSpider;
    private bool m_canSaveGameTriPeaks;

    /// <summary>Becomes <see cref="Instance"/> and loads every record from <see cref="SimpleLocalStorage"/>; nothing is written.</summary>
    /// <param name="utcNow">The wall clock, read once: the first-start time of a fresh install.</param>
    /// <param name="frameClock">The clock whose frame time drives <see cref="Tick()"/>; the current scene's when null.</param>
    public GameModel(Func<DateTime> utcNow, IFrameClock? frameClock = null)
    {
        Instance = this;
        m_clock = frameClock ?? Scene.Current?.Clock;
        _GameState = SimpleLocalStorage.Get<GameStateVO>(GAME_STATE)
            ?? new GameStateVO { ApplicationFirstTimeStart = UtcDateTimeConverter.ToUtc(utcNow()) };
        _TimeManagerState = SimpleLocalStorage.Get<TimeManagerVO>(TIME_MANAGER_ID) ?? new TimeManagerVO();
        CurrentGameKlondike = SimpleLocalStorage.Get<CurrentGameKlondikeVO>(KLONDIKE_CURRENT) ?? new CurrentGameKlondikeVO();
        CurrentGameKlondike3Card = SimpleLocalStorage.Get<CurrentGameKlondikeVO>(KLONDIKE_CURRENT_3_CARD) ?? new CurrentGameKlondikeVO();
        CurrentGameSpider = SimpleLocalStorage.Get<CurrentGameSpiderVO>(SPIDER_CURRENT) ?? new CurrentGameSpiderVO();
        CurrentGameTriPeaks = SimpleLocalStorage.Get<CurrentGameTriPeaksVO>(TRI_PEAKS_CURRENT) ?? new CurrentGameTriPeaksVO();
    }

    /// <summary>The model of this process; the most recently created one.</summary>
    public static GameModel? Instance { get; private set; }

    /// <summary>Marks the player state; with <paramref name="instantSave"/> writes every dirty record now.</summary>
    public void Save(bool instantSave)
    {
        m_canSaveGameState = true;
        if (instantSave) TrySave();
    }

    public void SaveTimeManazer(bool instantSave)
    {
        m_canSaveTimeManagerState = true;
        if (instantSave) TrySave();
    }

    public void SaveCurrentGameKlondike(bool instantSave)
    {
        m_canSaveCurrentGameKlondike = true;
        if (instantSave) TrySave();
    }

    public void SaveCurrentGameKlondike3Card(bool instantSave)
    {
        m_canSaveCurrentGameKlondike3Card = true;
        if (instantSave) TrySave();
    }

    public void SaveCurrentGameSpider(bool instantSave)
    {
        m_canSaveGameSpider = true;
        if (instantSave) TrySave();
    }

    public void SaveCurrentGameTriPeaks(bool instantSave)
    {
        m_canSaveGameTriPeaks = true;
        if (instantSave) TrySave();
    }

    /// <summary>Writes every dirty record and clears its flag, player state first, TriPeaks last.</summary>
    public void TrySave()
    {
        if (m_canSaveGameState)
        {
            m_canSaveGameState = false;
            SimpleLocalStorage.Set(GAME_STATE, _GameState);
        }
        if (m_canSaveTimeManagerState)
        {
            m_canSaveTimeManagerState = false;
            SimpleLocalStorage.Set(TIME_MANAGER_ID, _TimeManagerState);
        }
        if (m_canSaveCurrentGameKlondike)
        {
            m_canSaveCurrentGameKlondike = false;
            SimpleLocalStorage.Set(KLONDIKE_CURRENT, CurrentGameKlondike);
        }
        if (m_canSaveCurrentGameKlondike3Card)
        {
            m_canSaveCurrentGameKlondike3Card = false;
            SimpleLocalStorage.Set(KLONDIKE_CURRENT_3_CARD, CurrentGameKlondike3Card);
        }
        if (m_canSaveGameSpider)
        {
            m_canSaveGameSpider = false;
            SimpleLocalStorage.Set(SPIDER_CURRENT, CurrentGameSpider);
        }
        if (m_canSaveGameTriPeaks)
        {
            m_canSaveGameTriPeaks = false;
            SimpleLocalStorage.Set(TRI_PEAKS_CURRENT, CurrentGameTriPeaks);
        }
    }

    /// <summary>The per-frame step as a scene system: the frame time of the clock given at creation.</summary>
    public void Tick() => Tick(m_clock?.DeltaTime ?? 0f);

    /// <summary>Counts <paramref name="deltaTime"/> seconds off the save countdown and saves when it runs out.</summary>
    public void Tick(float deltaTime)
    {
        // A NaN would stop the countdown for good.
        if (!(deltaTime > 0)) return;
        m_saveTime -= deltaTime;
        if (m_saveTime > 0) return;
        m_saveTime = REFRESH_SAVE_TIME;
        TrySave();
    }
}
