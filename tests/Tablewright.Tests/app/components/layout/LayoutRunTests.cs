/*
 * Checks the static row and grid layout on loose cells that have no parent, so the expected
 * numbers are plain local positions about the given centre. Cells builds the nodes, LayoutRun
 * moves them, and Xs turns their x values into one string to compare.
 */
using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Layout;

public sealed class LayoutRunTests
{
    /// <summary>
    /// The depth of 3 is there so that a layout which overwrites z can be noticed.
    /// </summary>
    private static List<Node> Cells(params float[] widths) =>
        widths.Select((w, i) => (Node)new UiRect("Cell" + i) { Size = new Vector2(w, 40), LocalPosition = new Vector3(0, 0, 3) }).ToList();

    private static string Xs(IEnumerable<Node> nodes) => string.Join(" ", nodes.Select(n => n.LocalPosition.X.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    // Three 50-wide cells 5 apart in a 400-wide row.
    [Theory]
    [InlineData(1, 0f, "-55 0 55")] // centred about the parent's origin
    [InlineData(0, 0f, "-175 -120 -65")] // against the left edge
    [InlineData(2, 0f, "65 120 175")]
    [InlineData(1, 100f, "45 100 155")] // the rectangle's centre moved
    public void A_row_lays_its_cells_side_by_side_about_its_centre(int align, float centreX, string expected)
    {
        var cells = Cells(50, 50, 50);

        // The run is 3 × 50 + 2 × 5 = 160 wide. Centred, it starts at -80 and the first centre is
        // -55; against the left edge of -200 the first centre is -175.
        LayoutRun.Row(cells, 400, 5, -20, align, centreX);

        Assert.Equal(expected, Xs(cells));
        // y set outright, depth kept.
        Assert.All(cells, c => Assert.Equal(new Vector2(-20, 3), new Vector2(c.LocalPosition.Y, c.LocalPosition.Z)));
    }

    [Fact]
    public void A_grid_stacks_its_rows_and_centres_a_short_row()
    {
        var top = Cells(60, 60);
        var bottom = Cells(60);

        // Columns are 60 + 4 = 64 apart, so two cells sit 32 either side of 100, and a single cell
        // sits on 100 itself. Rows are 50 + 10 = 60 apart, 30 either side of -30, which gives 0
        // and -60.
        LayoutRun.Grid([top, bottom], new Vector2(60, 50), 4, 10, centreX: 100, centreY: -30);

        Assert.Equal("68 132", Xs(top));
        Assert.Equal("100", Xs(bottom));
        Assert.All(top, c => Assert.Equal(0f, c.LocalPosition.Y));
        Assert.Equal(-60f, bottom[0].LocalPosition.Y);
    }

    [Fact]
    public void Inactive_cells_take_no_room()
    {
        var cells = Cells(50, 50, 50);
        cells[1].Active = false;
        cells[1].LocalPosition = new Vector3(7, 7, 0);

        // The two active cells close up as if they were neighbours: centres 50 + 10 = 60 apart, at
        // -30 and 30. The inactive one keeps its 7.
        LayoutRun.Row(cells, 400, 10, 0);

        Assert.Equal("-30 7 30", Xs(cells));
    }
}
