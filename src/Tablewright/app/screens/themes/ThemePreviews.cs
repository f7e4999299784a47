using System.Numerics;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Themes;

/// <summary>The choices the themes screen's carousels hold: the real art of each face theme, card back and background.</summary>
internal static class ThemePreviews
{
    /// <summary>A face theme: its preview cards fanned, the last on top, each over the card shadow.</summary>
    public static Node Faces(int theme)
    {
        var node = new Node("Faces" + theme);
        for (var n = 0; n < CardArtIds.PreviewCards.Count; n++)
        {
            var card = node.AddChild(new SpriteNode("Card" + n) { Sprite = CardArtIds.PreviewFace(theme, n) });
            card.AddChild(Shadow());
        }
        return node;
    }

    /// <summary>Lays the fanned cards out for cards of <paramref name="size"/>.</summary>
    public static void SizeFaces(Node faces, Vector2 size)
    {
        var count = faces.Children.Count;
        for (var n = 0; n < count; n++)
        {
            var card = (SpriteNode)faces.Children[n];
            var offset = n - (count - 1) / 2f;
            card.Size = size;
            card.LocalPosition = new Vector3(offset * size.X * 0.36f, -MathF.Abs(offset) * size.Y * 0.05f, -0.01f * n);
            card.LocalEulerAngles = new Vector3(0, 0, -offset * 9f);
            SizeShadow((SpriteNode)card.Children[0], size);
        }
    }

    public static SpriteNode Back(int index)
    {
        var back = new SpriteNode("Back" + index) { Sprite = CardArtIds.Back(index) };
        back.AddChild(Shadow());
        return back;
    }

    public static void SizeBack(SpriteNode back, Vector2 size)
    {
        back.Size = size;
        SizeShadow((SpriteNode)back.Children[0], size);
    }

    /// <summary>A background in a thin light frame; <see cref="ShowBackground"/> picks the orientation's picture.</summary>
    public static SpriteNode Background(int index)
    {
        var picture = new SpriteNode("Background" + index);
        picture.AddChild(new SpriteNode("Frame") { Sprite = CardArtIds.Pixel, Color = new Color4(1, 1, 1, 0.55f), LocalPosition = new Vector3(0, 0, 0.01f) });
        picture.AddChild(new SpriteNode("Shadow") { Sprite = CardArtIds.Pixel, Color = new Color4(0, 0, 0, 0.3f), LocalPosition = new Vector3(3, -4, 0.02f) });
        return picture;
    }

    public static void ShowBackground(SpriteNode picture, int index, bool landscape, Vector2 size)
    {
        picture.Sprite = CardArtIds.PreviewBackground(index, landscape);
        picture.Size = size;
        ((SpriteNode)picture.Children[0]).Size = size + new Vector2(5, 5);
        ((SpriteNode)picture.Children[1]).Size = size + new Vector2(5, 5);
    }

    private static SpriteNode Shadow() =>
        new("Shadow") { Sprite = CardArtIds.Shadow, Color = new Color4(1, 1, 1, 0.6f), LocalPosition = new Vector3(1.5f, -3f, 0.005f) };

    private static void SizeShadow(SpriteNode shadow, Vector2 card)
    {
        var k = card.X / CardSize.Width;
        shadow.Size = new Vector2(card.X + 2 * TableArtPainter.ShadowSpread * k, card.Y + 2 * TableArtPainter.ShadowSpread * k);
    }
}
