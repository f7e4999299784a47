using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// Twinkling stars, counted in frames: image i first waits 30 + 10 i frames, then pulses for 30 frames (at pulse
/// frame k, s = sin(k / 30 × 3.14): scale 1 + 0.1 s, material colour alpha 1 + 1.5 s, the part above 1 being added
/// light), rests 100 frames, and pulses again. Starts on its first active frame, whenever it is enabled again and
/// on <see cref="Show"/>; <see cref="Hide"/> stops it and puts every image back to rest.
/// </summary>
public sealed class StarAnimationImage : UpdateInEditor
{
    public const int FIRST_WAIT = 30;
    public const int WAIT_PER_IMAGE = 10;
    public const int PULSE_FRAMES = 30;
    public const int REST_FRAMES = 100;

    public List<SpriteNode?> sprites = new();
    /// <summary>Kept with the other settings; the twinkle's pace is fixed in frames.</summary>
    public int speed = 5;

    private readonly WarnOnce m_warn = new();
    private Twinkle[] m_twinkles = [];
    private bool m_running;

    public StarAnimationImage(string name = nameof(StarAnimationImage)) : base(name) { }

    public bool IsRunning => m_running;

    protected override void OnEnable() => Show();

    /// <summary>Starts every image's twinkle from its first wait.</summary>
    public void Show()
    {
        Rest();
        var list = sprites ?? new List<SpriteNode?>();
        m_twinkles = new Twinkle[list.Count];
        for (var i = 0; i < list.Count; i++)
            m_twinkles[i] = new Twinkle(list[i], list[i]?.LocalScale ?? Vector3.One, FIRST_WAIT + WAIT_PER_IMAGE * i);
        m_running = true;
    }

    public void Hide()
    {
        Rest();
        m_running = false;
    }

    public override void Update2()
    {
        if (!m_running) return;
        if (m_twinkles.Length == 0) { m_warn.Warn(Name, "no images to twinkle"); return; }
        foreach (var t in m_twinkles) t.Step();
        // Counted in frames: the host must not sleep through the waits.
        RequestFrame();
    }

    private void Rest()
    {
        foreach (var t in m_twinkles) t.Rest();
    }

    private sealed class Twinkle(SpriteNode? image, Vector3 baseScale, int firstWait)
    {
        private int m_wait = firstWait;
        private int m_pulseFrame = -1;

        public void Step()
        {
            if (image == null) return;
            if (m_pulseFrame < 0)
            {
                if (m_wait == REST_FRAMES) Rest();
                if (--m_wait > 0) return;
                m_pulseFrame = 0;
            }
            var s = MathF.Sin(m_pulseFrame / (float)PULSE_FRAMES * 3.14f);
            image.LocalScale = baseScale * (1f + 0.1f * s);
            image.Material ??= new Material(image.Name);
            image.Material.Color = new Color4(1, 1, 1, 1f + 1.5f * s);
            if (++m_pulseFrame < PULSE_FRAMES) return;
            m_pulseFrame = -1;
            m_wait = REST_FRAMES;
        }

        public void Rest()
        {
            if (image == null) return;
            image.LocalScale = baseScale;
            if (image.Material != null) image.Material.Color = Color4.White;
        }
    }
}
