namespace Tablewright.Game.Engines.Spider;

/// <summary>One timed step of the opening deal: a card of the deal list to a column (0–9) or, with −1, to the stock.</summary>
public readonly record struct DealStep(float Time, int CardIndex, int Column, bool PlaySound);

/// <summary>
/// The timing of Spider's deals as data. The opening deal takes the deal list from its end: 6 cards to each of the
/// first four columns and 5 to the others, 0.02 s apart from 0.12 s, then the remaining 50 to the stock, a step
/// every third card; each column's top card turns up 0.2 s after it lands, and play opens 0.25 s after the last
/// stock card (1.18 s, 1.52 s and 1.77 s for 104 cards). A row from the stock lands one card per column 0.1 s apart.
/// </summary>
public sealed class SpiderDealPlan
{
    public const int STOCK = -1;
    private const float START = 0.1f;
    private const float CARD_STEP = 0.02f;
    private const float FLIP_DELAY = 0.2f;
    private const float OPEN_DELAY = 0.25f;
    private const int STOCK_CARDS = 50;

    /// <summary>The time of the card that lands in column k of a row.</summary>
    public static float RowCardTime(int column) => 0.1f + 0.1f * column;
    /// <summary>When a row's closing step is written and input opens again.</summary>
    public const float ROW_END = 1.4f;
    /// <summary>After a row card lands: its column is marked and tested for a complete run.</summary>
    public const float ROW_SETTLE = 0.3f;

    private SpiderDealPlan(List<DealStep> steps, float[] flipTimes, float openTime)
    {
        Steps = steps;
        FlipTimes = flipTimes;
        OpenTime = openTime;
    }

    public IReadOnlyList<DealStep> Steps { get; }
    /// <summary>When column k's top card turns face up.</summary>
    public IReadOnlyList<float> FlipTimes { get; }
    /// <summary>When the deal ends and the table takes input.</summary>
    public float OpenTime { get; }

    /// <summary>The plan for a deal list of <paramref name="cardCount"/> cards (104 in play).</summary>
    public static SpiderDealPlan Opening(int cardCount = SpiderRules.CARD_COUNT)
    {
        var steps = new List<DealStep>(cardCount);
        var flips = new float[SpiderRules.COLUMN_COUNT];
        var next = cardCount - 1;
        // In decimal steps, so the times are the round figures the deal is timed by, not float sums.
        decimal t = (decimal)START;
        for (var column = 0; column < SpiderRules.COLUMN_COUNT; column++)
        {
            var cards = column < 4 ? 6 : 5;
            for (var position = 0; position < cards && next >= STOCK_CARDS; position++)
            {
                t += (decimal)CARD_STEP;
                steps.Add(new DealStep((float)t, next--, column, position % 5 == 0));
            }
            flips[column] = (float)(t + (decimal)FLIP_DELAY);
        }
        for (var i = Math.Min(next, STOCK_CARDS - 1); i >= 0; i--)
        {
            if (i % 3 == 0) t += (decimal)CARD_STEP;
            steps.Add(new DealStep((float)t, i, STOCK, i % 10 == 0));
        }
        return new SpiderDealPlan(steps, flips, (float)(t + (decimal)OPEN_DELAY));
    }
}
