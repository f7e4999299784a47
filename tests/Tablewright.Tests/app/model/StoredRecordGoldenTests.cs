/*
 * Feeds the names in Kinds to two theories that guard the stored JSON from both sides. The first
 * builds a fixed record through Write and compares it with the golden file of that name. The
 * second starts from the file, reads it into its record type and writes it out again. The board
 * builders share the helpers Pack, Take and Steps, which use fixed counts and no clock or random
 * source, so the same records come out on each run. A new kind needs a name in Kinds, an arm in
 * Write, a golden file and a matching arm in the reading theory.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.App.Model;

/// <summary>
/// Every kind of stored document, written by the writer the store uses, compared byte for byte with the files in
/// golden/. The files were written once and are never regenerated to make a test pass: a difference means players'
/// saves would change. Set TABLEWRIGHT_WRITE_GOLDEN=1 to write them for a new record kind only.
/// </summary>
public sealed class StoredRecordGoldenTests
{
    /// <summary>
    /// A name here does double duty: it picks the arm in Write and, with .json added, the golden
    /// file. The part before the hyphen also matters, because the reading theory chooses the record
    /// type by how the name starts.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "GameState", "GameState-defaults", "TimeManagerId", "KlondikeCurrent", "KlondikeCurrent3Card-new", "SpiderCurrent", "SpiderCurrent-new",
        "TriPeaksCurrent", "TriPeaksCurrent-new", "KlondikeCurrent-numbered", "SpiderCurrent-numbered", "TriPeaksCurrent-numbered",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_writer_writes_each_record_exactly_as_before(string kind)
    {
        // Write throws ArgumentException for a name without an arm, so a kind added to Kinds alone
        // fails here before a file is touched.
        var written = Write(kind);
        var path = GoldenPath(kind);
        // Both conditions must hold, so an existing golden file is left alone even with the
        // variable set. When the file is written here, the assertion below compares the record
        // with itself and passes, so the new file has to be read through by eye. WriteAllBytes
        // does not create the golden folder. Without the variable, a missing file makes
        // ReadAllBytes throw.
        if (Environment.GetEnvironmentVariable("TABLEWRIGHT_WRITE_GOLDEN") == "1" && !File.Exists(path)) File.WriteAllBytes(path, written);
        // Both sides are decoded to strings, so a mismatch is reported as the JSON text around the
        // first difference and not as byte values.
        Assert.Equal(Encoding.UTF8.GetString(File.ReadAllBytes(path)), Encoding.UTF8.GetString(written));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_golden_document_reads_back_and_writes_the_same_bytes(string kind)
    {
        // The golden file has to exist already; this theory does not create one.
        var text = File.ReadAllText(GoldenPath(kind));
        // The arms are tried from top to bottom, by prefix except for the exact TimeManagerId.
        // KlondikeCurrent, KlondikeCurrent3Card-new and KlondikeCurrent-numbered thus all read as
        // CurrentGameKlondikeVO. The last arm takes whatever is left as a TriPeaks record, so a
        // kind with a new prefix needs its own arm above it, or it is read as the wrong type.
        var again = kind switch
        {
            _ when kind.StartsWith("GameState", StringComparison.Ordinal) => Bytes(RecordJson.Deserialize<GameStateVO>(text)),
            "TimeManagerId" => Bytes(RecordJson.Deserialize<TimeManagerVO>(text)),
            _ when kind.StartsWith("Klondike", StringComparison.Ordinal) => Bytes(RecordJson.Deserialize<CurrentGameKlondikeVO>(text)),
            _ when kind.StartsWith("Spider", StringComparison.Ordinal) => Bytes(RecordJson.Deserialize<CurrentGameSpiderVO>(text)),
            _ => Bytes(RecordJson.Deserialize<CurrentGameTriPeaksVO>(text)),
        };
        // Catches what the writing theory cannot: a field that is written but not read back would
        // be lost or changed on the second writing.
        Assert.Equal(text, Encoding.UTF8.GetString(again));
    }

    /// <summary>
    /// T is inferred from the argument's static type and passed on to the serializer, so callers
    /// must hand in the concrete record type and not an interface or base type.
    /// </summary>
    private static byte[] Bytes<T>(T value) => RecordJson.SerializeToUtf8(value).ToArray();

    /// <summary>
    /// Plain names give filled records, and the -new names give records straight from their
    /// constructors, which pin down what an untouched record looks like in storage.
    /// KlondikeCurrent3Card-new uses the same type as the one-card game. GameState-defaults sets
    /// just the first start time, to a fixed moment.
    /// </summary>
    private static byte[] Write(string kind) => kind switch
    {
        "GameState" => Bytes(PlayerState()),
        "GameState-defaults" => Bytes(new GameStateVO { ApplicationFirstTimeStart = new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc) }),
        "TimeManagerId" => Bytes(Timers()),
        "KlondikeCurrent" => Bytes(Klondike()),
        "KlondikeCurrent3Card-new" => Bytes(new CurrentGameKlondikeVO()),
        "SpiderCurrent" => Bytes(Spider()),
        "SpiderCurrent-new" => Bytes(new CurrentGameSpiderVO()),
        "TriPeaksCurrent" => Bytes(TriPeaks()),
        "TriPeaksCurrent-new" => Bytes(new CurrentGameTriPeaksVO()),
        // A deal's number is written after the fields older documents have, and only when there is one.
        "KlondikeCurrent-numbered" => Bytes(Numbered(Klondike(), 123_456_789)),
        "SpiderCurrent-numbered" => Bytes(Numbered(new CurrentGameSpiderVO(), 1)),
        "TriPeaksCurrent-numbered" => Bytes(Numbered(TriPeaks(), 999_999_999)),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Being generic keeps the concrete type: Numbered(Klondike(), ...) is still a
    /// CurrentGameKlondikeVO, so Bytes serializes it as that and not as ICurrentGame.
    /// </summary>
    private static T Numbered<T>(T record, int number) where T : ICurrentGame
    {
        record.DealNumber = number;
        return record;
    }

    /// <summary>
    /// The compiler fills in here with the path of the calling source file. The callers are in this
    /// file, so golden is looked up beside the test source and not in the build output. Pass kind
    /// alone; a second argument would move the folder. The tests need the source tree to be at the
    /// path where it was compiled.
    /// </summary>
    private static string GoldenPath(string kind, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "golden", kind + ".json");

    /// <summary>
    /// Values are set explicitly so that a renamed or dropped property shows up in the golden text.
    /// Klondike3CardStats is null while the other stats are filled, which covers both forms in one
    /// document, and the start time carries milliseconds so that the fraction of a second is
    /// covered too.
    /// </summary>
    private static GameStateVO PlayerState() => new()
    {
        SessionCounter = 41,
        ApplicationFirstTimeStart = new DateTime(2025, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc),
        retry = true,
        RightHandPosition = false,
        IsSoundEnabled = false,
        IsMusicEnabled = true,
        AutoHints = false,
        HintType = 0,
        DeckSelected = 2,
        CardBackSelected = 5,
        BackgroundSelected = 3,
        IsNotificationEnabled = false,
        KlondikeStats = new GameModeStats { StartedGames = 12, WonGames = 7, WinStreak = 2, BestWinStreak = 4, TopScore = 1210, BestTime = 183, TotalTime = 5123 },
        Klondike3CardStats = null,
        SpiderStats = new GameModeStats { StartedGames = 3, WonGames = 1, WinStreak = 0, BestWinStreak = 1, TopScore = 1020, BestTime = 901, TotalTime = 2400 },
        TriPeaksStats = new GameModeStats { StartedGames = 9, WonGames = 6, WinStreak = 6, BestWinStreak = 6, TopScore = 15400, BestTime = 95, TotalTime = 1800 },
        RateUsNumber = 3,
        RateAlready = true,
        LastNotificationId = 8,
        IsPrivacyPolicyAccepted = true,
        SpiderSuits = 2,
    };

    /// <summary>
    /// Puts one entry in each dictionary, one running and one expired, with the key repeated as
    /// _Id. The date is stored twice, as a DateTime and as month-first text, and the two must
    /// agree. The durations 86400.5 and 0.25 are exact in a float, so rounding does not blur their
    /// printed form.
    /// </summary>
    private static TimeManagerVO Timers()
    {
        var state = new TimeManagerVO();
        state._RunningTimer["daily_bonus"] = new TimerInfoVO
        {
            _Id = "daily_bonus", _ExpirateDateTime = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            _ExpirateDateTimeString = "01/02/2027 03:04:05", _Duration = 86400.5f,
        };
        state._ExpiredTimer["rate_us"] = new TimerInfoVO
        {
            _Id = "rate_us", _ExpirateDateTime = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc),
            _ExpirateDateTimeString = "12/01/2026 00:00:00", _Duration = 0.25f, _IsExpired = true,
        };
        return state;
    }

    /// <summary>A pack in factory order with some faces up, one dimmed card and one id that needs escaping.</summary>
    private static List<CardDefinition> Pack(int packs, int faceUpEvery)
    {
        var cards = new List<CardDefinition>();
        var n = 0;
        for (var p = 0; p < packs; p++)
            foreach (var suit in new[] { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades })
                for (var rank = 1; rank <= 13; rank++)
                {
                    // n counts from 1 across all packs, so ids run on from card_52 to card_53 in a
                    // second pack. IsRubSideActive is false on multiples of faceUpEvery: with 3
                    // these are cards 3, 6, 9 and so on, and with 52 just the last card of a
                    // single pack. Multiples of 11 are shadowed: 11, 22, 33 and 44 in one pack.
                    n++;
                    var color = suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black;
                    cards.Add(new CardDefinition(rank, suit, color, "card_" + n) { IsRubSideActive = n % faceUpEvery != 0, Shadowed = n % 11 == 0 });
                }
        // Index 5 is the sixth card, the six of clubs. The quotes and the accented letter in its
        // id exercise the writer's escaping. It lands in any pile or step list that takes the
        // first six cards.
        cards[5].CardId = "card_\"6\"é";
        return cards;
    }

    /// <summary>
    /// Deals the next count cards and moves at past them, so successive calls give neighbouring
    /// runs without overlap. The cards are made anew with the copy constructor. GetRange throws if
    /// the pack has too few cards left, so the counts in a builder must add up to no more than its
    /// pack. A count of 0 gives an empty list.
    /// </summary>
    private static List<CardDefinition> Take(List<CardDefinition> pack, ref int at, int count)
    {
        var list = pack.GetRange(at, count).Select(c => new CardDefinition(c)).ToList();
        at += count;
        return list;
    }

    private static List<GameStepVo> Steps(params (string Action, string From, string To, int Cards, int Gained, int Multiplier)[] steps)
    {
        // Steps draw from a pack of their own, starting again at card 1, so their cards do not use
        // up the board's pack.
        var pack = Pack(1, 2);
        var at = 0;
        // Take moves at as a side effect of the Select, so the order of the steps decides their
        // cards. ToList runs the query once; enumerating it again would take further cards.
        return steps.Select(s => new GameStepVo(s.Action, s.From, s.To, Take(pack, ref at, s.Cards), s.Gained, s.Multiplier)).ToList();
    }

    private static CurrentGameKlondikeVO Klondike()
    {
        var pack = Pack(1, 3);
        var at = 0;
        // Initializers run in the order written, and each Take continues where the last stopped,
        // so reordering the lines changes the golden text. The counts use up the pack exactly: 15
        // in the deck piles, 3 in the A piles and 34 in the columns make 52. APosition2 is empty
        // and APosition4 is null, so both forms are covered.
        var snapshot = new PartickaKlondike
        {
            score = 85, Moves = 14, TimeDilation = 312,
            DeckPosition1 = Take(pack, ref at, 10), DeckPosition2 = Take(pack, ref at, 5),
            APosition1 = Take(pack, ref at, 2), APosition2 = new List<CardDefinition>(), APosition3 = Take(pack, ref at, 1), APosition4 = null,
            CardPosition1 = Take(pack, ref at, 1), CardPosition2 = Take(pack, ref at, 3), CardPosition3 = Take(pack, ref at, 4),
            CardPosition4 = Take(pack, ref at, 5), CardPosition5 = Take(pack, ref at, 6), CardPosition6 = Take(pack, ref at, 7),
            CardPosition7 = Take(pack, ref at, 8),
            GameStepList = Steps(
                (GameStepVo.ACTION_MOVE, "DeckPosition1", "DeckPosition2", 1, 0, 0),
                (GameStepVo.ACTION_FLIP, "CardPosition4", "CardPosition4", 1, 0, 0),
                (GameStepVo.ACTION_MOVE, "CardPosition2", "APosition1", 1, 0, 0),
                (GameStepVo.ACTION_RECYCLE, "DeckPosition2", "DeckPosition1", 3, 0, 0)),
        };
        return new CurrentGameKlondikeVO { JeRozohranaParticka = true, PartickaKlondike = snapshot, OldPartickaKlondike = Pack(1, 52) };
    }

    private static CurrentGameSpiderVO Spider()
    {
        var pack = Pack(2, 4);
        var at = 0;
        // 30 and 13 cards go here, leaving 61 of the 104 for the columns. The NEW_SET step takes 0
        // cards, which covers a step with an empty list.
        var snapshot = new PartickaSpider
        {
            score = 512, Moves = 37, TimeDilation = 640,
            DeckPosition1 = Take(pack, ref at, 30), APosition1 = Take(pack, ref at, 13),
            GameStepList = Steps(
                (GameStepVo.ACTION_MOVE, "CardPosition3", "CardPosition7", 2, 0, 0),
                (GameStepVo.ACTION_FLIP, "CardPosition3", "CardPosition3", 1, 0, 0),
                (GameStepVo.DECK_MOVE, "DeckPosition1", "CardPosition1", 1, 0, 0),
                (GameStepVo.DECK_MOVE, "DeckPosition1", "CardPosition2", 1, 0, 0),
                (GameStepVo.NEW_SET, "DeckPosition1", "CardPosition1", 0, 0, 0),
                (GameStepVo.ACTION_COLLECT, "CardPosition5", "APosition1", 13, 0, 0)),
        };
        var columns = new[] { snapshot.CardPosition1, snapshot.CardPosition2, snapshot.CardPosition3, snapshot.CardPosition4, snapshot.CardPosition5,
            snapshot.CardPosition6, snapshot.CardPosition7, snapshot.CardPosition8, snapshot.CardPosition9, snapshot.CardPosition10 };
        // The array holds the snapshot's own lists, so AddRange fills the snapshot; the record's
        // constructor must have created them. The sizes repeat 5, 6, 7 and end on 5, 59 cards in
        // all, which leaves two cards of the pack unused.
        for (var i = 0; i < columns.Length; i++) columns[i].AddRange(Take(pack, ref at, 5 + i % 3));
        return new CurrentGameSpiderVO { JeRozohranaParticka = true, PartickaSpider = snapshot, OldPartickaSpider = Pack(2, 104) };
    }

    private static CurrentGameTriPeaksVO TriPeaks()
    {
        var pack = Pack(1, 2);
        var at = 0;
        // 24 cards go to the two piles here and 24 more to the peaks below, so 48 of the 52 are
        // used. The steps are the ones with gains and multipliers other than zero.
        var snapshot = new PartickaTriPeaks
        {
            score = 1400, Moves = 9, TimeDilation = 77, ScoreMultiplier = 4,
            DeckPosition1 = Take(pack, ref at, 15), APosition1 = Take(pack, ref at, 9),
            GameStepList = Steps(
                (GameStepVo.ACTION_MOVE, "DeckPosition1", "APosition1", 1, 0, 1),
                (GameStepVo.ACTION_FLIP, "APosition1", "APosition1", 1, 0, 1),
                (GameStepVo.ACTION_MOVE, "CardPosition4", "APosition1", 1, 200, 1),
                (GameStepVo.ACTION_MOVE, "CardPosition5", "APosition1", 1, 400, 2),
                (GameStepVo.ACTION_FLIP, "CardPosition14", "CardPosition14", 1, 0, 3)),
        };
        var piles = new[]
        {
            snapshot.CardPosition1, snapshot.CardPosition2, snapshot.CardPosition3, snapshot.CardPosition4, snapshot.CardPosition5, snapshot.CardPosition6,
            snapshot.CardPosition7, snapshot.CardPosition8, snapshot.CardPosition9, snapshot.CardPosition10, snapshot.CardPosition11, snapshot.CardPosition12,
            snapshot.CardPosition13, snapshot.CardPosition14, snapshot.CardPosition15, snapshot.CardPosition16, snapshot.CardPosition17, snapshot.CardPosition18,
            snapshot.CardPosition19, snapshot.CardPosition20, snapshot.CardPosition21, snapshot.CardPosition22, snapshot.CardPosition23, snapshot.CardPosition24,
            snapshot.CardPosition25, snapshot.CardPosition26, snapshot.CardPosition27, snapshot.CardPosition28,
        };
        // Cleared piles stay as empty lists; the rest hold their one card.
        for (var i = 0; i < piles.Length; i++)
            if (i is not (3 or 4 or 8 or 12)) piles[i].AddRange(Take(pack, ref at, 1));
        // The indices skipped above count from 0, so the empty piles are CardPosition4, 5, 9 and
        // 13.
        return new CurrentGameTriPeaksVO { JeRozohranaParticka = true, PartickaTriPeaks = snapshot, OldPartickaTriPeaks = Pack(1, 7) };
    }
}
