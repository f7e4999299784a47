using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>
/// The shared materials screens borrow (tint, plain, additive, hidden; the dimmed loading snapshot; the scaler's
/// black borders) and the four gradient textures that shape shiny bands, made by our code. Created on first
/// request; gradients that went missing from the texture library are made again on the next request.
/// </summary>
public sealed class SharedMST
{
    public const string SHINY_GRADIENT = "fx/shiny_gradient";
    public const string SHINY_GRADIENT_1 = "fx/shiny_gradient_1";
    public const string SHINY_GRADIENT_2 = "fx/shiny_gradient_2";
    public const string SHINY_GRADIENT_3 = "fx/shiny_gradient_3";

    /// <summary>Width of a gradient profile in pixels.</summary>
    public const int GRADIENT_WIDTH = 64;

    private static SharedMST? s_instance;

    private SharedMST() => EnsureGradients();

    public static SharedMST Instance
    {
        get
        {
            var holder = s_instance ??= new SharedMST();
            EnsureGradients();
            return holder;
        }
    }

    /// <summary>A colour multiplied into the picture.</summary>
    public Material MATERIAL_BASIC_TINT { get; } = new("BasicTint");
    /// <summary>The plain sprite material (the same as none at all).</summary>
    public Material MATERIAL_DEFAULT_SPRITE { get; } = new("DefaultSprite");
    public Material MATERIAL_DEFAULT_NORMAL { get; } = new("DefaultNormal");
    public Material MATERIAL_DEFAULT_ADD { get; } = new("DefaultAdd", MaterialBlend.Additive);
    /// <summary>Draws nothing.</summary>
    public Material MATERIAL_NON_RENDER { get; } = new("NonRender", MaterialBlend.Hidden);
    /// <summary>The blurred snapshot behind the loading indicator, darkened to 40 %: its colour is the snapshot's tint.</summary>
    public Material MATERIAL_LOADING_SNAPSHOT { get; } = new("LoadingSnapshot") { Color = new Color4(0.4f, 0.4f, 0.4f) };
    /// <summary>The screen scaler's border strips: solid black whatever the strip's own tint (they must hide what lies under them).</summary>
    public Material MATERIAL_BORDER { get; } = new("Border") { Color = Color4.Black };

    /// <summary>The gradient texture for a shiny type 0–3 (others use the first).</summary>
    public static string Gradient(int type) => type switch
    {
        1 => SHINY_GRADIENT_1,
        2 => SHINY_GRADIENT_2,
        3 => SHINY_GRADIENT_3,
        _ => SHINY_GRADIENT,
    };

    /// <summary>The gradient texture for a shiny type, made again first if it went missing.</summary>
    public string GradientFor(int type)
    {
        EnsureGradients();
        return Gradient(type);
    }

    /// <summary>The band's strength at <paramref name="u"/> (0..1 across its width) for a shiny type.</summary>
    public static float Profile(int type, float u)
    {
        if (!(u > 0f && u < 1f)) return 0f;
        var centred = 1f - MathF.Abs(u * 2f - 1f);
        return type switch
        {
            // A sharp line with a faint halo.
            1 => MathF.Pow(centred, 6f) * 0.85f + centred * 0.15f,
            // Two lines, the second fainter.
            2 => MathF.Max(Bump(u, 0.3f, 0.18f), 0.6f * Bump(u, 0.72f, 0.12f)),
            // A broad soft glow.
            3 => MathF.Sin(u * MathF.PI) * 0.8f,
            // A soft band.
            _ => centred * centred * (3f - 2f * centred),
        };
    }

    private static float Bump(float u, float centre, float halfWidth)
    {
        var d = MathF.Abs(u - centre) / halfWidth;
        return d >= 1f ? 0f : 1f - d * d;
    }

    private static void EnsureGradients()
    {
        for (var type = 0; type < 4; type++)
        {
            var id = Gradient(type);
            if (TextureLibrary.Contains(id)) continue;
            var image = new RgbaImage(GRADIENT_WIDTH, 1);
            for (var x = 0; x < GRADIENT_WIDTH; x++)
            {
                var v = (byte)Math.Clamp(MathF.Round(Profile(type, (x + 0.5f) / GRADIENT_WIDTH) * 255f), 0, 255);
                image.Pixels[x * 4] = image.Pixels[x * 4 + 1] = image.Pixels[x * 4 + 2] = 255;
                image.Pixels[x * 4 + 3] = v;
            }
            TextureLibrary.Set(id, image);
        }
    }
}
