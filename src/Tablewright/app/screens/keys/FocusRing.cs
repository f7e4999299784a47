using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Keys;

/// <summary>
/// The keyboard focus drawn as a frame of two bands: a light outer band that stands out on the felt, the bar and the
/// popups, and a dark inner band that stands out against a card's white face. It hangs under the node it marks (a
/// pile, a button), so it moves with it; it is only changed when what it marks changes, so a still table stays idle.
/// </summary>
public sealed class FocusRing : Node
{
    /// <summary>The outer band: a warm near-white (at least 3:1 against every felt, the bar and the popup panel).</summary>
    public static readonly Color4 Light = new(1f, 0.93f, 0.55f);
    /// <summary>The inner band: a near-black (at least 3:1 against a card's face and against the light band).</summary>
    public static readonly Color4 Dark = new(0.08f, 0.08f, 0.1f);
    /// <summary>A card picked up by the keys is framed in this colour until it is dropped.</summary>
    public static readonly Color4 Held = new(0.55f, 0.9f, 1f);

    /// <summary>Nearer the viewer than anything of the node it marks (cards lifted for a move included).</summary>
    public const float DEPTH = -60f;

    private readonly SpriteNode[] m_light = new SpriteNode[4];
    private readonly SpriteNode[] m_dark = new SpriteNode[4];
    private (Vector2 Centre, Vector2 Size, float Band, bool Held) m_shown = (Vector2.Zero, -Vector2.One, 0, false);

    public FocusRing() : base("FocusRing")
    {
        for (var i = 0; i < 4; i++)
        {
            m_light[i] = AddChild(new SpriteNode("Light" + i) { Sprite = UiTextures.Pixel, Color = Light });
            m_dark[i] = AddChild(new SpriteNode("Dark" + i) { Sprite = UiTextures.Pixel, Color = Dark });
        }
    }

    /// <summary>The rectangle framed, in the parent's units; the bands lie outside it.</summary>
    public (Vector2 Centre, Vector2 Size) Rect => (m_shown.Centre, m_shown.Size);

    public bool ShowsHeld => m_shown.Held;

    /// <summary>Frames <paramref name="size"/> around <paramref name="centre"/>; <paramref name="band"/> is each band's width.</summary>
    public void Frame(Vector2 centre, Vector2 size, float band, bool held = false)
    {
        if (m_shown == (centre, size, band, held)) return;
        m_shown = (centre, size, band, held);
        LocalPosition = new Vector3(centre, DEPTH);
        Place(m_dark, size, band);
        Place(m_light, size + new Vector2(band * 2), band);
        foreach (var s in m_light) s.Color = held ? Held : Light;
    }

    /// <summary>Four bars of width <paramref name="band"/> just outside a rectangle of <paramref name="inner"/>.</summary>
    private static void Place(SpriteNode[] sides, Vector2 inner, float band)
    {
        var w = inner.X + band * 2;
        var h = inner.Y + band * 2;
        sides[0].Size = new Vector2(w, band);
        sides[0].LocalPosition = new Vector3(0, (inner.Y + band) / 2, 0);
        sides[1].Size = new Vector2(w, band);
        sides[1].LocalPosition = new Vector3(0, -(inner.Y + band) / 2, 0);
        sides[2].Size = new Vector2(band, h);
        sides[2].LocalPosition = new Vector3(-(inner.X + band) / 2, 0, 0);
        sides[3].Size = new Vector2(band, h);
        sides[3].LocalPosition = new Vector3((inner.X + band) / 2, 0, 0);
    }
}
