using System.Numerics;
using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>One stop of a gradient: a colour at position 0..1.</summary>
public readonly record struct ColorStop(float At, Color4 Color);

/// <summary>A gradient's description, for vector output.</summary>
internal sealed record GradientGeometry(bool IsRadial, Affine Transform, float X0, float Y0, float X1, float Y1, float Radius, ColorStop[] Stops);

/// <summary>A procedural colour, evaluated per pixel at the pixel centre in the paint's local coordinates.</summary>
public delegate Color4 ColorShader(float x, float y);

/// <summary>What a fill puts down: a solid colour, a linear or radial gradient, or a shader.</summary>
public sealed class Paint
{
    private enum Kind { Solid, Linear, Radial, Shader }

    private readonly Kind m_kind;
    private readonly Vector4 m_solid;
    private readonly Vector4[] m_ramp = [];
    private readonly Affine m_toLocal;
    private readonly float m_x0, m_y0, m_dx, m_dy, m_invLen2, m_radius;
    private readonly ColorShader? m_shader;
    private readonly Color4 m_color;

    private const int RampSize = 256;

    private Paint(Kind kind, Color4 color) { m_kind = kind; m_color = color; m_solid = Premultiply(color); m_toLocal = Affine.Identity; }

    private Paint(Kind kind, Affine transform, ReadOnlySpan<ColorStop> stops)
    {
        m_kind = kind;
        m_toLocal = transform.Inverse();
        m_ramp = BuildRamp(stops);
        m_stops = stops.ToArray();
        m_transform = transform;
    }

    // Kept as given for vector output (SVG), which describes a gradient rather than sampling it.
    private readonly ColorStop[] m_stops = [];
    private readonly Affine m_transform;

    private Paint(Affine transform, ColorShader shader)
    {
        m_kind = Kind.Shader;
        m_toLocal = transform.Inverse();
        m_shader = shader;
    }

    public static Paint Solid(Color4 color) => new(Kind.Solid, color);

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

    /// <summary>The colour as given (straight alpha), for a solid paint.</summary>
    internal Color4 StraightColor => m_color;

    /// <summary>A linear or radial gradient as given: (x0, y0) → (x1, y1) or centre (x0, y0) and radius, in the local
    /// coordinates of <see cref="GradientGeometry.Transform"/>; null for a solid or shader paint.</summary>
    internal GradientGeometry? Gradient => m_kind switch
    {
        Kind.Linear => new GradientGeometry(false, m_transform, m_x0, m_y0, m_x0 + m_dx, m_y0 + m_dy, 0, m_stops),
        Kind.Radial => new GradientGeometry(true, m_transform, m_x0, m_y0, 0, 0, m_radius, m_stops),
        _ => null,
    };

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
