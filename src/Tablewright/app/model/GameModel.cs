using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.App.Model;

/// <summary>
/// Everything about the player that survives a restart: the player state, the time manager's state and one
/// current-game record per mode of <see cref="GameRegistry"/>. Loaded once when created; changed records are marked dirty and written together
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
    public TimeManagerVO _TimeManagerState;

    /// <summary>Each mode's current-game record and whether it waits for the next write, in registry order.</summary>
    private readonly Dictionary<string, ICurrentGame> m_records = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_dirtyRecords = new(StringComparer.Ordinal);
    // Modes whose clock or score moved on while nothing else of the game changed, and what each mode's stored
    // document is: its stamp and the snapshot it was written from (the clock changes that snapshot in place).
    private readonly HashSet<string> m_dirtyClocks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Stamp, ITableSnapshot Snapshot)> m_stored = new(StringComparer.Ordinal);

    private readonly IFrameClock? m_clock;
    private float m_saveTime = REFRESH_SAVE_TIME;
    private bool m_canSaveGameState;
    private bool m_canSaveTimeManagerState;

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
        foreach (var game in GameRegistry.All)
        {
            var record = SimpleLocalStorage.GetStamped(game.StoreKey, game.Records.RecordInfo, out var stamp) as ICurrentGame;
            m_records[game.StoreKey] = record ?? game.Records.NewRecord();
            if (record?.Snapshot is { } snapshot && stamp != null)
            {
                TakeStoredClock(game.StoreKey, snapshot, stamp);
                m_stored[game.StoreKey] = (stamp, snapshot);
            }
        }
    }

    /// <summary>The store key of a mode's clock record (<see cref="ClockRecordVO"/>) beside its current-game document.</summary>
    public static string ClockKey(string storeKey) => storeKey + "Clock";

    /// <summary>The clock and score of the mode's clock record, when that record continues exactly the document read.</summary>
    private static void TakeStoredClock(string storeKey, ITableSnapshot snapshot, string stamp)
    {
        var clock = SimpleLocalStorage.Get<ClockRecordVO>(ClockKey(storeKey));
        // One left by an earlier game, or by a document written since (an older build ignores the record), is not this game's.
        if (clock == null || clock.Document != stamp || clock.TimeDilation < snapshot.TimeDilation) return;
        snapshot.TimeDilation = clock.TimeDilation;
        snapshot.Score = Math.Max(0, clock.score);
    }

    /// <summary>The numbers of new deals: the one the player asked for next, else a random one. Not stored.</summary>
    public DealNumbers Deals { get; } = new(Rng.Range);

    /// <summary>The current-game record of a mode.</summary>
    public ICurrentGame CurrentGame(GameDescriptor game) => m_records[game.StoreKey];

    /// <summary>Replaces the current-game record of a mode (it is written with the next save of that record).</summary>
    public void SetCurrentGame(GameDescriptor game, ICurrentGame record)
    {
        if (record.GetType() != game.Records.RecordType) throw new ArgumentException("A " + game.StoreKey + " record is a " + game.Records.RecordType.Name, nameof(record));
        m_records[game.StoreKey] = record;
    }

    /// <summary>Keeps the stored document of a mode's record aside (see <see cref="SimpleLocalStorage.SetAside"/>); the record in memory stays.</summary>
    public string? SetAsideCurrentGame(GameDescriptor game) => SimpleLocalStorage.SetAside(game.StoreKey);

    /// <summary>Marks a mode's current-game record; with <paramref name="instantSave"/> writes every dirty record now.</summary>
    public void SaveCurrentGame(GameDescriptor game, bool instantSave)
    {
        m_dirtyRecords.Add(game.StoreKey);
        if (instantSave) TrySave();
    }

    /// <summary>
    /// Marks a mode's clock and score for the next save tick, after only they changed in its current snapshot: the
    /// tick writes them as the small clock record rather than the whole document, unless the document is due anyway.
    /// </summary>
    public void SaveCurrentGameClock(GameDescriptor game) => m_dirtyClocks.Add(game.StoreKey);

    /// <summary>Draw one.</summary>
    public CurrentGameKlondikeVO CurrentGameKlondike { get => Typed<CurrentGameKlondikeVO>(KLONDIKE_CURRENT); set => m_records[KLONDIKE_CURRENT] = value; }
    /// <summary>Draw three.</summary>
    public CurrentGameKlondikeVO CurrentGameKlondike3Card { get => Typed<CurrentGameKlondikeVO>(KLONDIKE_CURRENT_3_CARD); set => m_records[KLONDIKE_CURRENT_3_CARD] = value; }
    public CurrentGameSpiderVO CurrentGameSpider { get => Typed<CurrentGameSpiderVO>(SPIDER_CURRENT); set => m_records[SPIDER_CURRENT] = value; }
    public CurrentGameTriPeaksVO CurrentGameTriPeaks { get => Typed<CurrentGameTriPeaksVO>(TRI_PEAKS_CURRENT); set => m_records[TRI_PEAKS_CURRENT] = value; }

    private T Typed<T>(string key) where T : class => (T)m_records[key];

    private static readonly AppSlot<GameModel?> s_instance = new();

    /// <summary>The model of this process; the most recently created one.</summary>
    public static GameModel? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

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

    public void SaveCurrentGameKlondike(bool instantSave) => MarkRecord(KLONDIKE_CURRENT, instantSave);

    public void SaveCurrentGameKlondike3Card(bool instantSave) => MarkRecord(KLONDIKE_CURRENT_3_CARD, instantSave);

    public void SaveCurrentGameSpider(bool instantSave) => MarkRecord(SPIDER_CURRENT, instantSave);

    public void SaveCurrentGameTriPeaks(bool instantSave) => MarkRecord(TRI_PEAKS_CURRENT, instantSave);

    private void MarkRecord(string key, bool instantSave)
    {
        m_dirtyRecords.Add(key);
        if (instantSave) TrySave();
    }

    /// <summary>Writes every dirty record and clears its flag: player state, timers, then the modes in registry order.</summary>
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
        if (m_dirtyRecords.Count == 0 && m_dirtyClocks.Count == 0) return;
        foreach (var game in GameRegistry.All)
        {
            var key = game.StoreKey;
            var record = m_records[key];
            var wholeRecord = m_dirtyRecords.Remove(key);
            if (!m_dirtyClocks.Remove(key) && !wholeRecord) continue;
            // The clock alone goes beside the stored document only while that document is the one of this snapshot.
            if (!wholeRecord && record.Snapshot is { } snapshot && m_stored.TryGetValue(key, out var stored) && ReferenceEquals(stored.Snapshot, snapshot))
            {
                SimpleLocalStorage.Set(ClockKey(key), new ClockRecordVO { Document = stored.Stamp, TimeDilation = snapshot.TimeDilation, score = snapshot.Score });
                continue;
            }
            var stamp = SimpleLocalStorage.SetStamped(key, record, game.Records.RecordInfo);
            if (stamp != null && record.Snapshot != null) m_stored[key] = (stamp, record.Snapshot);
            else m_stored.Remove(key);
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
