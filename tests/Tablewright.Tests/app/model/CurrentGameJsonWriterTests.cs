/*
 * Compares the text of CurrentGameJsonWriter with that of RecordJson.SerializeWithContracts, which
 * serves as the reference. Filler builds varied records for the one-off comparison. The history
 * tests instead keep one writer over several saves and change the record between them, so nothing
 * kept from an earlier save may show up in a later one. Contracts picks the reference serializer
 * by the record's runtime type.
 */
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
    /// <summary>
    /// Covers what a string writer can get wrong: empty and null, quotes and backslashes,
    /// characters an encoder may escape for HTML, control characters, and non-ASCII text including
    /// one that needs a surrogate pair. Filler picks from it by its counter modulo the length.
    /// </summary>
    private static readonly string?[] s_texts =
    {
        "card_7", "Clubs", "ACTION_MOVE", "", null, "quote\"d", "back\\slash", "<b>&'+`", "line\nbreak\ttab\u0001", "é", "\U0001F0A1", "two words", "a/b",
    };

    /// <summary>
    /// Nine types with four seeds each. A type added here also needs an arm in Contracts, which
    /// throws for a type it does not know.
    /// </summary>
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
        // Seed 0 leaves the record as its constructor makes it, which tests the defaults; seeds 1
        // to 3 fill it with varied values.
        var record = seed == 0 ? Activator.CreateInstance(type)! : filler.Make(type, depth: 0)!;
        var expected = Contracts(record);
        var written = new CurrentGameJsonWriter();
        // A false result means the writer does not handle the type, so it must be ruled out before
        // the text is compared.
        Assert.True(written.TryWrite(record));
        Assert.Equal(expected, Encoding.UTF8.GetString(written.Written));
    }

    [Fact]
    public void Ranks_outside_the_pack_write_the_same_NumberString()
    {
        // Ranks run from -2 to 17, beyond both ends of the pack. Masking with 3 keeps the colour
        // within 0 to 3 for negative ranks too: -2 gives 2.
        var cards = Enumerable.Range(-2, 20).Select(r => new CardDefinition(r, CardSuit.Spades, (CardColor)(r & 3), "card_" + r)).ToList();
        var written = new CurrentGameJsonWriter();
        Assert.True(written.TryWrite(cards));
        Assert.Equal(Contracts(cards), Encoding.UTF8.GetString(written.Written));
    }

    /// <summary>Changes to a saved history between two saves: each must reach the next document.</summary>
    public static TheoryData<string> HistoryChanges() => new()
    {
        "append", "undo", "undo all", "turn a live card", "shadow a live card", "replace a card", "same text, new string",
        "change a pile name", "change a score", "null step", "null cards", "null card", "insert at the front", "another history",
        "no history, then the history again",
    };

    [Theory]
    [MemberData(nameof(HistoryChanges))]
    public void Saving_again_after_a_history_change_writes_what_the_contracts_write(string change)
    {
        // The steps below share these 13 card objects, so changing one card changes each step that
        // holds it. Card 5, for example, is in steps 0, 5, 13, 18, 26, 31 and 39.
        var cards = Enumerable.Range(1, 13).Select(r => new CardDefinition(r, CardSuit.Hearts, CardColor.Red, "card_" + r)).ToList();
        var steps = Enumerable.Range(0, 40).Select(i => new GameStepVo(
            i % 3 == 0 ? GameStepVo.ACTION_FLIP : GameStepVo.ACTION_MOVE, "CardPosition" + (1 + i % 7), "CardPosition" + (1 + (i + 2) % 7),
            new List<CardDefinition> { cards[i % 13], cards[(i + 5) % 13] }, i, 1)).ToList();
        var record = new CurrentGameKlondikeVO { JeRozohranaParticka = true, PartickaKlondike = new PartickaKlondike { GameStepList = steps } };
        var writer = new CurrentGameJsonWriter();
        // Each round saves first and changes afterwards, so a change is checked by the next
        // round's save, and the last one by the save after the loop.
        for (var round = 0; round < 3; round++)
        {
            Assert.True(writer.TryWrite(record));
            Assert.Equal(Contracts(record), Encoding.UTF8.GetString(writer.Written));
            // Another record type written between two saves keeps its own history.
            Assert.True(writer.TryWrite(new CurrentGameSpiderVO { PartickaSpider = new PartickaSpider { GameStepList = steps.Take(3).ToList() } }));
            // Gives 5, 12 and 19, a different step each round and well inside the 40. Modulo 13
            // these are cards 5, 12 and 6.
            var at = round * 7 + 5;
            switch (change)
            {
                case "append": steps.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "DeckPosition1", "DeckPosition2", new List<CardDefinition> { cards[round] }, 0, 0)); break;
                case "undo": steps.RemoveAt(steps.Count - 1); break;
                // From the second round on the list is already empty, so an empty history is also
                // saved twice in a row.
                case "undo all": steps.Clear(); break;
                case "turn a live card": cards[at % 13].IsRubSideActive = !cards[at % 13].IsRubSideActive; break;
                case "shadow a live card": cards[at % 13].Shadowed = !cards[at % 13].Shadowed; break;
                // Swaps the object in one slot of one step; the shared card and the other steps
                // that hold it stay as they were.
                case "replace a card": steps[at].Cards[1] = new CardDefinition(cards[at % 13]) { Rank = 14 }; break;
                // The text stays equal while the reference changes, so the output must stay the
                // same.
                case "same text, new string": steps[at].FromDeckId = new string(steps[at].FromDeckId.ToCharArray()); break;
                case "change a pile name": steps[at].TargetDeckId = "CardPosition\"\u00e9"; break;
                case "change a score": steps[at].ScoreGained = -1_000_000 - round; break;
                case "null step": steps[at] = null!; break;
                case "null cards": steps[at].Cards = null!; break;
                case "null card": steps[at].Cards[0] = null!; break;
                // Moves each later step one place on, so a step can no longer be matched by its
                // old index.
                case "insert at the front": steps.Insert(0, new GameStepVo(GameStepVo.ACTION_MOVE, "a", "b", new List<CardDefinition>(), 0, 0)); break;
                // A new, shorter list holding the same step objects: 40 steps become 39, then 37,
                // then 34. The local variable is set as well, so the next round works on the list
                // the record now has.
                case "another history": record.PartickaKlondike.GameStepList = steps = steps.Skip(round + 1).Select(s => s).ToList(); break;
                // Alternates between null and the same list, so the saves see the history, null,
                // the history again and finally null.
                case "no history, then the history again": record.PartickaKlondike.GameStepList = record.PartickaKlondike.GameStepList == null ? steps : null!; break;
            }
        }
        Assert.True(writer.TryWrite(record));
        Assert.Equal(Contracts(record), Encoding.UTF8.GetString(writer.Written));
    }

    [Fact]
    public void A_history_that_fails_half_way_is_written_in_full_the_next_time()
    {
        var card = new CardDefinition(1, CardSuit.Spades, CardColor.Black, "card_1");
        var steps = Enumerable.Range(0, 10).Select(i => new GameStepVo(GameStepVo.ACTION_MOVE, "a" + i, "b", new List<CardDefinition> { card }, 0, 0)).ToList();
        var record = new CurrentGameSpiderVO { PartickaSpider = new PartickaSpider { GameStepList = steps } };
        var writer = new CurrentGameJsonWriter();
        Assert.True(writer.TryWrite(record));
        // A lone surrogate has no valid UTF-8 form, so the save throws when it reaches step 4.
        // ThrowsAny also accepts exception types derived from ArgumentException.
        steps[4].FromDeckId = "broken \ud800";
        // Step 2 lies before the broken one, so the failed save may already have passed it. The
        // next save must still write its new text.
        steps[2].TargetDeckId = "changed";
        Assert.ThrowsAny<ArgumentException>(() => writer.TryWrite(record));
        steps[4].FromDeckId = "mended";
        Assert.True(writer.TryWrite(record));
        Assert.Equal(Contracts(record), Encoding.UTF8.GetString(writer.Written));
    }

    /// <summary>
    /// TryWrite answers false for a type it does not handle, without throwing, which lets a caller
    /// turn to the contracts.
    /// </summary>
    [Fact]
    public void Other_records_are_left_to_the_contracts() => Assert.False(new CurrentGameJsonWriter().TryWrite(new GameStateVO()));

    /// <summary>
    /// The record arrives as object, so each arm casts it and the serializer is called with the
    /// concrete type.
    /// </summary>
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
        /// <summary>
        /// Each seed starts its counter elsewhere, at 101, 202 or 303, so the values differ between
        /// seeds but repeat exactly on each run.
        /// </summary>
        private int m_counter = seed * 101;

        public object? Make(Type type, int depth)
        {
            // The counter moves on at each call, nested ones included, so neighbouring fields of
            // one type usually get different values.
            var n = ++m_counter;
            // Every third number is small, from -2 to 14, to land around the card ranks; the
            // others are large with alternating sign. 102 gives -2, 103 gives 815657 and 104 gives
            // -823576.
            if (type == typeof(int)) return n % 3 == 0 ? n % 17 - 2 : (n % 2 == 0 ? -1 : 1) * n * 7919;
            if (type == typeof(bool)) return n % 2 == 0;
            if (type == typeof(string)) return s_texts[n % s_texts.Length];
            if (type == typeof(CardColor)) return (CardColor)(n % 3);
            // Applies only to lists and nested records, as the simple types have returned by now.
            // The depth test keeps the root record itself from being null.
            if (depth > 0 && n % 5 == 0) return null;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                // Adds three, two or one items for a remainder of 0, 1 or 2, so a list is never
                // empty. The null added below needs an element type that can be null.
                for (var i = n % 3; i < 3; i++) list.Add(Make(type.GetGenericArguments()[0], depth + 1));
                if (n % 4 == 0) list.Add(null);
                return list;
            }
            var record = Activator.CreateInstance(type)!;
            // Reflection finds the fields, so one newly added to a record is filled without a
            // change here, and the comparison then fails if the writer leaves it out.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                field.SetValue(record, Make(field.FieldType, depth + 1));
            return record;
        }
    }
}
