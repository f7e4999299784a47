using System.Text.Json.Serialization;
using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

/// <summary>Spider's current game ("SpiderCurrent").</summary>
public sealed class CurrentGameSpiderVO : ICurrentGame
{
    /// <summary>A game is in progress and is restored on the next table start.</summary>
    public bool JeRozohranaParticka;
    /// <summary>The latest snapshot; none until the first deal.</summary>
    public PartickaSpider? PartickaSpider;
    /// <summary>Copies of the 104 definitions of the last new deal, in dealing-source order.</summary>
    public List<CardDefinition> OldPartickaSpider = new();
    /// <summary>The number of that deal; 0 (and not written) when it has none, so older documents read and write as before.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int DealNumber;

    bool ICurrentGame.InProgress { get => JeRozohranaParticka; set => JeRozohranaParticka = value; }
    ITableSnapshot? ICurrentGame.Snapshot { get => PartickaSpider; set => PartickaSpider = (PartickaSpider?)value; }
    List<CardDefinition> ICurrentGame.LastDeal { get => OldPartickaSpider; set => OldPartickaSpider = value; }
    int ICurrentGame.DealNumber { get => DealNumber; set => DealNumber = value; }
    ITableSnapshot ICurrentGame.CreateSnapshot() => new PartickaSpider();
}

/// <summary>The compiled JSON contracts of the stored Spider records: public fields in declared order under their own names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CurrentGameSpiderVO))]
internal sealed partial class SpiderRecordJson : JsonSerializerContext;

/// <summary>The Spider record kinds for the game registry, with the snapshot's piles by name.</summary>
public static class SpiderRecords
{
    public static readonly GameRecordKind Kind = GameRecordKind.Create<CurrentGameSpiderVO, PartickaSpider>(SpiderRecordJson.Default);
}
