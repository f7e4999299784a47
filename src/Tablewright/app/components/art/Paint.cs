/*
 * Answers one question for the rasteriser: which premultiplied colour belongs at a given pixel.
 * The static factories pick a kind and precompute what they can, namely the inverse transform and,
 * for gradients, a colour table. At then maps the pixel centre back to local coordinates and
 * either turns it into a table position or calls the shader. Solid paints skip all that through
 * IsSolid and SolidColor. The fields are set only during construction, so a paint can be shared
 * between fills.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>One stop of a gradient: a colour at position 0..1.</summary>
public readonly record struct ColorStop(float At, Color4 Color);

/// <summary>A procedural colour, evaluated per pixel at the pixel centre in the paint's local coordinates.</summary>
public delegate Color4 ColorShader(float x, float y);

/// <summary>What a fill puts down: a solid colour, a linear or radial gradient, or a shader.</summary>
public sealed class Paint
{
    private enum Kind { Solid, Linear, Radial, Shader }

    private readonly Kind m_kind;
    private readonly Vector4 m_solid;
    /// <summary>
    /// Filled for gradients only; solid and shader paints keep it empty and do not look it up.
    /// </summary>
    private readonly Vector4[] m_ramp = [];
    /// <summary>
    /// The inverse of the transform the caller gave: it leads from canvas pixels to the paint's
    /// local coordinates.
    /// </summary>
    private readonly Affine m_toLocal;
    /// <summary>
    /// The meaning depends on the kind. Linear holds its start point, direction and 1 / length²;
    /// radial holds its centre in m_x0 and m_y0 and uses m_radius, with the direction left at zero.
    /// </summary>
    private readonly float m_x0, m_y0, m_dx, m_dy, m_invLen2, m_radius;
    private readonly ColorShader? m_shader;

    private const int RampSize = 256;

    /// <summary>
    /// Expects a colour that is already premultiplied, since At and SolidColor return it unchanged.
    /// </summary>
    private Paint(Kind kind, Vector4 solid) { m_kind = kind; m_solid = solid; m_toLocal = Affine.Identity; }

    private Paint(Kind kind, Affine transform, ReadOnlySpan<ColorStop> stops)
    {
        m_kind = kind;
        m_toLocal = transform.Inverse();
        m_ramp = BuildRamp(stops);
    }

    private Paint(Affine transform, ColorShader shader)
    {
        m_kind = Kind.Shader;
        m_toLocal = transform.Inverse();
        m_shader = shader;
    }

    public static Paint Solid(Color4 color) => new(Kind.Solid, Premultiply(color));

    /// <summary>A gradient along the line (x0, y0) → (x1, y1), given in the local coordinates of <paramref name="transform"/>.</summary>
    public static Paint Linear(Affine transform, float x0, float y0, float x1, float y1, params ReadOnlySpan<ColorStop> stops)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len2 = dx * dx + dy * dy;
        // A line of zero length gets factor 0, so every pixel takes the first ramp entry instead
        // of dividing by zero.
        return new Paint(Kind.Linear, transform, stops, x0, y0, dx, dy, len2 > 0 ? 1 / len2 : 0, 0);
    }

    public static Paint Linear(Affine transform, float x0, float y0, float x1, float y1, Color4 c0, Color4 c1) =>
        Linear(transform, x0, y0, x1, y1, new ColorStop(0, c0), new ColorStop(1, c1));

    /// <summary>A gradient from the centre (cx, cy) out to <paramref name="radius"/>, in local coordinates.</summary>
    public static Paint Radial(Affine transform, float cx, float cy, float radius, params ReadOnlySpan<ColorStop> stops) =>
        new(Kind.Radial, transform, stops, cx, cy, 0, 0, 0, MathF.Max(radius, 1e-6f));

    public static Paint Radial(Affine transform, float cx, float cy, float radius, Color4 inner, Color4 outer) =>
        Radial(transform, cx, cy, radius, new ColorStop(0, inner), new ColorStop(1, outer));

    public static Paint Shader(Affine transform, ColorShader shader) => new(transform, shader);

    private Paint(Kind kind, Affine transform, ReadOnlySpan<ColorStop> stops, float x0, float y0, float dx, float dy, float invLen2, float radius)
        : this(kind, transform, stops)
    {
        m_x0 = x0;
        m_y0 = y0;
        m_dx = dx;
        m_dy = dy;
        m_invLen2 = invLen2;
        m_radius = radius;
    }

    internal bool IsSolid => m_kind == Kind.Solid;
    /// <summary>
    /// Meaningful only when IsSolid is true; for the other kinds it is a zero vector.
    /// </summary>
    internal Vector4 SolidColor => m_solid;

    /// <summary>Premultiplied colour at the centre of pixel (px, py).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector4 At(int px, int py)
    {
        if (m_kind == Kind.Solid) return m_solid;
        var (x, y) = m_toLocal.Apply(px + 0.5f, py + 0.5f);
        switch (m_kind)
        {
            case Kind.Linear:
                // Projects the point onto the gradient line. From (0, 0) to (10, 0), x = 2.5 gives
                // 2.5 * 10 * 0.01 = 0.25, whatever y is.
                return Ramp(((x - m_x0) * m_dx + (y - m_y0) * m_dy) * m_invLen2);
            case Kind.Radial:
            {
                var ddx = x - m_x0;
                var ddy = y - m_y0;
                // Radial raises the radius to at least 1e-6, so this cannot divide by zero.
                return Ramp(MathF.Sqrt(ddx * ddx + ddy * ddy) / m_radius);
            }
            default:
                // Shaders return straight alpha, possibly out of range; Premultiply clamps and
                // converts it to the form the blend needs.
                return Premultiply(m_shader!(x, y));
        }
    }

    private Vector4 Ramp(float t)
    {
        // Clamping extends the end colours beyond the gradient and keeps the index within 0..255.
        // Adding 0.5 rounds to the nearest entry: t = 0.25 gives 64.25, so entry 64.
        var i = (int)(Math.Clamp(t, 0f, 1f) * (RampSize - 1) + 0.5f);
        return m_ramp[i];
    }

    /// <summary>
    /// Clamps each channel before multiplying, so no colour channel can exceed alpha: (1, 0.5, 0)
    /// at alpha 0.5 becomes (0.5, 0.25, 0, 0.5).
    /// </summary>
    internal static Vector4 Premultiply(Color4 c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Vector4(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Samples the gradient at evenly spaced positions, entry 0 at t = 0 and the last at t = 1.
    /// Stops must come in ascending order of At, because the search takes the first one at or
    /// beyond t and blends from its predecessor.
    /// </summary>
    private static Vector4[] BuildRamp(ReadOnlySpan<ColorStop> stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        var ramp = new Vector4[RampSize];
        // Interpolated in premultiplied space, so a fade to transparent does not darken.
        for (var i = 0; i < RampSize; i++)
        {
            var t = i / (float)(RampSize - 1);
            // Stays in place when t lies past the last stop, as the loop below then finds no
            // segment.
            var c = Premultiply(stops[^1].Color);
            if (t <= stops[0].At) c = Premultiply(stops[0].Color);
            else
            {
                for (var s = 1; s < stops.Length; s++)
                {
                    if (t > stops[s].At) continue;
                    var a = stops[s - 1];
                    var b = stops[s];
                    var span = b.At - a.At;
                    // With stops at 0.2 and 0.8, t = 0.4 blends one third of the way. Two stops
                    // sharing a position make a hard edge: t up to it ends on the first colour,
                    // larger t starts from the second.
                    c = Vector4.Lerp(Premultiply(a.Color), Premultiply(b.Color), span > 0 ? (t - a.At) / span : 1);
                    break;
                }
            }
            ramp[i] = c;
        }
        return ramp;
    }
}
