/*
 * Checks that the signature DrawSignature computes from a draw list and a screen size stays the
 * same for an unchanged scene and differs after each listed change. The constructor builds a scene
 * with one sprite and one text node, and Signature rebuilds the shared draw list from it, so a
 * test alters a node and asks again. Changes names the cases and the switch in the theory carries
 * them out, so a new case needs an entry in both.
 */
using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class DrawSignatureTests
{
    private readonly Scene m_scene = new(new MutableScreen(800, 600));
    private readonly SpriteNode m_sprite;
    private readonly TextNode m_text;
    private readonly DrawList m_list = new();

    public DrawSignatureTests()
    {
        var image = new RgbaImage(2, 2);
        // The library is static, but xUnit constructs this class anew for each case, so this entry
        // is set again before every one.
        TextureLibrary.Set("test/signature", image);
        m_sprite = m_scene.Root.AddChild(new SpriteNode { Sprite = "test/signature" });
        m_text = m_scene.Root.AddChild(new TextNode { Text = "12:00" });
    }

    private ulong Signature(int width = 800, int height = 600)
    {
        // Rebuilt on each call, so that the items follow the nodes as they are now.
        m_list.Build(m_scene.Root);
        return DrawSignature.Of(m_list.Items, width, height);
    }

    [Fact]
    public void An_unchanged_scene_keeps_its_signature() => Assert.Equal(Signature(), Signature());

    public static TheoryData<string> Changes => new()
    {
        "move", "tilt", "tint", "fade", "resize sprite", "swap texture", "new texture version", "text", "font size", "bold",
        "align", "hide", "screen size", "material", "material value",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_changes_the_signature(string change)
    {
        var before = Signature();
        var width = 800;
        switch (change)
        {
            case "move": m_sprite.LocalPosition = new Vector3(0.5f, 0, 0); break;
            case "tilt": m_sprite.LocalEulerAngles = new Vector3(0, 30, 0); break;
            case "tint": m_sprite.Color = new Color4(1, 0.9f, 1); break;
            case "fade": m_text.Color = Color4.White.WithAlpha(0.5f); break;
            case "resize sprite": m_sprite.Size = new Vector2(100, 101); break;
            case "swap texture": TextureLibrary.Set("test/signature2", new RgbaImage(1, 1)); m_sprite.Sprite = "test/signature2"; break;
            // Id and size match the constructor's image, so only the new registration can make the
            // signature differ.
            case "new texture version": TextureLibrary.Set("test/signature", new RgbaImage(2, 2)); break;
            case "text": m_text.Text = "12:01"; break;
            case "font size": m_text.FontSize = 25; break;
            case "bold": m_text.Bold = true; break;
            case "align": m_text.Align = TextAlign.Left; break;
            case "hide": m_sprite.Active = false; break;
            case "screen size": width = 801; break;
            case "material": m_sprite.Material = new Material("Glow", MaterialBlend.Additive); break;
            case "material value":
                m_sprite.Material = new Material("Sheen", MaterialBlend.Normal, MaterialEffect.Shiny);
                // Taken again with the material in place. Against the first signature, assigning
                // the material would be enough to pass and the changed value would go untested.
                before = Signature();
                m_sprite.Material.SetFloat(Material.DISTORTION, 0.4f);
                break;
        }
        Assert.NotEqual(before, Signature(width));
    }
}
