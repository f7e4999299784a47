using Tablewright.Platform;

namespace Tablewright.Tests.App.Components;

/// <summary>The WCAG 2 contrast ratio and the blending the renderer does, for the colour checks.</summary>
internal static class Wcag
{
    /// <summary><paramref name="top"/> blended by its alpha over an opaque <paramref name="under"/>.</summary>
    public static Color4 Over(Color4 under, Color4 top) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>A texture colour drawn with a sprite tint: the sprite batch multiplies channel by channel.</summary>
    public static Color4 Tinted(Color4 colour, Color4 tint) => new(colour.R * tint.R, colour.G * tint.G, colour.B * tint.B);

    public static float Ratio(Color4 a, Color4 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color4 c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
