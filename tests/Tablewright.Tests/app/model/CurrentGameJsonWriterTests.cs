using System.Collections;
using System.Reflection;
using System.Text;
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.App.Model;

/// <summary>
/// The hand-written writer of the current-game records must write exactly what the compiled contracts write,
/// for every field (a field added to a record and not to the writer shows up here), every escape and null.
/// </summary>
public sealed class CurrentGameJsonWriterTests
{
    private static readonly string?[] s_texts =
    {
        "card_7", "Clubs", "ACTION_MOVE", "", null, "quote\"d", "back\\slash", "<b>&'+`", "line\nbreak\ttab\u0001", "é", "\U0001F0A1", "two words", "a/b",
    };

    public static TheoryData<Type, int> Records()
    {
        var data = new TheoryData<Type, int>();
        var types = new[]
        {
            typeof(CurrentGameKlondikeVO), typeof(CurrentGameSpiderVO), typeof(CurrentGameTriPeaksVO),
            typeof(PartickaKlondike), typeof(PartickaSpider), typeof(PartickaTriPeaks),
            typeof(GameStepVo), typeof(CardDefinition), typeof(List<CardDefinition>),
        };
        foreach (var type in types)
            for (var seed = 0; seed < 4; seed++) data.Add(type, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Writes_exactly_what_the_contracts_write(Type type, int seed)
    {
        var filler = new Filler(seed);
        var record = seed == 0 ? Activator.CreateInstance(type)! : filler.Make(type, depth: 0)!;
        var expected = Contracts(record);
        var written = new CurrentGameJsonWriter();
        Assert.True(written.TryWrite(record));
        Assert.Equal(expected, Encoding.UTF8.GetString(written.Written));
    }

    [Fact]
    public void Ranks_outside_the_pack_write_the_same_NumberString()
    {
        var cards = Enumerable.Range(-2, 20).Select(r => new CardDefinition(r, CardSuit.Spades, (CardColor)(r & 3), "card_" + r)).ToList();
        var written = new CurrentGameJsonWriter();
        Assert.True(written.TryWrite(cards));
        Assert.Equal(Contracts(cards), Encoding.UTF8.GetString(written.Written));
    }

    [Fact]
    public void Other_records_are_left_to_the_contracts() => Assert.False(new CurrentGameJsonWriter().TryWrite(new GameStateVO()));

    private static string Contracts(object record) => record switch
    {
        CurrentGameKlondikeVO r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        CurrentGameSpiderVO r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        CurrentGameTriPeaksVO r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        PartickaKlondike r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        PartickaSpider r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        PartickaTriPeaks r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        GameStepVo r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        CardDefinition r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        List<CardDefinition> r => Encoding.UTF8.GetString(RecordJson.SerializeWithContracts(r)),
        _ => throw new ArgumentException(record.GetType().Name),
    };

    /// <summary>Gives every public field of a record a value (nulls included), varied by a counter.</summary>
    private sealed class Filler(int seed)
    {
        private int m_counter = seed * 101;

        public object? Make(Type type, int depth)
        {
            var n = ++m_counter;
            if (type == typeof(int)) return n % 3 == 0 ? n % 17 - 2 : (n % 2 == 0 ? -1 : 1) * n * 7919;
            if (type == typeof(bool)) return n % 2 == 0;
            if (type == typeof(string)) return s_texts[n % s_texts.Length];
            if (type == typeof(CardColor)) return (CardColor)(n % 3);
            if (depth > 0 && n % 5 == 0) return null;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                for (var i = n % 3; i < 3; i++) list.Add(Make(type.GetGenericArguments()[0], depth + 1));
                if (n % 4 == 0) list.Add(null);
                return list;
            }
            var record = Activator.CreateInstance(type)!;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                field.SetValue(record, Make(field.FieldType, depth + 1));
            return record;
        }
    }
}
