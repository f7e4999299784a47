/*
 * Checks which draw item, if any, OpaqueCover.Find gives as the one a frame can start from. The
 * constructor registers the textures and adds the nodes; a test then alters the scene, builds the
 * draw list from it and uses the returned index to look up the node in that same list. A negative
 * index means that no item covers the window. The texture library is static and outlives a test,
 * so Dispose removes the images again.
 */
using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

/// <summary>
/// An 800×600 window holding a card, a popup's backdrop (an opaque snapshot one unit larger than the window on every
/// side, greyed) and the popup's panel over it. Each case alters the backdrop once: only a backdrop that surely hides
/// every pixel may let the frame start from it.
/// </summary>
public sealed class OpaqueCoverTests : IDisposable
{
    private const int Width = 800, Height = 600;
    private readonly Scene m_scene = new(new MutableScreen(Width, Height));
    private readonly DrawList m_list = new();
    private readonly SpriteNode m_backdrop;

    public OpaqueCoverTests()
    {
        TextureLibrary.Set("test/cover/card", new RgbaImage(2, 2));
        TextureLibrary.Set("test/cover/snapshot", new RgbaImage(4, 3) { IsOpaque = true });
        // Same size as the snapshot but without the IsOpaque flag, so the two differ to the search
        // only by what the image declares.
        TextureLibrary.Set("test/cover/open", new RgbaImage(4, 3));
        TextureLibrary.SetRegion("test/cover/snapshot-part", "test/cover/snapshot", (1, 1, 2, 2));
        Add("Card", "test/cover/card", new Vector2(100, 140), 30);
        // Centred on the window, it reaches 401 units sideways and 301 up and down, where the
        // window ends at 400 and 300.
        m_backdrop = Add("Backdrop", "test/cover/snapshot", new Vector2(Width + 2, Height + 2), 20);
        m_backdrop.Color = new Color4(0.6f, 0.6f, 0.6f, 1);
        Add("Panel", "test/cover/card", new Vector2(300, 200), 10);
    }

    public void Dispose()
    {
        foreach (var id in new[] { "test/cover/card", "test/cover/snapshot", "test/cover/open" }) TextureLibrary.Remove(id);
    }

    /// <summary>
    /// A smaller z is nearer the viewer: the card at 30 lies behind the backdrop at 20, and the
    /// panel at 10 in front.
    /// </summary>
    private SpriteNode Add(string name, string sprite, Vector2 size, float z) =>
        m_scene.Root.AddChild(new SpriteNode(name) { Sprite = sprite, Size = size, LocalPosition = new Vector3(0, 0, z) });

    /// <summary>
    /// Keyed by the texts in the theory's InlineData, since an attribute can't hold a delegate; a
    /// text without an entry here throws at the lookup. The shifts by -2 bring an edge from 401 to
    /// 399, or from 301 to 299, one short of the window. The turned square of 3000 would still hide
    /// the whole window, yet it is expected to be rejected: a rotated quad does not count as a
    /// cover.
    /// </summary>
    private static readonly Dictionary<string, Action<SpriteNode>> s_changes = new()
    {
        ["none"] = _ => { },
        ["drawn through an atlas region of the opaque image"] = s => s.Sprite = "test/cover/snapshot-part",
        ["mirrored"] = s => s.LocalScale = new Vector3(-1, 1, 1),
        ["larger than the window"] = s => s.Size = new Vector2(3000, 2000),
        ["a little translucent"] = s => s.Color = new Color4(1, 1, 1, 0.99f),
        ["an image that may hold transparent pixels"] = s => s.Sprite = "test/cover/open",
        ["an image that is not in the library"] = s => s.Sprite = "test/cover/missing",
        ["with a material"] = s => s.Material = new Material("test"),
        ["turned a little, however large"] = s => { s.Size = new Vector2(3000, 3000); s.LocalEulerAngles = new Vector3(0, 0, 5); },
        ["one pixel short of the right edge"] = s => s.LocalPosition = new Vector3(-2, 0, 20),
        ["one pixel short of the top edge"] = s => s.LocalPosition = new Vector3(0, -2, 20),
        ["exactly the window's size"] = s => s.Size = new Vector2(Width, Height),
    };

    [Theory]
    [InlineData("none", true)]
    [InlineData("drawn through an atlas region of the opaque image", true)]
    [InlineData("mirrored", true)]
    [InlineData("larger than the window", true)]
    [InlineData("exactly the window's size", true)]
    [InlineData("a little translucent", false)]
    [InlineData("an image that may hold transparent pixels", false)]
    [InlineData("an image that is not in the library", false)]
    [InlineData("with a material", false)]
    [InlineData("turned a little, however large", false)]
    [InlineData("one pixel short of the right edge", false)]
    [InlineData("one pixel short of the top edge", false)]
    public void The_frame_starts_from_the_backdrop_only_when_it_hides_every_pixel(string change, bool covers)
    {
        // The change has to come before Build, as the search sees only the items built from the
        // nodes.
        s_changes[change](m_backdrop);
        m_list.Build(m_scene.Root);
        var found = OpaqueCover.Find(m_list.Items, Width, Height);
        // Comparing names rather than indexes keeps the test independent of where the backdrop
        // lands in the list.
        Assert.Equal(covers ? "Backdrop" : null, found < 0 ? null : m_list.Items[found].Node.Name);
    }

    [Fact]
    public void Of_two_covering_backdrops_the_nearer_one_starts_the_frame()
    {
        // At z 5 it lies in front of the first backdrop and the panel as well. Both backdrops
        // cover the window, so starting from the farther one would draw items that end up hidden.
        var upper = Add("Upper backdrop", "test/cover/snapshot", new Vector2(Width + 2, Height + 2), 5);
        m_list.Build(m_scene.Root);
        Assert.Same(upper, m_list.Items[OpaqueCover.Find(m_list.Items, Width, Height)].Node);
    }
}
