using System.Numerics;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// Where Spider's piles stand in one orientation, in table units (the 540 × 960 portrait canvas or the 960 × 540
/// landscape one, origin at the centre), and the scale their cards are drawn at so that ten columns stand side by
/// side without touching.
/// </summary>
public sealed record SpiderLayout(
    float PileScale,
    Vector2 Collection,
    Vector2 Stock,
    Vector2 FirstColumn,
    float ColumnStep,
    float ColumnBottom,
    float FaceDownSpacing)
{
    /// <summary>
    /// How far a column may reach below its anchor, in pile units, for its last card to stay above
    /// <see cref="ColumnBottom"/>.
    /// </summary>
    public float ColumnReach { get; init; } = (FirstColumn.Y - ColumnBottom) / PileScale - CARD_HEIGHT / 2;

    /// <summary>How far right the collection pile shows each further completed run (pile units).</summary>
    public float CollectionStep { get; init; } = GROUP_STEP;

    /// <summary>A face-up card's spacing in a column that fits (pile units).</summary>
    public const float FACE_UP_SPACING = 43;
    /// <summary>The collection pile shows each run, and the stock each further ten cards, this far to the right (pile units).</summary>
    public const float GROUP_STEP = 20;
    /// <summary>Card size in pile units.</summary>
    public const float CARD_WIDTH = 90, CARD_HEIGHT = 125;

    /// <summary>
    /// Portrait: the collection pile and the stock on the top row (the stock on the playing hand's side), the
    /// columns 53 apart beneath them, reaching down to the bar along the bottom.
    /// </summary>
    public static SpiderLayout Portrait(bool rightHand) => new(
        PileScale: 0.55f,
        Collection: new Vector2(rightHand ? -228 : 120, 365),
        Stock: new Vector2(rightHand ? 160 : -228, 365),
        FirstColumn: new Vector2(-243, 258),
        ColumnStep: 54,
        ColumnBottom: -418,
        FaceDownSpacing: 12);

    /// <summary>
    /// Landscape: the ten columns across the window from its left edge to a strip on the right, which holds the
    /// collection pile at the top (its runs close together), the stock at mid-height and the bar's panel below. The
    /// cards are drawn as large as ten columns 8 apart allow across that width (72 × 100 table units); a long column
    /// closes up to stay above the bottom.
    /// </summary>
    public static SpiderLayout Landscape() => new(
        PileScale: 0.8f,
        Collection: new Vector2(376, 186),
        Stock: new Vector2(376, 10),
        FirstColumn: new Vector2(-436, 186),
        ColumnStep: 80,
        ColumnBottom: -262,
        FaceDownSpacing: 10)
    {
        CollectionStep = 8,
    };

    public Vector2 Column(int k) => new(FirstColumn.X + ColumnStep * k, FirstColumn.Y);

    /// <summary>
    /// The face-up spacing of a column of <paramref name="count"/> cards: the full spacing while it fits, closing up
    /// as the column grows (whole units, as the table always laid them).
    /// </summary>
    public float FaceUpSpacing(int count) => count <= 1 ? FACE_UP_SPACING : MathF.Min(FACE_UP_SPACING, MathF.Floor(ColumnReach / count));
}
