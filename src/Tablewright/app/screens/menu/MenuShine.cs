using System.Numerics;
using Tablewright.App.Components.Effects;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// The game tiles' sheen: a soft gold band crosses each tile in turn every few seconds, and crosses a tile at once
/// when the pointer comes over it.
/// </summary>
internal sealed class MenuShine : Node
{
    public const float SWEEP_SECONDS = 1.1f;
    public const float FIRST_DELAY = 1.2f;
    /// <summary>Each tile's first sweep starts this much after the one before: a wave across the tiles.</summary>
    public const float STAGGER = 0.3f;
    public const float REST_SECONDS = 8f;

    private static readonly Color4 s_gold = new(1f, 0.83f, 0.42f);

    private readonly GameTileButton[] m_tiles;
    private readonly Highlight[] m_shines;
    private Vector2 m_lastPointer = new(float.NaN);
    private GameTileButton? m_hovered;

    public MenuShine(IReadOnlyList<GameTileButton> tiles) : base(nameof(MenuShine))
    {
        m_tiles = tiles.ToArray();
        m_shines = new Highlight[m_tiles.Length];
        for (var i = 0; i < m_tiles.Length; i++)
        {
            m_shines[i] = m_tiles[i].Face.AddChild(new Highlight("TileShine")
            {
                ShinyEffect = true,
                AutoAnimationShiny = true,
                _autoShinySpeed = SWEEP_SECONDS,
                _firstDelayShiny = FIRST_DELAY + STAGGER * i,
                _delayShiny = REST_SECONDS,
                DistortionV = new Vector2(0f, 1f),
                LightSize = 0.3f,
                Intensity = 0.36f,
                ShinyColor = s_gold,
                ShinyOver = 1f,
            });
        }
    }

    public IReadOnlyList<Highlight> Shines => m_shines;

    public override void Update()
    {
        var scene = Scene.Current;
        if (scene == null || scene.PointerWorld == m_lastPointer) return;
        m_lastPointer = scene.PointerWorld;
        var hit = scene.HitTest(m_lastPointer);
        var tile = Array.IndexOf(m_tiles, hit);
        var hovered = tile < 0 ? null : m_tiles[tile];
        if (hovered == m_hovered) return;
        m_hovered = hovered;
        if (tile >= 0) m_shines[tile].SweepNow();
    }
}
