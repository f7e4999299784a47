using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Menu;

/// <summary>The look shared by the menu and its companion screens: colours, the felt backdrop, titles.</summary>
public static class MenuStyle
{
    public static readonly Color4 Ink = Color4.FromBytes(20, 70, 40);
    public static readonly Color4 Title = Color4.FromBytes(255, 246, 222);
    /// <summary>Small text on the bare background: nearly opaque, so it reads on the lightest cloth too.</summary>
    public static readonly Color4 Subtitle = new(1, 1, 1, 0.95f);
    public static readonly Color4 TextShadow = new(0, 0, 0, 0.35f);

    /// <summary>Cream tiles with deep green text.</summary>
    public static readonly UiStyle Tile = new(Color4.FromBytes(250, 248, 240), Color4.FromBytes(226, 220, 204), Ink);

    /// <summary>A quiet button on the bare background: a dark veil under white text, which reads on every cloth.</summary>
    public static readonly UiStyle QuietOnFelt = new(new Color4(0, 0, 0, 0.28f), new Color4(0, 0, 0, 0.4f), Color4.White);

    /// <summary>Frosted round buttons on the felt.</summary>
    public static readonly UiStyle Round = new(new Color4(1, 1, 1, 0.18f), new Color4(1, 1, 1, 0.32f), Color4.White);

    /// <summary>Depth of backgrounds behind a view's content.</summary>
    public const float BACKGROUND_DEPTH = 50f;

    /// <summary>A sprite that covers the whole window behind the view, whatever the canvas's fit.</summary>
    public static SpriteNode Background(string name = "Background")
    {
        var sprite = new SpriteNode(name) { LocalPosition = new Vector3(0, 0, BACKGROUND_DEPTH), Color = Color4.White };
        sprite.AddChild(new ScaleImageFullscreen());
        return sprite;
    }

    /// <summary>A <see cref="Background"/> that shows the felt of the current orientation by itself.</summary>
    public static SpriteNode Felt(string name = "Background")
    {
        var sprite = Background(name);
        sprite.AddChild(new FeltFollower(sprite));
        return sprite;
    }

    /// <summary>A title with a soft drop shadow: the shadow is the returned node's child.</summary>
    public static TextNode ShadowedText(string name, string text, float fontSize, Color4 colour, bool bold = true)
    {
        var label = new TextNode(name) { Text = text, FontSize = fontSize, Bold = bold, Color = colour };
        var offset = MathF.Max(1.5f, fontSize * 0.05f);
        label.AddChild(new TextNode(name + "Shadow")
        {
            Text = text, FontSize = fontSize, Bold = bold, Color = TextShadow,
            LocalPosition = new Vector3(offset, -offset, 0.5f),
        });
        return label;
    }

    /// <summary>Changes the text of a label made by <see cref="ShadowedText"/> and of its shadow.</summary>
    public static void SetShadowedText(TextNode label, string text)
    {
        label.Text = text;
        if (label.Children.Count > 0 && label.Children[0] is TextNode shadow) shadow.Text = text;
    }
}

/// <summary>Keeps a background sprite on the felt picture of the orientation in force.</summary>
internal sealed class FeltFollower(SpriteNode sprite) : Node("FeltFollower")
{
    public override void Update()
    {
        var landscape = CanvasScalerCustom.Instance?._LastOrientation != CanvasScalerCustom.ORIENTATION_PORTRAIT;
        var felt = Themes.ThemeModel.BackgroundSprite(landscape);
        if (sprite.Sprite != felt) sprite.Sprite = felt;
    }
}
