using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// Reveals its sprites one after another, every <see cref="speed"/> + 1 frames (a count of frames, not of time):
/// each appears over-bright (material colour alpha 2.5) and settles half-way toward normal every frame.
/// </summary>
public sealed class CoinShowAnimation : UpdateInEditor
{
    public const float FLASH_ALPHA = 2.5f;

    public List<SpriteNode?> sprites = new();
    public int speed = 5;

    private readonly WarnOnce m_warn = new();
    private bool m_showing;
    private int m_frames;
    private int m_revealed;

    public CoinShowAnimation(string name = nameof(CoinShowAnimation)) : base(name) { }

    public bool IsShowing => m_showing;

    /// <summary>How many sprites are switched on so far.</summary>
    public int Revealed => m_revealed;

    /// <summary>Hides every sprite and starts the reveal from the first.</summary>
    public void Show()
    {
        HideAll();
        m_showing = true;
        m_frames = 0;
        m_revealed = 0;
    }

    /// <summary>Hides every sprite and stops.</summary>
    public void Hide()
    {
        HideAll();
        m_showing = false;
    }

    public override void Update2()
    {
        if (!m_showing) return;
        if (sprites == null || sprites.Count == 0) { m_warn.Warn(Name, "no sprites to reveal"); return; }
        if (speed < 0) m_warn.Warn(Name, "a negative speed; revealing one sprite a frame");

        var moving = false;
        for (var i = 0; i < m_revealed && i < sprites.Count; i++)
        {
            if (sprites[i]?.Material is not { } material) continue;
            var c = material.Color;
            var a = c.A + (1f - c.A) * 0.5f;
            if (MathF.Abs(a - 1f) < 0.002f) a = 1f;
            else moving = true;
            material.Color = c with { A = a };
        }

        if (m_revealed < sprites.Count)
        {
            moving = true;
            if (++m_frames >= Math.Max(0, speed) + 1)
            {
                m_frames = 0;
                Reveal(sprites[m_revealed]);
                m_revealed++;
            }
        }
        if (moving) RequestFrame();
    }

    private static void Reveal(SpriteNode? sprite)
    {
        if (sprite == null) return;
        sprite.Active = true;
        sprite.Material ??= new Material(sprite.Name);
        sprite.Material.Color = new Color4(1, 1, 1, FLASH_ALPHA);
    }

    private void HideAll()
    {
        if (sprites == null) return;
        foreach (var s in sprites)
            if (s != null) s.Active = false;
    }
}
