using System.Numerics;

namespace Tablewright.Platform;

/// <summary>How a sprite with a material reaches the frame.</summary>
public enum MaterialBlend
{
    /// <summary>Alpha blending, as a sprite without a material.</summary>
    Normal,
    /// <summary>Added to what lies below (light, glow).</summary>
    Additive,
    /// <summary>Not drawn at all.</summary>
    Hidden,
}

/// <summary>The light effect a material carries on top of its picture.</summary>
public enum MaterialEffect
{
    None,
    /// <summary>A soft band of light across the opaque part of the picture, placed by <see cref="Material.DISTORTION"/>.</summary>
    Shiny,
    /// <summary>White light over the opaque part of the picture, of strength <see cref="Material.LIGHT"/>.</summary>
    Highlight,
}

/// <summary>
/// A sprite's material: its blending, its light effect and the named parameters effects set on it. Plain data:
/// the renderer realises it without shaders (a colour multiplied into the tint, light added through the picture's
/// own alpha, a sub-rectangle and a turn of the picture). <see cref="Version"/> moves whenever a value changes, so
/// a frame that changed nothing stays undrawn.
/// </summary>
public sealed class Material
{
    /// <summary>Colour multiplied into the sprite's tint; alpha above 1 adds that much white light.</summary>
    public const string COLOR = "_Color";
    /// <summary>The picture's own texture: its offset and scale pick a sub-rectangle (0..1, origin bottom-left).</summary>
    public const string MAIN_TEX = "_MainTex";
    /// <summary>Turn of the picture about its centre, in radians.</summary>
    public const string ROTATION = "_rZ";
    /// <summary>Highlight strength: 0 none, 1 the picture's opaque part washed white.</summary>
    public const string LIGHT = "_Light";
    /// <summary>Brightness: above 1 adds light like <see cref="LIGHT"/>.</summary>
    public const string BRIGHTNESS = "_Brightness";
    /// <summary>Shiny band: width as a share of the picture.</summary>
    public const string LIGHT_SIZE = "_Value2";
    /// <summary>Shiny band: peak strength.</summary>
    public const string INTENSITY = "_Value3";
    /// <summary>Shiny band: above 0.5 draws the band alone, without the picture.</summary>
    public const string ONLY_LIGHT = "_Value4";
    /// <summary>Shiny band: the bump of its light (kept with the settings; the band's shape comes from its gradient).</summary>
    public const string LIGHT_BUMP = "_Value5";
    /// <summary>Shiny band: overall alpha.</summary>
    public const string ALPHA = "_Alpha";
    /// <summary>Shiny band: its place across the picture, 0 just off the left edge, 1 just off the right.</summary>
    public const string DISTORTION = "_Distortion";
    /// <summary>Shiny band: the gradient texture whose top row of pixels is the band's profile across its width.</summary>
    public const string SHINY_GRADIENT = "_MainTex2";
    /// <summary>Shiny band: 0 adds its light (a glow on dark pictures); 1 lays its colour over the picture (a sheen that shows on light ones too).</summary>
    public const string SHINY_OVER = "_ShinyOver";
    /// <summary>Shiny band: its colour.</summary>
    public const string SHINY_COLOR = "_ShinyColor";

    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> m_textures = new(StringComparer.Ordinal);
    private MaterialBlend m_blend;
    private MaterialEffect m_effect;

    public Material(string name, MaterialBlend blend = MaterialBlend.Normal, MaterialEffect effect = MaterialEffect.None)
    {
        Name = name;
        m_blend = blend;
        m_effect = effect;
    }

    public string Name { get; }

    /// <summary>Moves on every change of a value, blend or effect.</summary>
    public int Version { get; private set; }

    public MaterialBlend Blend
    {
        get => m_blend;
        set { if (m_blend != value) { m_blend = value; Version++; } }
    }

    public MaterialEffect Effect
    {
        get => m_effect;
        set { if (m_effect != value) { m_effect = value; Version++; } }
    }

    /// <summary>The <see cref="COLOR"/> parameter; white when not set.</summary>
    public Color4 Color
    {
        get => GetColor(COLOR, Color4.White);
        set => SetColor(COLOR, value);
    }

    /// <summary>Sets a number; a value that is not a number is refused (the old one stays).</summary>
    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        if (m_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        m_floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => m_floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => m_floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W)) return;
        if (m_vectors.TryGetValue(name, out var old) && old.Equals(value)) return;
        m_vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name, Vector4 fallback) => m_vectors.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color4 value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));

    public Color4 GetColor(string name, Color4 fallback)
    {
        if (!m_vectors.TryGetValue(name, out var v)) return fallback;
        return new Color4(v.X, v.Y, v.Z, v.W);
    }

    public void SetTexture(string name, string? textureId)
    {
        if (m_textures.TryGetValue(name, out var old) && old == textureId) return;
        m_textures[name] = textureId;
        Version++;
    }

    public string? GetTexture(string name) => m_textures.TryGetValue(name, out var id) ? id : null;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetVector(name + "_ST", new Vector4(1, 1, 0, 0));
        SetVector(name + "_ST", st with { Z = offset.X, W = offset.Y });
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetVector(name + "_ST", new Vector4(1, 1, 0, 0));
        SetVector(name + "_ST", st with { X = scale.X, Y = scale.Y });
    }

    /// <summary>The texture's offset; (0, 0) when not set.</summary>
    public Vector2 GetTextureOffset(string name)
    {
        var st = GetVector(name + "_ST", new Vector4(1, 1, 0, 0));
        return new Vector2(st.Z, st.W);
    }

    /// <summary>The texture's scale; (1, 1) when not set.</summary>
    public Vector2 GetTextureScale(string name)
    {
        var st = GetVector(name + "_ST", new Vector4(1, 1, 0, 0));
        return new Vector2(st.X, st.Y);
    }

    public override string ToString() => Name;
}
