using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components;

/// <summary>
/// Makes a sprite on the canvas cover the whole screen (or the screen between the reserved strips), whatever
/// the canvas's scale and shift. Attach it under the sprite, or give it the sprite.
/// </summary>
public sealed class ScaleImageFullscreen : Node
{
    private readonly SpriteNode? m_image;

    /// <summary>Cover only the screen between the reserved top and bottom strips.</summary>
    public bool EnabledCanvasShift;
    public bool AutoUpdate = true;

    /// <param name="image">The sprite to size; its parent when null.</param>
    public ScaleImageFullscreen(SpriteNode? image = null, string name = "ScaleImageFullscreen") : base(name)
    {
        m_image = image;
        Refresh();
    }

    /// <summary>The scaling service whose factors it follows; the running one when not set.</summary>
    public CanvasScalerCustom? Scaler { get; set; }

    public SpriteNode? Image => m_image ?? Parent as SpriteNode;

    public override void Update()
    {
        if (AutoUpdate) Refresh();
    }

    public void Refresh()
    {
        var image = Image;
        var scaler = Scaler ?? CanvasScalerCustom.Instance;
        if (image == null || scaler == null) return;

        var sx = scaler._CanvasScaleX;
        var sy = scaler._CanvasScaleY;
        if (!(sx > 0 && sy > 0)) return;
        var w = scaler._ScreenWidth;
        var h = scaler._ScreenHeight;
        var strips = scaler._ShiftYBottom + scaler._ShiftYTop;
        var coveredHeight = EnabledCanvasShift ? h - strips : h;

        if (image.Sprite != null && NativeSize(image) is { X: > 0, Y: > 0 } native)
        {
            image.Size = native;
            image.LocalScale = new Vector3(w / native.X / sx, coveredHeight / native.Y / sy, 1);
        }
        else
        {
            image.Size = new Vector2(w / sx, h / sy);
            image.LocalScale = Vector3.One;
        }

        var y = EnabledCanvasShift
            ? (scaler._ShiftYBottom / 2 - scaler._ShiftY - scaler._ShiftYTop / 2) / sy
            : -scaler._ShiftY / sy;
        // The image keeps its own depth: here depth decides what it draws behind.
        image.LocalPosition = new Vector3(0, y, image.LocalPosition.Z);
    }

    /// <summary>The sprite's size in texels: its source rectangle, its atlas region or its texture; else its current size.</summary>
    private static Vector2 NativeSize(SpriteNode image)
    {
        if (image.Source is { } source) return new Vector2(source.W, source.H);
        if (image.Sprite != null && TextureLibrary.TryResolve(image.Sprite, out var textureId, out var rect))
        {
            if (rect is { } r) return new Vector2(r.W, r.H);
            if (TextureLibrary.TryGetInfo(textureId, out var width, out var height, out _)) return new Vector2(width, height);
        }
        return image.Size;
    }
}
