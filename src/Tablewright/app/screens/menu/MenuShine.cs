using System.Numerics;
using Tablewright.App.Components.Effects;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// The game tiles' sheen: a soft gold band crosses each tile in turn every few seconds, and crosses a tile at once
/// when the pointer comes over it. The waves stop once the pointer has been still for <see cref="WATCHED_SECONDS"/>
/// (nobody is looking, and each wave costs frames) and start again when it moves.
/// </summary>
internal sealed class MenuShine : Node
{
    public const float SWEEP_SECONDS = 1.1f;
    public const float FIRST_DELAY = 1.2f;
    /// <summary>Each tile's first sweep starts this much after the one before: a wave across the tiles.</summary>
    public const float STAGGER = 0.3f;
    public const float REST_SECONDS = 8f;
    /// <summary>How long after the pointer last moved the waves keep coming.</summary>
    public const float WATCHED_SECONDS = 30f;
    /// <summary>A soft band crossing a tile in about a second moves a few pixels between frames at this rate, too
    /// little to see as steps, and each frame costs the software renderer a redraw of the bands.</summary>
    public const int SWEEP_FRAMES_PER_SECOND = 20;

    private static readonly Color4 s_gold = new(1f, 0.83f, 0.42f);

    private readonly GameTileButton[] m_tiles;
    private readonly Highlight[] m_shines;
    private readonly SpriteNode[] m_overlays;
    private Vector2 m_lastPointer = new(float.NaN);
    private GameTileButton? m_hovered;
    private float m_lastMoved = float.NaN;
    private bool m_waving = true;
    private bool m_still;

    public MenuShine(IReadOnlyList<GameTileButton> tiles) : base(nameof(MenuShine))
    {
        m_tiles = tiles.ToArray();
        m_shines = new Highlight[m_tiles.Length];
        m_overlays = new SpriteNode[m_tiles.Length];
        for (var i = 0; i < m_tiles.Length; i++)
        {
            // The band alone, on a copy of the face laid just over it: a frame of the sweep changes only the band's
            // stretch of the tile, not the whole tile.
            var face = m_tiles[i].Face;
            var overlay = m_overlays[i] = face.AddChild(new SpriteNode("Sheen") { Sprite = face.Sprite, Size = face.Size });
            m_shines[i] = overlay.AddChild(new Highlight("TileShine")
            {
                OnlyLight = 1f,
                ShinyEffect = true,
                AutoAnimationShiny = true,
                _autoShinySpeed = SWEEP_SECONDS,
                _firstDelayShiny = FIRST_DELAY + STAGGER * i,
                _delayShiny = REST_SECONDS,
                FramesPerSecond = SWEEP_FRAMES_PER_SECOND,
                DistortionV = new Vector2(0f, 1f),
                LightSize = 0.3f,
                Intensity = 0.36f,
                ShinyColor = s_gold,
                ShinyOver = 1f,
            });
        }
    }

    public IReadOnlyList<Highlight> Shines => m_shines;

    /// <summary>Reduced motion: no band crosses the tiles, neither in waves nor under the pointer.</summary>
    public void SetStill(bool still)
    {
        if (still == m_still) return;
        m_still = still;
        foreach (var overlay in m_overlays) overlay.Active = !still;
        SetWaving(!still);
    }

    public override void Update()
    {
        if (m_still) return;
        // The tiles change size with the orientation; the copies follow.
        for (var i = 0; i < m_tiles.Length; i++)
            if (m_overlays[i].Size != m_tiles[i].Face.Size) m_overlays[i].Size = m_tiles[i].Face.Size;
        var scene = Scene.Current;
        if (scene == null) return;
        var now = scene.Clock.Time;
        if (float.IsNaN(m_lastMoved)) m_lastMoved = now;
        if (scene.PointerWorld == m_lastPointer)
        {
            if (m_waving && now - m_lastMoved >= WATCHED_SECONDS && !m_shines.Any(Sweeping)) SetWaving(false);
            return;
        }
        m_lastPointer = scene.PointerWorld;
        m_lastMoved = now;
        if (!m_waving) SetWaving(true);
        var hit = scene.HitTest(m_lastPointer);
        var tile = Array.IndexOf(m_tiles, hit);
        var hovered = tile < 0 ? null : m_tiles[tile];
        if (hovered == m_hovered) return;
        m_hovered = hovered;
        if (tile >= 0) m_shines[tile].SweepNow();
    }

    private static bool Sweeping(Highlight shine) => shine.Distortion > shine.DistortionV.X && shine.Distortion < shine.DistortionV.Y;

    /// <summary>Stops the waves between two of them (no band is left half way), or lets them come again.</summary>
    private void SetWaving(bool on)
    {
        m_waving = on;
        foreach (var shine in m_shines) shine.AutoAnimationShiny = on;
        if (!on) return;
        // Ask for a frame, so each shine looks at its rest again at once instead of at its next wake-up.
        Scene.Current?.RequestFrame();
        // The next wave comes its first delay after the pointer moved, not from a rest that ran out meanwhile.
        foreach (var shine in m_shines) shine.ResetShiny();
    }
}
