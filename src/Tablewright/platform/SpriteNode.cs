using System.Numerics;

namespace Tablewright.Platform;

/// <summary>Anything with a tint that colour and fade tweens can drive.</summary>
public interface ITinted
{
    Color4 Color { get; set; }
}

/// <summary>Draws one texture from the <see cref="TextureLibrary"/> as a rectangle of <see cref="Size"/> local units, centred.</summary>
public class SpriteNode : Node, ITinted
{
    public SpriteNode(string name = "Sprite") : base(name) { }

    /// <summary>The texture id; null or unknown ids draw nothing.</summary>
    public string? Sprite { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public Color4 Color { get; set; } = Color4.White;
    /// <summary>Optional source rectangle in texels (x, y, width, height) for atlas regions; null for the whole texture.</summary>
    public (int X, int Y, int W, int H)? Source { get; set; }
    /// <summary>Blending, light effect and picture parameters; null for plain alpha blending.</summary>
    public Material? Material { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label: its <see cref="Text"/> drawn at <see cref="FontSize"/> local units, anchored by <see cref="Align"/>.</summary>
public class TextNode : Node, ITinted
{
    public TextNode(string name = "Text") : base(name) { }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
}
