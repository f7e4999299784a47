/*
 * Checks which window rectangles DamageTracker reports between two frames. The constructor runs a
 * first frame as the baseline; a test then changes the scene, builds the draw list again and
 * compares. Compare fills m_damage and the per-item marks, and Commit makes the compared list the
 * baseline for the next call, so the order is Build, Compare, Commit. Expected boxes are in window
 * pixels with y down, while nodes are placed around the screen centre with y up.
 */
using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

/// <summary>
/// Three 100×100 sprites on an 800×600 screen, A and B overlapping at the left, C alone at the right; each case
/// changes the scene once and names the window rectangles that must be redrawn.
/// </summary>
public sealed class DamageTrackerTests
{
    private const int Width = 800, Height = 600;
    private readonly Scene m_scene = new(new MutableScreen(Width, Height));
    private readonly DrawList m_list = new();
    private readonly DamageTracker m_tracker = new();
    private readonly List<PixelRect> m_damage = new();
    private readonly SpriteNode m_a, m_b, m_c;

    public DamageTrackerTests()
    {
        TextureLibrary.Set("test/damage", new RgbaImage(2, 2));
        // Screen (x right, y down): A covers 50..150 × 50..150, B 100..200 × 100..200, C 600..700 × 400..500.
        m_a = Add("A", -300, 200, 2);
        m_b = Add("B", -250, 150, 1);
        m_c = Add("C", 250, -150, 1);
        // Uses up the whole-window damage of a first frame, so that tests see just their own
        // change.
        Frame();
    }

    private SpriteNode Add(string name, float x, float y, float z) =>
        m_scene.Root.AddChild(new SpriteNode(name) { Sprite = "test/damage", Size = new Vector2(100, 100), LocalPosition = new Vector3(x, y, z) });

    /// <summary>The item's box on screen, grown by one pixel.</summary>
    private static PixelRect Bounds(DrawItem item)
    {
        var size = ((SpriteNode)item.Node).Size;
        var cx = item.Center.X + Width / 2f;
        // World y points up and window y down, hence the subtraction: A at (-300, 200) is centred
        // on (100, 100).
        var cy = Height / 2f - item.Center.Y;
        return PixelRect.Around(cx - size.X / 2, cy - size.Y / 2, cx + size.X / 2, cy + size.Y / 2, 1);
    }

    private List<PixelRect> Frame()
    {
        m_list.Build(m_scene.Root);
        m_tracker.Compare(m_list.Items, Bounds, Width, Height, m_damage);
        m_tracker.Commit();
        // A copy, because the next Compare refills m_damage.
        return [.. m_damage];
    }

    /// <summary>
    /// Sprite boxes with the one-pixel margin: A's 50..150 becomes 49..151, which is 102 wide.
    /// </summary>
    private static readonly PixelRect s_a = new(49, 49, 102, 102), s_b = new(99, 99, 102, 102), s_c = new(599, 399, 102, 102);

    /// <summary>
    /// Overlapping boxes from before and after a move are joined: C moved by 10 gives 599..711.
    /// Moved by 300, they stay two. A change of depth order damages just the overlap of A and B,
    /// 99..151 on both axes, since pixels elsewhere look the same.
    /// </summary>
    public static TheoryData<string, PixelRect[]> Changes => new()
    {
        { "nothing", [] },
        { "C tinted", [s_c] },
        { "C moved 10 right", [s_c.Union(s_c with { X = 609 })] },
        { "C moved far", [s_c, new PixelRect(299, 399, 102, 102)] },
        { "C hidden", [s_c] },
        { "D added", [new PixelRect(349, 249, 102, 102)] },
        { "A brought in front of B", [new PixelRect(99, 99, 52, 52)] },
        { "C texture replaced", [s_c] },
        { "A and C tinted", [s_a, s_c] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_damages_where_the_changed_items_were_and_are(string change, PixelRect[] expected)
    {
        switch (change)
        {
            case "C tinted": m_c.Color = new Color4(1, 0, 0, 1); break;
            case "C moved 10 right": m_c.LocalPosition += new Vector3(10, 0, 0); break;
            case "C moved far": m_c.LocalPosition += new Vector3(-300, 0, 0); break;
            case "C hidden": m_c.Active = false; break;
            case "D added": Add("D", 0, -0, 1); break;
            case "A brought in front of B": m_a.LocalPosition = m_a.LocalPosition with { Z = 0 }; break;
            case "C texture replaced": m_c.Sprite = "test/damage-other"; TextureLibrary.Set("test/damage-other", new RgbaImage(2, 2)); break;
            case "A and C tinted": m_a.Color = m_c.Color = new Color4(0, 1, 0, 1); break;
        }
        // Sorted by X on both sides, so the tracker's own order of rectangles is not tested.
        Assert.Equal(expected.OrderBy(r => r.X), Frame().OrderBy(r => r.X));
        // Once drawn, the same scene damages nothing.
        Assert.Empty(Frame());
    }

    /// <summary>What a redraw over a kept picture of the unchanged items relies on: exactly the new and changed items are marked.</summary>
    [Theory]
    [InlineData("nothing", "")]
    [InlineData("C tinted", "C")]
    [InlineData("B hidden", "")]
    [InlineData("D added", "D")]
    [InlineData("A and C tinted", "AC")]
    public void Exactly_the_new_and_changed_items_are_marked_changed(string change, string expected)
    {
        switch (change)
        {
            case "C tinted": m_c.Color = new Color4(1, 0, 0, 1); break;
            case "B hidden": m_b.Active = false; break;
            case "D added": Add("D", 0, 0, 1); break;
            case "A and C tinted": m_a.Color = m_c.Color = new Color4(0, 1, 0, 1); break;
        }
        m_list.Build(m_scene.Root);
        m_tracker.Compare(m_list.Items, Bounds, Width, Height, m_damage);
        // Marks are indexed by the new list, so hidden B has none although it changed the picture.
        // Names are sorted because the list itself runs by depth.
        var changed = Enumerable.Range(0, m_list.Items.Count).Where(m_tracker.ChangedAt).Select(i => m_tracker.StateOf(i).Node.Name).Order();
        Assert.Equal(expected, string.Concat(changed));
    }

    [Fact]
    public void The_first_frame_and_a_forgotten_picture_are_damaged_whole()
    {
        var fresh = new DamageTracker();
        m_list.Build(m_scene.Root);
        fresh.Compare(m_list.Items, Bounds, Width, Height, m_damage);
        Assert.Equal([new PixelRect(0, 0, Width, Height)], m_damage);

        // The scene is unchanged here; losing the baseline alone brings back whole-window damage.
        m_tracker.Forget();
        Assert.Equal([new PixelRect(0, 0, Width, Height)], Frame());
    }

    [Fact]
    public void Damage_is_clipped_to_the_window_and_many_scattered_changes_become_one_rectangle()
    {
        m_c.LocalPosition = new Vector3(370, -270, 1);
        // The new box, 719..821 × 519..621, is cut at 800 × 600. It lies 18 pixels clear of the
        // old one on both axes, yet the two come back as one rectangle, 599..800 × 399..600.
        Assert.Equal([new PixelRect(599, 399, 201, 201)], Frame());

        // ToList adds the dots once; left lazy, the loops below would add them again. Their
        // centres run from (50, 50) to (725, 500) in the window.
        var dots = Enumerable.Range(0, 10).Select(i => Add("dot" + i, -350 + i * 75, 250 - i * 50, 0)).ToList();
        foreach (var d in dots) d.Size = new Vector2(4, 4);
        var damage = Frame();
        Assert.Single(damage);
        foreach (var d in dots)
        {
            m_list.Build(m_scene.Root);
            var item = m_list.Items.Single(i => i.Node == d);
            var box = Bounds(item);
            // A union equal to the damage means the box lies inside it.
            Assert.True(damage[0].Union(box) == damage[0], $"{d.Name} at {box} outside {damage[0]}");
        }
    }
}
