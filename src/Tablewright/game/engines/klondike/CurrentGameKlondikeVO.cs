using System.Text.Json.Serialization;
using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Klondike;

/// <summary>A Klondike variant's current game ("KlondikeCurrent" for draw one, "KlondikeCurrent3Card" for draw three).</summary>
public sealed class CurrentGameKlondikeVO : ICurrentGame
{
    /// <summary>A game is in progress and is restored on the next table start.</summary>
    public bool JeRozohranaParticka;
    /// <summary>The latest snapshot; none until the first deal.</summary>
    public PartickaKlondike? PartickaKlondike;
    /// <summary>The last new deal in dealing order, for replays.</summary>
    public List<CardDefinition> OldPartickaKlondike = new();
    /// <summary>The number of that deal; 0 (and not written) when it has none, so older documents read and write as before.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int DealNumber;

    bool ICurrentGame.InProgress { get => JeRozohranaParticka; set => JeRozohranaParticka = value; }
    ITableSnapshot? ICurrentGame.Snapshot { get => PartickaKlondike; set => PartickaKlondike = (PartickaKlondike?)value; }
    List<CardDefinition> ICurrentGame.LastDeal { get => OldPartickaKlondike; set => OldPartickaKlondike = value; }
    int ICurrentGame.DealNumber { get => DealNumber; set => DealNumber = value; }
    ITableSnapshot ICurrentGame.CreateSnapshot() => new PartickaKlondike();
}

/// <summary>The compiled JSON contracts of the stored Klondike records: public fields in declared order under their own names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CurrentGameKlondikeVO))]
internal sealed partial class KlondikeRecordJson : JsonSerializerContext;

/// <summary>The Klondike record kinds for the game registry, with the snapshot's piles by name.</summary>
public static class KlondikeRecords
{
    public static readonly GameRecordKind Kind = GameRecordKind.Create<CurrentGameKlondikeVO, PartickaKlondike>(KlondikeRecordJson.Default);
}
