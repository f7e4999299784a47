using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>A closed range of floats; a particle draws its value uniformly from it.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Of(float value) => new(value, value);

    public float Pick() => Min == Max ? Min : Rng.Range(Min, Max);

    public static implicit operator FloatRange(float value) => Of(value);
}

/// <summary>A value over a particle's life (0 = born, 1 = dead): straight lines between keys, flat outside them.</summary>
public sealed class LifeCurve
{
    private readonly (float At, float Value)[] m_keys;

    public LifeCurve(params (float At, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        m_keys = keys.OrderBy(k => k.At).ToArray();
    }

    public static readonly LifeCurve One = new((0f, 1f));

    /// <summary>Full from birth, fading out over the last <paramref name="fadeOut"/> of the life.</summary>
    public static LifeCurve FadeOut(float fadeOut) => new((0f, 1f), (1f - fadeOut, 1f), (1f, 0f));

    /// <summary>Rising over the first <paramref name="fadeIn"/>, fading over the last <paramref name="fadeOut"/>.</summary>
    public static LifeCurve FadeInOut(float fadeIn, float fadeOut) => new((0f, 0f), (fadeIn, 1f), (1f - fadeOut, 1f), (1f, 0f));

    /// <summary>From <paramref name="from"/> at birth to <paramref name="to"/> at death.</summary>
    public static LifeCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float life)
    {
        var keys = m_keys;
        if (life <= keys[0].At) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (life > keys[i].At) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.At - a.At;
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * (life - a.At) / span;
        }
        return keys[^1].Value;
    }
}

/// <summary>A colour over a particle's life, multiplied into its start colour.</summary>
public sealed class LifeGradient
{
    private readonly (float At, Color4 Color)[] m_keys;

    public LifeGradient(params (float At, Color4 Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        m_keys = keys.OrderBy(k => k.At).ToArray();
    }

    public static readonly LifeGradient White = new((0f, Color4.White));

    public Color4 Evaluate(float life)
    {
        var keys = m_keys;
        if (life <= keys[0].At) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (life > keys[i].At) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.At - a.At;
            return span <= 0 ? b.Color : Color4.Lerp(a.Color, b.Color, (life - a.At) / span);
        }
        return keys[^1].Color;
    }
}
