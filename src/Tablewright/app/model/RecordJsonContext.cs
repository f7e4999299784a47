using System.Text.Json.Serialization;
using Tablewright.Game.Common;

namespace Tablewright.App.Model;

/// <summary>
/// Compile-time JSON contracts of the shared stored records (each game's own records have theirs in the game's
/// folder, found through <see cref="GameRegistry"/>): public fields in declared order under their own names,
/// read-only properties written but not read, nulls written, enums as numbers, date-times in UTC with "Z".
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = new[] { typeof(UtcDateTimeConverter) })]
[JsonSerializable(typeof(CardDefinition))]
[JsonSerializable(typeof(List<CardDefinition>))]
[JsonSerializable(typeof(GameStepVo))]
[JsonSerializable(typeof(GameStateVO))]
[JsonSerializable(typeof(GameModeStats))]
[JsonSerializable(typeof(TimeManagerVO))]
[JsonSerializable(typeof(TimerInfoVO))]
[JsonSerializable(typeof(ClockRecordVO))]
internal sealed partial class RecordJsonContext : JsonSerializerContext
{
}
