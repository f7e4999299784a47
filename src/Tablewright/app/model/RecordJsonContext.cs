using System.Text.Json.Serialization;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.App.Model;

/// <summary>
/// Compile-time JSON contracts of every stored record: public fields in declared order under their own names,
/// read-only properties written but not read, nulls written, enums as numbers, date-times in UTC with "Z".
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = new[] { typeof(UtcDateTimeConverter) })]
[JsonSerializable(typeof(CardDefinition))]
[JsonSerializable(typeof(List<CardDefinition>))]
[JsonSerializable(typeof(GameStepVo))]
[JsonSerializable(typeof(PartickaKlondike))]
[JsonSerializable(typeof(PartickaSpider))]
[JsonSerializable(typeof(PartickaTriPeaks))]
[JsonSerializable(typeof(GameStateVO))]
[JsonSerializable(typeof(GameModeStats))]
[JsonSerializable(typeof(CurrentGameKlondikeVO))]
[JsonSerializable(typeof(CurrentGameSpiderVO))]
[JsonSerializable(typeof(CurrentGameTriPeaksVO))]
[JsonSerializable(typeof(TimeManagerVO))]
[JsonSerializable(typeof(TimerInfoVO))]
internal sealed partial class RecordJsonContext : JsonSerializerContext
{
}
