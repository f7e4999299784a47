/*
 * Computes pip positions for a rank from a few shared column and row coordinates. For builds the
 * list from the corner or four-row pattern plus the extra pips of that rank, then derives each
 * pip's orientation from its height alone. Any other rank throws.
 */
namespace Tablewright.App.Components.Art;

/// <summary>
/// Where the pips of the number cards sit, in card units (90 × 125). The traditional layouts: two or three columns,
/// pips below the middle turned upside down.
/// </summary>
public static class PipLayout
{
    /// <summary>
    /// The columns mirror around x = 45 and the rows around y = 62.5, the middle of the card;
    /// moving one side without the other breaks that symmetry.
    /// </summary>
    public const float Left = 28.5f, Centre = 45f, Right = 61.5f;
    public const float Top = 21.5f, Bottom = 103.5f, Middle = 62.5f;

    /// <summary>
    /// Rows at one third and two thirds of the way down, about 48.83 and 76.17, so the four rows
    /// are evenly spaced.
    /// </summary>
    private static readonly float s_row2 = Top + (Bottom - Top) / 3;
    private static readonly float s_row3 = Top + (Bottom - Top) * 2 / 3;

    /// <summary>Pip centres of a card of <paramref name="rank"/> 2..10; <c>Inverted</c> pips are drawn upside down.</summary>
    public static IReadOnlyList<(float X, float Y, bool Inverted)> For(int rank)
    {
        var pips = new List<(float, float)>();
        switch (rank)
        {
            case 2: pips.AddRange([(Centre, Top), (Centre, Bottom)]); break;
            case 3: pips.AddRange([(Centre, Top), (Centre, Middle), (Centre, Bottom)]); break;
            case 4: AddCorners(pips); break;
            case 5: AddCorners(pips); pips.Add((Centre, Middle)); break;
            case 6: AddCorners(pips); pips.AddRange([(Left, Middle), (Right, Middle)]); break;
            case 7:
                AddCorners(pips);
                pips.AddRange([(Left, Middle), (Right, Middle), (Centre, (Top + Middle) / 2)]);
                break;
            case 8:
                AddCorners(pips);
                pips.AddRange([(Left, Middle), (Right, Middle), (Centre, (Top + Middle) / 2), (Centre, (Middle + Bottom) / 2)]);
                break;
            case 9:
                AddFourRows(pips);
                pips.Add((Centre, Middle));
                break;
            case 10:
                AddFourRows(pips);
                // The extra pips sit halfway between the two upper rows and the two lower ones, at
                // about 35.17 and 89.83.
                pips.AddRange([(Centre, (Top + s_row2) / 2), (Centre, (s_row3 + Bottom) / 2)]);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(rank), rank, "Pip layouts exist for ranks 2 to 10.");
        }
        // The small margin keeps pips on the middle row upright. For rank 8 the centre pip at 42
        // stays upright and the one at 83 is inverted.
        return pips.Select(p => (p.Item1, p.Item2, p.Item2 > Middle + 0.01f)).ToArray();
    }

    private static void AddCorners(List<(float, float)> pips) =>
        pips.AddRange([(Left, Top), (Right, Top), (Left, Bottom), (Right, Bottom)]);

    /// <summary>
    /// Adds eight pips, a left and right pair per row from top to bottom; the lower two rows end up
    /// inverted.
    /// </summary>
    private static void AddFourRows(List<(float, float)> pips)
    {
        foreach (var y in new[] { Top, s_row2, s_row3, Bottom }) pips.AddRange([(Left, y), (Right, y)]);
    }
}
