using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tablewright.Game.Common;

/// <summary>
/// A game's stored record and snapshot types with their compiled JSON contracts, and the one mapping from stored
/// pile names to the snapshot's pile lists: every <c>List&lt;CardDefinition&gt;</c> field of the snapshot is the
/// pile of the same name. Snapshot, rebuild and undo find piles through it; the JSON writer writes the fields the
/// contracts list.
/// </summary>
public sealed class GameRecordKind
{
    private readonly Dictionary<string, JsonPropertyInfo> m_piles;
    private readonly Func<ICurrentGame> m_newRecord;

    private GameRecordKind(JsonTypeInfo record, JsonTypeInfo snapshot, Func<ICurrentGame> newRecord)
    {
        RecordInfo = record;
        SnapshotInfo = snapshot;
        m_newRecord = newRecord;
        m_piles = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (var property in snapshot.Properties)
            if (property.PropertyType == typeof(List<CardDefinition>) && property.Get != null && property.Set != null) m_piles[property.Name] = property;
    }

    /// <summary>The kind of <typeparamref name="TRecord"/> with snapshots of <typeparamref name="TSnapshot"/>, both in <paramref name="contracts"/>.</summary>
    public static GameRecordKind Create<TRecord, TSnapshot>(JsonSerializerContext contracts)
        where TRecord : class, ICurrentGame, new()
        where TSnapshot : class, ITableSnapshot, new()
    {
        var record = contracts.GetTypeInfo(typeof(TRecord)) ?? throw new ArgumentException(typeof(TRecord).Name + " is not in the contracts.", nameof(contracts));
        var snapshot = contracts.GetTypeInfo(typeof(TSnapshot)) ?? throw new ArgumentException(typeof(TSnapshot).Name + " is not in the contracts.", nameof(contracts));
        return new GameRecordKind(record, snapshot, () => new TRecord());
    }

    public Type RecordType => RecordInfo.Type;
    public Type SnapshotType => SnapshotInfo.Type;
    public JsonTypeInfo RecordInfo { get; }
    public JsonTypeInfo SnapshotInfo { get; }

    /// <summary>The stored pile names of the snapshot, in their stored order.</summary>
    public IEnumerable<string> PileNames => SnapshotInfo.Properties.Where(p => m_piles.ContainsKey(p.Name)).Select(p => p.Name);

    public ICurrentGame NewRecord() => m_newRecord();

    /// <summary>The stored list of the pile named <paramref name="pileName"/>; null when absent or when the snapshot has no such pile.</summary>
    public List<CardDefinition>? GetPile(ITableSnapshot snapshot, string pileName) =>
        m_piles.TryGetValue(pileName, out var property) ? property.Get!(snapshot) as List<CardDefinition> : null;

    /// <summary>Stores <paramref name="cards"/> as the pile named <paramref name="pileName"/>; false when the snapshot has no such pile.</summary>
    public bool SetPile(ITableSnapshot snapshot, string pileName, List<CardDefinition> cards)
    {
        if (!m_piles.TryGetValue(pileName, out var property)) return false;
        property.Set!(snapshot, cards);
        return true;
    }
}
