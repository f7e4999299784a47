using System.Globalization;
using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Layout;

public sealed class AlignFormaterVerticalTests
{
    // Three 100 × 40 children (an "-" in activity marks an inactive one) in a 400 × 300 parent, gap 10; expected
    // x of the active ones and their y from the parent's top edge (y up), and the column's height.
    [Theory]
    [InlineData("+++", 1, 1, 200, "-100 -150 -200", 140)]
    [InlineData("+++", 0, 0, 50, "-20 -70 -120", 140)]
    [InlineData("+++", 2, 2, 350, "-180 -230 -280", 140)]
    [InlineData("+-+", 1, 1, 200, "-125 -175", 90)]
    [InlineData("+++", 1, 3, float.NaN, "", 140)] // unknown vertical alignment: nothing moves
    public void Active_children_are_stacked_with_the_gap_and_alignment(
        string activity, int horizontal, int vertical, float expectedX, string expectedY, float expectedHeight)
    {
        var f = new LayoutFixture(400, 300);
        var nodes = activity.Select(c => f.AddChild(100, 40, active: c == '+')).ToList();
        // The odd start position marks a child the formatter did not touch, since no expected
        // layout comes near -999.
        foreach (var n in nodes) n.LocalPosition = new Vector3(-999, -999, 0);
        var column = f.Parent.AddChild(new AlignFormaterVertical { ParentTransform = f.Parent, _Transforms = nodes.Cast<Node>().ToList(), _Space = 10, _AlignHorizontal = horizontal, _AlignVertical = vertical });

        // Only active children and the gaps between them count: 3 × 40 + 2 × 10 = 140, or 2 × 40 +
        // 10 = 90 with the middle one inactive. Centred, 140 in 300 leaves 80 above, so the first
        // centre lies at -(80 + 20) = -100.
        Assert.Equal(expectedHeight, column.RefreshPosition(), 0.001f);

        var ys = expectedY.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(y => float.Parse(y, CultureInfo.InvariantCulture)).ToList();
        var active = nodes.Where(n => n.Active).ToList();
        // An empty expectedY means no child may move. Returning here also keeps the NaN in
        // expectedX from being compared.
        if (ys.Count == 0) { Assert.All(nodes, n => Assert.Equal(-999, n.LocalPosition.X)); return; }
        for (var i = 0; i < active.Count; i++)
            Assert.Equal(new Vector2(expectedX, ys[i]), f.Anchored(active[i]));
        Assert.All(nodes.Where(n => !n.Active), n => Assert.Equal(-999, n.LocalPosition.X));
    }

    [Fact]
    public void Margins_and_shifts_offset_the_column()
    {
        var f = new LayoutFixture(400, 300);
        var a = f.AddChild(100, 40);
        var b = f.AddChild(100, 40);
        var column = f.Parent.AddChild(new AlignFormaterVertical { ParentTransform = f.Parent, _Transforms = new() { a, b }, _AlignVertical = 0, _AlignHorizontal = 0, _MarginFormat = true, _ShiftX = 3, _ShiftY = -2 });
        column.Init();
        column.m_MarginTransform[a]._Top = 5;
        column.m_MarginTransform[a]._Bottom = 15;

        // Margins add to the height and the shifts do not: 5 + 40 + 15 + 40 = 100.
        Assert.Equal(100, column.RefreshPosition(), 0.001f);

        // x is half the width plus the shift, 50 + 3. The top margin puts a's centre 25 down and
        // the shift of -2 makes it -27; b starts below a's bottom margin at 60, so its centre is
        // -(60 + 20) - 2 = -82.
        Assert.Equal(new Vector2(53, -27), f.Anchored(a));
        Assert.Equal(new Vector2(53, -82), f.Anchored(b));
    }
}
