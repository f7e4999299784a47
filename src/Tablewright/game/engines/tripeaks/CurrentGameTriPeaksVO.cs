using System.Text.Json.Serialization;
using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>TriPeaks' current game ("TriPeaksCurrent").</summary>
public sealed class CurrentGameTriPeaksVO : ICurrentGame
{
    /// <summary>A game is in progress and is restored on the next table start.</summary>
    public bool JeRozohranaParticka;
    /// <summary>The latest snapshot; none until the first deal.</summary>
    public PartickaTriPeaks? PartickaTriPeaks;
    /// <summary>The 52 cards of the current deal in the order of the deal source.</summary>
    public List<CardDefinition> OldPartickaTriPeaks = new();
    /// <summary>The number of that deal; 0 (and not written) when it has none, so older documents read and write as before.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int DealNumber;

    bool ICurrentGame.InProgress { get => JeRozohranaParticka; set => JeRozohranaParticka = value; }
    ITableSnapshot? ICurrentGame.Snapshot { get => PartickaTriPeaks; set => PartickaTriPeaks = (PartickaTriPeaks?)value; }
    List<CardDefinition> ICurrentGame.LastDeal { get => OldPartickaTriPeaks; set => OldPartickaTriPeaks = value; }
    int ICurrentGame.DealNumber { get => DealNumber; set => DealNumber = value; }
    ITableSnapshot ICurrentGame.CreateSnapshot() => new PartickaTriPeaks();
}

/// <summary>The compiled JSON contracts of the stored TriPeaks records: public fields in declared order under their own names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CurrentGameTriPeaksVO))]
internal sealed partial class TriPeaksRecordJson : JsonSerializerContext;

/// <summary>The TriPeaks record kinds for the game registry, with the snapshot's piles by name.</summary>
public static class TriPeaksRecords
{
    public static readonly GameRecordKind Kind = GameRecordKind.Create<CurrentGameTriPeaksVO, PartickaTriPeaks>(TriPeaksRecordJson.Default);
}
