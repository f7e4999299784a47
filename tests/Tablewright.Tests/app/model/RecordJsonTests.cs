/*
 * Pins the exact JSON that RecordJson writes for each stored record and how it reads such text
 * back. Key names, their order and the defaults form the storage format, so a changed field or
 * default shows up here as a text difference. Most writing tests compare whole strings or key
 * lists, while reading tests feed partial, older or broken text. The private Serialize helper
 * turns a theory's object row back into its concrete type, and QueenOfHearts builds the card that
 * the QueenOfHeartsFaceUp text describes, so those two must change together.
 */
using System.Text.Json;
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.App.Model;

public sealed class RecordJsonTests
{
    /// <summary>
    /// A card built with the constructor alone has IsRubSideActive true and Shadowed false.
    /// NumberString is written as "A" for rank 1, although no constructor argument supplies it.
    /// </summary>
    private const string AceOfClubs =
        "{\"CardId\":\"card_1\",\"Rank\":1,\"CardsSuit\":\"Clubs\",\"Color\":0,\"IsRubSideActive\":true,\"Shadowed\":false,\"NumberString\":\"A\"}";

    /// <summary>
    /// Both flags are the reverse of the defaults, so a flag that was dropped or reset would be
    /// noticed.
    /// </summary>
    private const string QueenOfHeartsFaceUp =
        "{\"CardId\":\"card_38\",\"Rank\":12,\"CardsSuit\":\"Hearts\",\"Color\":1,\"IsRubSideActive\":false,\"Shadowed\":true,\"NumberString\":\"Q\"}";

    [Fact]
    public void A_card_is_written_with_its_fields_in_order_then_NumberString()
    {
        Assert.Equal(AceOfClubs, RecordJson.Serialize(new CardDefinition(CardRank.Ace, CardSuit.Clubs, CardColor.Black, "card_1")));
        Assert.Equal(QueenOfHeartsFaceUp, RecordJson.Serialize(QueenOfHearts()));
    }

    [Fact]
    public void A_move_record_is_written_without_its_constants()
    {
        // The last two arguments, 4 and 2, must come out as ScoreGained and ScoreMultiplier. They
        // differ so that a swap would fail. The ACTION_ constants of the class must not appear as
        // keys.
        var step = new GameStepVo(GameStepVo.ACTION_FLIP, "CardPosition3", "CardPosition3", new List<CardDefinition> { QueenOfHearts() }, 4, 2);
        Assert.Equal(
            "{\"ActionType\":\"ACTION_FLIP\",\"FromDeckId\":\"CardPosition3\",\"TargetDeckId\":\"CardPosition3\",\"Cards\":["
            + QueenOfHeartsFaceUp + "],\"ScoreGained\":4,\"ScoreMultiplier\":2}",
            RecordJson.Serialize(step));
    }

    [Fact]
    public void A_klondike_snapshot_writes_the_unused_and_absent_piles_as_null()
    {
        // Only DeckPosition2 is filled. The other piles must be written as explicit nulls and not
        // left out, while the empty Cards list of the step stays [] and is not turned into null.
        var snapshot = new PartickaKlondike { score = 15, Moves = 3, TimeDilation = 61, DeckPosition2 = new List<CardDefinition> { QueenOfHearts() } };
        snapshot.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "DeckPosition1", "DeckPosition2", new List<CardDefinition>(), 0, 0));
        Assert.Equal(
            "{\"score\":15,\"Moves\":3,\"TimeDilation\":61,\"GameStepList\":[{\"ActionType\":\"ACTION_MOVE\",\"FromDeckId\":\"DeckPosition1\","
            + "\"TargetDeckId\":\"DeckPosition2\",\"Cards\":[],\"ScoreGained\":0,\"ScoreMultiplier\":0}],"
            + "\"balik1\":null,\"balik2\":null,\"balik3\":null,\"balik4\":null,\"DeckPosition1\":null,\"DeckPosition2\":[" + QueenOfHeartsFaceUp + "],"
            + "\"APosition1\":null,\"APosition2\":null,\"APosition3\":null,\"APosition4\":null,\"CardPosition1\":null,\"CardPosition2\":null,"
            + "\"CardPosition3\":null,\"CardPosition4\":null,\"CardPosition5\":null,\"CardPosition6\":null,\"CardPosition7\":null}",
            RecordJson.Serialize(snapshot));
    }

    /// <summary>
    /// Each row holds a new record and its expected top-level keys, joined by spaces.
    /// PartickaSpider puts ScoreMultiplier before TimeDilation and PartickaTriPeaks puts it after,
    /// so the two lists cannot be shared. The numbered piles are generated: Range(1, 10) gives
    /// CardPosition1 to CardPosition10.
    /// </summary>
    public static TheoryData<object, string> KeyOrders => new()
    {
        { new CurrentGameKlondikeVO(), "JeRozohranaParticka PartickaKlondike OldPartickaKlondike" },
        { new CurrentGameSpiderVO(), "JeRozohranaParticka PartickaSpider OldPartickaSpider" },
        { new CurrentGameTriPeaksVO(), "JeRozohranaParticka PartickaTriPeaks OldPartickaTriPeaks" },
        { new PartickaSpider(), "score Moves ScoreMultiplier TimeDilation GameStepList DeckPosition1 APosition1 "
            + string.Join(" ", Enumerable.Range(1, 10).Select(i => "CardPosition" + i)) },
        { new PartickaTriPeaks(), "score Moves TimeDilation ScoreMultiplier GameStepList DeckPosition1 APosition1 "
            + string.Join(" ", Enumerable.Range(1, 28).Select(i => "CardPosition" + i)) },
        { new GameStateVO(), "SessionCounter ApplicationFirstTimeStart retry RightHandPosition IsSoundEnabled IsMusicEnabled AutoHints HintType "
            + "DeckSelected CardBackSelected BackgroundSelected IsNotificationEnabled KlondikeStats Klondike3CardStats SpiderStats TriPeaksStats "
            + "RateUsNumber RateAlready LastNotificationId IsPrivacyPolicyAccepted SpiderSuits OnlyWinnableDeals" },
        { new GameModeStats(), "StartedGames WonGames WinStreak BestWinStreak TopScore BestTime TotalTime" },
        { new TimeManagerVO(), "_ExpiredTimer _RunningTimer" },
        { new TimerInfoVO(), "_Id _ExpirateDateTime _ExpirateDateTimeString _Duration _IsExpired" },
    };

    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void Every_record_writes_its_fields_in_declared_order(object record, string keys)
    {
        // EnumerateObject returns properties in document order, so the joined names show the order
        // as written. Keys of nested objects are not compared.
        using var document = JsonDocument.Parse(Serialize(record));
        Assert.Equal(keys, string.Join(" ", document.RootElement.EnumerateObject().Select(p => p.Name)));
    }

    [Fact]
    public void New_records_write_their_defaults()
    {
        Assert.Equal("{\"JeRozohranaParticka\":false,\"PartickaKlondike\":null,\"OldPartickaKlondike\":[]}", RecordJson.Serialize(new CurrentGameKlondikeVO()));
        Assert.Equal("{\"StartedGames\":0,\"WonGames\":0,\"WinStreak\":0,\"BestWinStreak\":0,\"TopScore\":0,\"BestTime\":0,\"TotalTime\":0}",
            RecordJson.Serialize(new GameModeStats()));
        var state = RecordJson.Serialize(new GameStateVO());
        // Checking a run of neighbouring keys proves order and defaults at once, and leaves out
        // the rest of this long record.
        Assert.Contains("\"retry\":false,\"RightHandPosition\":true,\"IsSoundEnabled\":true,\"IsMusicEnabled\":true,\"AutoHints\":true,\"HintType\":1,", state);
        Assert.Contains("\"IsNotificationEnabled\":true,\"KlondikeStats\":{\"StartedGames\":0,", state);
    }

    /// <summary>
    /// An Unspecified time is taken as already being UTC and is not shifted by the machine's time
    /// zone, so both kinds give the same text. The 250 milliseconds come out as .25, without the
    /// trailing zero.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Date_times_are_written_in_utc_with_their_zone(DateTimeKind kind)
    {
        var state = new GameStateVO { ApplicationFirstTimeStart = new DateTime(2026, 12, 23, 12, 30, 5, 250, kind) };
        Assert.Contains("\"ApplicationFirstTimeStart\":\"2026-12-23T12:30:05.25Z\",", RecordJson.Serialize(state));
    }

    /// <summary>
    /// The second row is 14:30 at an offset of +02:00, which is 12:30 in UTC. The third has no zone
    /// and is read as UTC, not as local time.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23T12:30:05Z", 12)]
    [InlineData("2026-12-23T14:30:05+02:00", 12)]
    [InlineData("2026-12-23T12:30:05", 12)]
    public void Date_times_read_back_as_utc(string text, int utcHour)
    {
        var state = RecordJson.Deserialize<GameStateVO>("{\"ApplicationFirstTimeStart\":\"" + text + "\"}")!;
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, state.ApplicationFirstTimeStart.Kind);
        Assert.Equal(new DateTime(2026, 12, 23, utcHour, 30, 5, DateTimeKind.Utc), state.ApplicationFirstTimeStart);
    }

    [Fact]
    public void Reading_ignores_NumberString_and_unknown_keys_and_keeps_defaults_for_missing_ones()
    {
        // NumberString follows from the rank: the text claims "K", but rank 5 gives "5". Extra
        // holds nested values to show that a whole unknown subtree is skipped.
        var card = RecordJson.Deserialize<CardDefinition>("{\"CardId\":\"card_5\",\"Rank\":5,\"NumberString\":\"K\",\"Extra\":[1,{\"a\":2}]}")!;
        Assert.Equal(("card_5", 5, "5", true, false, ""), (card.CardId, card.Rank, card.NumberString, card.IsRubSideActive, card.Shadowed, card.CardsSuit));

        var spider = RecordJson.Deserialize<PartickaSpider>("{\"score\":500}")!;
        Assert.Equal((500, 1), (spider.score, spider.ScoreMultiplier));
        // Missing piles differ by game: Spider and TriPeaks start with empty lists, Klondike with
        // null. Code that reads a Klondike pile must therefore allow for null.
        Assert.Empty(spider.CardPosition10);
        var triPeaks = RecordJson.Deserialize<PartickaTriPeaks>("{}")!;
        Assert.Equal(1, triPeaks.ScoreMultiplier);
        Assert.Empty(triPeaks.CardPosition28);
        var klondike = RecordJson.Deserialize<PartickaKlondike>("{\"Moves\":2}")!;
        Assert.Empty(klondike.GameStepList);
        Assert.Null(klondike.CardPosition1);
    }

    [Fact]
    public void A_player_state_stored_before_the_spider_suit_choice_reads_one_suit()
    {
        // SpiderSuits is absent and falls back to its default of 1, whereas the stored HintType of
        // 0 must win over its default of 1.
        var state = RecordJson.Deserialize<GameStateVO>("{\"SessionCounter\":4,\"HintType\":0,\"IsPrivacyPolicyAccepted\":true}")!;
        Assert.Equal((1, 4, 0, true), (state.SpiderSuits, state.SessionCounter, state.HintType, state.IsPrivacyPolicyAccepted));
    }

    [Fact]
    public void An_explicit_null_stays_null()
    {
        // A null in the text replaces the default object, while a missing key such as SpiderStats
        // keeps it. Readers of these members must therefore handle null.
        var state = RecordJson.Deserialize<GameStateVO>("{\"KlondikeStats\":null}")!;
        Assert.Null(state.KlondikeStats);
        Assert.NotNull(state.SpiderStats);
        var record = RecordJson.Deserialize<CurrentGameSpiderVO>("{\"JeRozohranaParticka\":true,\"PartickaSpider\":null}")!;
        Assert.True(record.JeRozohranaParticka);
        Assert.Null(record.PartickaSpider);
    }

    [Fact]
    public void A_whole_current_game_reads_back_to_the_same_text()
    {
        var record = new CurrentGameKlondikeVO
        {
            JeRozohranaParticka = true,
            PartickaKlondike = new PartickaKlondike { score = 40, Moves = 7, TimeDilation = 95, CardPosition7 = new() { QueenOfHearts() } },
            OldPartickaKlondike = CardFactory.CardDefinitionList.Select(c => new CardDefinition(c)).ToList(),
        };
        // The step holds a card with non-default flags two levels down, so the nested lists are
        // tested as well as the outer record.
        record.PartickaKlondike.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_RECYCLE, "DeckPosition2", "DeckPosition1", new() { QueenOfHearts() }, 0, 0));
        var text = RecordJson.Serialize(record);

        var back = RecordJson.Deserialize<CurrentGameKlondikeVO>(text)!;
        // Comparing the two texts covers all written fields without needing equality on the record
        // types. The checks below then look at a few values directly.
        Assert.Equal(text, RecordJson.Serialize(back));
        var card = back.PartickaKlondike!.GameStepList[0].Cards[0];
        Assert.Equal(("card_38", false, true), (card.CardId, card.IsRubSideActive, card.Shadowed));
        Assert.Equal(52, back.OldPartickaKlondike.Count);
    }

    [Fact]
    public void Timers_round_trip_as_maps_by_id()
    {
        var state = new TimeManagerVO();
        state._RunningTimer["daily"] = new TimerInfoVO
        {
            _Id = "daily", _ExpirateDateTime = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            _ExpirateDateTimeString = "01/02/2027 03:04:05", _Duration = 86400.5f,
        };
        // The dictionary key becomes the JSON key, and the id is repeated inside the entry as _Id.
        // The duration 86400.5 is exact in a float, so its text is stable on the way back.
        var text = RecordJson.Serialize(state);
        Assert.Equal("{\"_ExpiredTimer\":{},\"_RunningTimer\":{\"daily\":{\"_Id\":\"daily\",\"_ExpirateDateTime\":\"2027-01-02T03:04:05Z\","
            + "\"_ExpirateDateTimeString\":\"01/02/2027 03:04:05\",\"_Duration\":86400.5,\"_IsExpired\":false}}}", text);
        Assert.Equal(text, RecordJson.Serialize(RecordJson.Deserialize<TimeManagerVO>(text)));
    }

    /// <summary>
    /// Rows in turn: empty, blank, cut off, wrong type, a number above the int maximum of
    /// 2147483647, a wrong root type, and extra text after a complete object. Assert.Throws accepts
    /// only the exact type, so callers can rely on catching JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"CardId\":\"card_1\",\"Rank\":")]
    [InlineData("{\"Rank\":\"one\"}")]
    [InlineData("{\"Rank\":99999999999}")]
    [InlineData("[1,2]")]
    [InlineData("{} trailing")]
    public void Unreadable_texts_fail_as_json_errors(string text) =>
        Assert.Throws<JsonException>(() => RecordJson.Deserialize<CardDefinition>(text));

    /// <summary>
    /// The C# escape puts a lone high surrogate into the string. It has no valid UTF-8 form, and
    /// the failure must still surface as JsonException and not as an encoding error.
    /// </summary>
    [Fact]
    public void Broken_utf16_fails_as_a_json_error() =>
        Assert.Throws<JsonException>(() => RecordJson.Deserialize<CardDefinition>("{\"CardId\":\"\ud800\"}"));

    [Fact]
    public void A_value_without_a_json_form_fails_as_a_json_error()
    {
        var state = new TimeManagerVO();
        // NaN cannot be written as a JSON number. The line after next covers the other unwritable
        // value, a lone surrogate in a string.
        state._ExpiredTimer["x"] = new TimerInfoVO { _Duration = float.NaN };
        Assert.Throws<JsonException>(() => RecordJson.Serialize(state));
        Assert.Throws<JsonException>(() => RecordJson.Serialize(new CardDefinition { CardId = "\ud800" }));
        // The failure leaves nothing behind for the next document.
        Assert.Equal(AceOfClubs, RecordJson.Serialize(new CardDefinition(CardRank.Ace, CardSuit.Clubs, CardColor.Black, "card_1")));
        // This is the record type that failed halfway above, so its next document must start clean
        // as well.
        Assert.Equal("{\"_ExpiredTimer\":{},\"_RunningTimer\":{}}", RecordJson.Serialize(new TimeManagerVO()));
    }

    /// <summary>
    /// Builds a new card on each call, because cards are mutable and the tests put them into
    /// separate records.
    /// </summary>
    private static CardDefinition QueenOfHearts() =>
        new(CardRank.Queen, CardSuit.Hearts, CardColor.Red, "card_38") { IsRubSideActive = false, Shadowed = true };

    /// <summary>
    /// The theory rows arrive as object, and each arm passes the record on under its concrete type.
    /// A new type in KeyOrders needs an arm here too, or the test stops with an ArgumentException
    /// naming it.
    /// </summary>
    private static string Serialize(object record) => record switch
    {
        CurrentGameKlondikeVO r => RecordJson.Serialize(r),
        CurrentGameSpiderVO r => RecordJson.Serialize(r),
        CurrentGameTriPeaksVO r => RecordJson.Serialize(r),
        PartickaSpider r => RecordJson.Serialize(r),
        PartickaTriPeaks r => RecordJson.Serialize(r),
        GameStateVO r => RecordJson.Serialize(r),
        GameModeStats r => RecordJson.Serialize(r),
        TimeManagerVO r => RecordJson.Serialize(r),
        TimerInfoVO r => RecordJson.Serialize(r),
        _ => throw new ArgumentException(record.GetType().Name),
    };
}
