/*
 * Checks AlignFormater, which lays a list of child nodes out in a row inside a parent. Each test
 * builds the parent and children with LayoutFixture, sets the formatter's fields and calls
 * RefreshPosition, or steps the scene when the automatic refresh is under test. Positions are then
 * read through Anchored, which measures a child's centre from the parent's left edge. Where
 * margins or text widths are used, Init has to run before the refresh.
 */
using System.Globalization;
using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Layout;

public sealed class AlignFormaterTests
{
    /// <summary>
    /// Far from the expected positions, so a child or a coordinate that the row left alone can be
    /// recognised.
    /// </summary>
    private const float Untouched = -999f;

    // Children as "width" or "width-" for an inactive one; expected centres from the parent's left edge, "-" where
    // the child must stay where it was.
    [Theory]
    [InlineData("100 100 100", 10, 400, 1, "90 200 310")]
    [InlineData("100 100 100", 10, 400, 0, "50 160 270")]
    [InlineData("100 100 100", 10, 400, 2, "130 240 350")]
    [InlineData("100 100- 100", 10, 400, 1, "145 - 255")]
    [InlineData("100- 100 100-", 10, 400, 2, "- 350 -")]
    [InlineData("50 150", 0, 300, 0, "25 125")]
    [InlineData("200 200 200", 20, 400, 1, "-20 200 420")] // wider than the parent: overflows evenly
    [InlineData("100 100 100", 10, 400, 3, "- - -")]
    public void Active_children_are_placed_in_a_row_with_the_gap_and_alignment(
        string children, float gap, float parentWidth, int align, string expected)
    {
        var f = new LayoutFixture(parentWidth, 100);
        var nodes = children.Split(' ').Select(c => f.AddChild(float.Parse(c.TrimEnd('-'), CultureInfo.InvariantCulture), active: !c.EndsWith('-'))).ToList();
        foreach (var n in nodes) n.LocalPosition = new Vector3(Untouched, Untouched, 0);
        var row = f.Parent.AddChild(new AlignFormater { ParentTransform = f.Parent, _Transforms = nodes.Cast<Node>().ToList(), _Space = gap, _Align = align });

        // Three 100s with gaps of 10 make 320. In a 400 parent, centring leaves 40 on the left, so
        // the first centre is 90; alignment 0 starts at 0 and alignment 2 at 80. An inactive child
        // takes neither width nor gap: 210 remain, starting at 95. A row of 640 starts at -120.
        // Alignment 3 moves nothing.
        row.RefreshPosition();

        var want = expected.Split(' ');
        for (var i = 0; i < nodes.Count; i++)
        {
            if (want[i] == "-") { Assert.Equal(new Vector3(Untouched, Untouched, 0), nodes[i].LocalPosition); continue; }
            Assert.Equal(float.Parse(want[i], CultureInfo.InvariantCulture), f.Anchored(nodes[i]).X, 0.001f);
            Assert.Equal(Untouched, nodes[i].LocalPosition.Y); // y is kept without _CenterAlign
        }
    }

    [Fact]
    public void Shifts_move_every_child_and_center_align_sets_the_row_height()
    {
        var f = new LayoutFixture(400, 100);
        var a = f.AddChild(100);
        var b = f.AddChild(100);
        // No gap is set, so the centres are 50 and 150 before the shift of 5; _ShiftY becomes the
        // height because _CenterAlign is on.
        var row = f.Parent.AddChild(new AlignFormater { ParentTransform = f.Parent, _Transforms = new() { a, b }, _Align = 0, _ShiftX = 5, _CenterAlign = true, _ShiftY = -30 });

        row.RefreshPosition();

        Assert.Equal(new Vector2(55, -30), f.Anchored(a));
        Assert.Equal(new Vector2(155, -30), f.Anchored(b));
    }

    [Fact]
    public void Margins_widen_a_child_and_are_removed_with_the_formatter()
    {
        var f = new LayoutFixture(400, 100);
        var a = f.AddChild(100);
        var b = f.AddChild(100);
        var row = f.Parent.AddChild(new AlignFormater { ParentTransform = f.Parent, _Transforms = new() { a, b }, _Align = 0, _MarginFormat = true });
        // Creates the margin entries that the next two lines look up by child.
        row.Init();
        row.m_MarginTransform[a]._Left = 10;
        row.m_MarginTransform[a]._Right = 20;

        row.RefreshPosition();

        // The left margin comes first, 10 + 50 = 60; the child then takes up 10 + 100 + 20 = 130,
        // which puts the next centre at 180.
        Assert.Equal(60, f.Anchored(a).X, 0.001f);
        Assert.Equal(180, f.Anchored(b).X, 0.001f);
        // The formatter put the margin markers on the children, so it must take them away when it
        // goes.
        row.Destroy();
        Assert.Null(LayoutRect.Marker<MarginFormater>(a));
    }

    // The label's centre as labelPerText × its text width + labelOffset; the next 100-wide child follows the text.
    [Theory]
    [InlineData("Hi", TextAlign.Center, 0.5f, 0f)]
    [InlineData("Hi", TextAlign.Left, 0f, 100f)]
    [InlineData("Hi", TextAlign.Right, 1f, -100f)]
    public void Dynamic_text_takes_its_text_width(string text, TextAlign align, float labelPerText, float labelOffset)
    {
        var f = new LayoutFixture(600, 100);
        // The rectangle stays 200 wide while only the text counts in the row. Left-aligned text
        // starts at the rectangle's left edge, so its centre is at 100; right-aligned text ends at
        // its right edge, so the centre is the text width minus 100.
        var label = f.Parent.AddChild(new TextNode("Label") { Text = text, Align = align, HitSize = new Vector2(200, 40) });
        var next = f.AddChild(100);
        var row = f.Parent.AddChild(new AlignFormater { ParentTransform = f.Parent, _Transforms = new() { label, next }, _Align = 0, _DynamicText = true });
        row.Init();

        row.RefreshPosition();

        var textWidth = TextMeasure.Measure(text, label.FontSize).X;
        // Guards the case itself: text of 200 or more would be counted at the rectangle's width
        // and the formulas below would not apply.
        Assert.InRange(textWidth, 1, 199);
        Assert.Equal(labelPerText * textWidth + labelOffset, f.Anchored(label).X, 0.01f);
        Assert.Equal(textWidth + 50, f.Anchored(next).X, 0.01f);
    }

    [Fact]
    public void Dynamic_text_wider_than_its_rectangle_counts_at_the_rectangle_width()
    {
        var f = new LayoutFixture(600, 100);
        var label = f.Parent.AddChild(new TextNode("Label") { Text = new string('W', 40), HitSize = new Vector2(200, 40) });
        var next = f.AddChild(100);
        var row = f.Parent.AddChild(new AlignFormater { ParentTransform = f.Parent, _Transforms = new() { label, next }, _Align = 0, _DynamicText = true, _Space = 10 });
        row.Init();

        row.RefreshPosition();

        // The label counts as 200, so its centre is 100 and the next child's is 200 + 10 + 50 =
        // 260.
        Assert.Equal(100, f.Anchored(label).X, 0.01f);
        Assert.Equal(260, f.Anchored(next).X, 0.01f);
    }

    [Fact]
    public void Zero_size_parent_places_nothing_and_logs_once()
    {
        var lines = new List<string>();
        // Keeps only lines naming this formatter, as the log is shared; the lock covers writes
        // from other threads.
        void Sink(LogLevel _, string line) { if (line.Contains("EmptyRow", StringComparison.Ordinal)) lock (lines) lines.Add(line); }
        Log.AddSink(Sink);
        // The sink is removed in the finally block even when an assertion fails, or it would go on
        // receiving later log lines.
        try
        {
            var f = new LayoutFixture(0, 0);
            var a = f.AddChild(100);
            a.LocalPosition = new Vector3(7, 8, 0);
            f.Parent.AddChild(new AlignFormater("EmptyRow") { ParentTransform = f.Parent, _Transforms = new() { a }, _AutoRefresh = true, _RefreshTime = 0 });

            // With a refresh time of 0 there is no wait between attempts, so five steps would show
            // a repeated warning.
            f.Step(5);

            Assert.Equal(new Vector3(7, 8, 0), a.LocalPosition);
            Assert.Single(lines);
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Fact]
    public void Auto_refresh_replaces_children_every_refresh_time_and_on_enable()
    {
        var f = new LayoutFixture(400, 100);
        var a = f.AddChild(100);
        var row = f.Parent.AddChild(new AlignFormater { ParentTransform = f.Parent, _Transforms = new() { a }, _AutoRefresh = true, _RefreshTime = 1, _RefreshOnEnable = true });

        f.Step(1, 0.25f); // starts and refreshes; the next refresh is due at 1.25 s
        a.LocalPosition = new Vector3(1, 0, 0);
        // Brings the time to 1 s, just short of the next refresh, so the position set by hand must
        // survive.
        f.Step(3, 0.25f);
        Assert.Equal(1, a.LocalPosition.X);
        f.Step(1, 0.25f);
        // A single child is centred by default: 400 / 2 = 200.
        Assert.Equal(200, f.Anchored(a).X, 0.001f);

        // With the timer off, only the refresh on enabling can move the child back below.
        row._AutoRefresh = false;
        row.Active = false;
        a.LocalPosition = new Vector3(1, 0, 0);
        f.Step(2, 0.25f);
        Assert.Equal(1, a.LocalPosition.X);
        row.Active = true;
        f.Step(1, 0.25f);
        Assert.Equal(200, f.Anchored(a).X, 0.001f);
    }
}
