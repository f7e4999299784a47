/*
 * Two menu buttons built on UiButton, a rectangular game tile and a round button. Each constructor
 * adds its extra sprites and texts once and then calls its sizing method, which needs those
 * children to exist. The sizing methods derive every measure from the given size, so the menu can
 * call them again for each orientation.
 */
using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Menu;

/// <summary>A large game tile: a card-coloured panel with the game's icon, its name and a short caption.</summary>
public sealed class GameTileButton : UiButton
{
    /// <summary>
    /// Icon width divided by height. MenuArt derives its texture height from it too (260 / 1.3 =
    /// 200), and its drawings use fixed coordinates in that box, so a change here affects both.
    /// </summary>
    public const float ICON_ASPECT = 1.3f;

    public GameTileButton(string name, string title, string caption, string iconSprite)
        : base(name, title, new Vector2(200, 220), MenuStyle.Tile)
    {
        Face.Sprite = UiTextures.Panel;
        Shadow = AddChild(new SpriteNode("Shadow") { Sprite = UiTextures.Panel, Color = new Color4(0, 0, 0, 0.28f) });
        Icon = AddChild(new SpriteNode("Icon") { Sprite = iconSprite });
        Caption = AddChild(new TextNode("Caption") { Text = caption, Color = MenuStyle.Ink with { A = 0.7f } });
        SetSize(new Vector2(200, 220));
    }

    public SpriteNode Shadow { get; }
    public SpriteNode Icon { get; }
    public TextNode Caption { get; }

    public void SetSize(Vector2 size)
    {
        HitSize = size;
        Face.Size = size;
        Shadow.Size = size;
        // A height of 220 moves the shadow 3.3 right and 5.5 down. Its positive z puts it behind
        // the face, while the icon and texts use -0.01 to lie in front.
        Shadow.LocalPosition = new Vector3(size.Y * 0.015f, -size.Y * 0.025f, 0.05f);
        // The icon scales with the width and the rest with the height: a 196-wide tile gets an
        // icon about 133 by 103.
        var iconWidth = size.X * 0.68f;
        Icon.Size = new Vector2(iconWidth, iconWidth / ICON_ASPECT);
        Icon.LocalPosition = new Vector3(0, size.Y * 0.14f, -0.01f);
        Label.FontSize = size.Y * 0.105f;
        Label.LocalPosition = new Vector3(0, -size.Y * 0.24f, -0.01f);
        Caption.FontSize = size.Y * 0.068f;
        Caption.LocalPosition = new Vector3(0, -size.Y * 0.365f, -0.01f);
    }
}

/// <summary>A small round button with a white glyph and a caption under it.</summary>
public sealed class RoundMenuButton : UiButton
{
    /// <summary>
    /// The base title stays empty because the caption is a separate node below the disc.
    /// </summary>
    public RoundMenuButton(string name, string caption, string glyphSprite)
        : base(name, "", new Vector2(60, 60), MenuStyle.Round)
    {
        Face.Sprite = MenuArt.RoundFace;
        Glyph = AddChild(new SpriteNode("Glyph") { Sprite = glyphSprite });
        Caption = AddChild(new TextNode("Caption") { Text = caption, Color = MenuStyle.Subtitle });
        SetDiameter(60);
    }

    public SpriteNode Glyph { get; }
    public TextNode Caption { get; }

    public void SetDiameter(float diameter)
    {
        HitSize = new Vector2(diameter, diameter);
        Face.Size = new Vector2(diameter, diameter);
        Glyph.Size = new Vector2(diameter, diameter) * 0.56f;
        Glyph.LocalPosition = new Vector3(0, 0, -0.01f);
        Caption.FontSize = diameter * 0.24f;
        // At diameter 72 the caption's centre lies about 56 below the button's, clear of the
        // disc's edge at 36 and outside the hit area.
        Caption.LocalPosition = new Vector3(0, -diameter * 0.78f, -0.01f);
    }
}
