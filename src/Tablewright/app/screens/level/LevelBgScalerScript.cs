using System.Numerics;
using Tablewright.App.Components;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// Fills the space between a level's foreground picture and the top of the canvas: on its first frame it
/// stretches itself (a one-unit sprite) from the picture's top edge up to half the reference height, and stays
/// hidden when that gap is 50 units or less.
/// </summary>
public sealed class LevelBgScalerScript : SpriteNode
{
    public const float MIN_HEIGHT = 50f;

    public LevelBgScalerScript(string name = "LevelBgScaler") : base(name) { Size = Vector2.One; }

    /// <summary>The foreground picture the filler sits on.</summary>
    public SpriteNode? Fg1Sprite;

    public override void Start()
    {
        if (Fg1Sprite == null) return;
        var (w, h) = PictureSize(Fg1Sprite);
        var y = Fg1Sprite.LocalPosition.Y;
        var s = CanvasScalerCustom.DEFAULT_HEIGHT / 2 - y - h / 2;
        LocalScale = new Vector3(w, s, 1);
        LocalPosition = new Vector3(0, s / 2 + h / 2 + y, LocalPosition.Z);
        Active = s > MIN_HEIGHT;
    }

    /// <summary>
    /// The picture's size in texels: its atlas region's when it has one (a region is measured in its own texels,
    /// like a whole texture), else its texture's; the sprite's drawn size when the texture is unknown.
    /// </summary>
    public static (float W, float H) PictureSize(SpriteNode picture)
    {
        if (picture.Sprite != null && TextureLibrary.TryResolve(picture.Sprite, out var texture, out var region))
        {
            var rect = picture.Source ?? region;
            if (rect is { } r) return (r.W, r.H);
            if (TextureLibrary.TryGetInfo(texture, out var width, out var height, out _)) return (width, height);
        }
        return (picture.Size.X, picture.Size.Y);
    }
}
