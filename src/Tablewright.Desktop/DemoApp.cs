/*
 * Builds a small scene of draggable cards and a chip on green felt and answers the host's key and
 * quit calls. The constructor assembles the node tree under the scene root; after that the nested
 * node classes place and size themselves in Update. OnKey rewrites and pulses the status text, and
 * the back key also sets QuitRequested, which stays true from then on. OnQuit flushes the store,
 * if there is one, and logs the window size.
 */
using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Desktop;

/// <summary>
/// A stand-in table until the game exists: felt, a few cards and chips to drag, a title and a status line that
/// names the last key. Back closes it.
/// </summary>
public sealed class DemoApp : IHostedApp
{
    public const string PixelId = "ui/pixel";
    public static readonly Color4 Felt = Color4.FromBytes(31, 104, 56);

    private readonly IScreen m_screen;
    private readonly TextNode m_status;
    private readonly IKeyValueStore? m_store;

    public DemoApp(IScreen screen, IKeyValueStore? store)
    {
        m_screen = screen;
        m_store = store;
        Scene = new Scene(screen);
        RegisterPixel();

        var root = Scene.Root;
        root.AddChild(new FeltNode(screen) { Sprite = PixelId, Color = Felt, LocalPosition = new Vector3(0, 0, 100) });

        // Centres four cards on x = 0: (i - 1.5) * 150 gives -225, -75, 75 and 225, so cards 120
        // wide leave gaps of 30. Another number of ranks needs another offset than 1.5.
        var spacing = 150f;
        string[] ranks = ["A", "7", "Q", "K"];
        for (var i = 0; i < ranks.Length; i++)
        {
            var red = i % 2 == 1;
            var card = root.AddChild(new DraggableNode(Scene, "Card" + ranks[i])
            {
                Sprite = PixelId,
                Size = new Vector2(120, 168),
                Color = Color4.FromBytes(250, 250, 246),
                LocalPosition = new Vector3((i - 1.5f) * spacing, 0, 10),
            });
            var ink = red ? Color4.FromBytes(200, 30, 40) : Color4.FromBytes(20, 20, 24);
            var suit = red ? "\u2665" : "\u2660";
            card.AddChild(new TextNode("Corner") { Text = ranks[i] + suit, FontSize = 26, Bold = true, Color = ink, Align = TextAlign.Left, LocalPosition = new Vector3(-52, 62, 0) });
            card.AddChild(new TextNode("Pip") { Text = suit, FontSize = 64, Color = ink, LocalPosition = new Vector3(0, -6, 0) });
        }

        root.AddChild(new DraggableNode(Scene, "Chip")
        {
            Sprite = PixelId,
            Size = new Vector2(60, 60),
            Color = Color4.FromBytes(40, 90, 200),
            LocalPosition = new Vector3(0, -170, 5),
            LocalEulerAngles = new Vector3(0, 0, 20),
        });

        root.AddChild(new AnchoredText(screen, top: true)
        {
            Text = "Tablewright",
            FontSize = 40,
            Bold = true,
            Color = Color4.FromBytes(240, 236, 220),
        });
        m_status = root.AddChild(new AnchoredText(screen, top: false)
        {
            Text = "Drag the cards. Esc quits.",
            FontSize = 22,
            Color = Color4.FromBytes(220, 230, 220),
        });
    }

    public Scene Scene { get; }
    public bool QuitRequested { get; private set; }

    public void OnKey(HostKey key)
    {
        m_status.Text = $"Key: {key}";
        // Ends a pulse still running from an earlier key, which SetTarget below makes findable,
        // and returns to scale 1, so quick presses don't stack pulses or start from an in-between
        // size.
        Scene.Tweens.KillTarget(m_status);
        m_status.LocalScale = Vector3.One;
        Scene.Tweens.Sequence().SetTarget(m_status)
            .Append(Tween.Scale(m_status, 1.2f, 0.12f))
            .Append(Tween.Scale(m_status, 1f, 0.12f));
        if (key == HostKey.Back) QuitRequested = true;
    }

    public void OnQuit()
    {
        m_store?.Flush();
        Log.Info($"Demo closed at {m_screen.Width}x{m_screen.Height}");
    }

    private static void RegisterPixel()
    {
        // CanvasScalerCustom registers its border texture under the same id, so an existing entry
        // is kept. Filling with 255 makes the pixel opaque white, which each node then tints with
        // its Color.
        if (TextureLibrary.Contains(PixelId)) return;
        var pixel = new RgbaImage(1, 1);
        pixel.Pixels.AsSpan().Fill(255);
        TextureLibrary.Set(PixelId, pixel);
    }

    /// <summary>Covers the whole window, whatever its size.</summary>
    private sealed class FeltNode(IScreen screen) : SpriteNode("Felt")
    {
        public override void Update() => Size = new Vector2(screen.Width, screen.Height);
    }

    /// <summary>A text kept at the top or bottom edge of the window.</summary>
    private sealed class AnchoredText(IScreen screen, bool top) : TextNode(top ? "Title" : "Status")
    {
        public override void Update()
        {
            // World y runs up from the window's centre: at height 720 this is 320, so the title
            // sits at 320 and the status at -320, each 40 from its edge. Recomputing it here
            // follows a resize.
            var y = screen.Height / 2f - 40f;
            LocalPosition = new Vector3(0, top ? y : -y, 1);
        }
    }

    /// <summary>Follows the pointer while pressed, keeping the grip point; drawn above its siblings once picked.</summary>
    private sealed class DraggableNode : SpriteNode
    {
        private readonly Scene m_scene;
        private Vector2? m_grip;

        public DraggableNode(Scene scene, string name) : base(name) { m_scene = scene; }

        /// <summary>
        /// Object initializers run after the constructor, so Size isn't known there yet; by Start
        /// it is.
        /// </summary>
        public override void Start() => HitSize = Size;

        public override void OnPointerDown()
        {
            // The offset from pointer to node: a card at (75, 0) gripped at (100, 20) stores (-25,
            // -20), and moving the pointer to (200, 50) puts it at (175, 30). This relies on a
            // parent that is neither scaled nor rotated.
            m_grip = new Vector2(LocalPosition.X, LocalPosition.Y) - m_scene.PointerWorld;
            SetAsLastSibling();
        }

        public override void Update()
        {
            if (m_grip is not { } grip) return;
            var p = m_scene.PointerWorld + grip;
            LocalPosition = new Vector3(p, LocalPosition.Z);
        }

        public override void OnPointerUp() => m_grip = null;
    }
}
