/*
 * Drives the animation components by hand: a test hangs them under a scene's root, steps the
 * scene, then reads back the scale, activity or material they left on the sprites. Two kinds of
 * timing are covered. The coin and star animations count frames, so their tests choose a number of
 * steps, while the sprite sheet and the rotation follow elapsed time, so theirs choose the delta.
 * Several tests also read FrameRequested, NextDueTime or the material's Version, because an idle
 * animation must not keep the host drawing.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Animation;
using Tablewright.App.Components.Effects;
using Tablewright.Platform;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.App.Components.Animation;

public sealed class MaterialAnimationTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row starts with
    /// an empty scene at time zero and no frames counted.
    /// </summary>
    private readonly Scene m_scene = new(new MutableScreen(1280, 720));

    /// <summary>
    /// ToList is needed because Select is lazy: without it, every later enumeration would add
    /// another set of nodes to the scene. The cast only matches the nullable element type of the
    /// components' lists.
    /// </summary>
    private List<SpriteNode?> Sprites(int count) =>
        Enumerable.Range(0, count).Select(i => (SpriteNode?)m_scene.Root.AddChild(new SpriteNode("S" + i) { Sprite = "ui/pixel" })).ToList();

    /// <summary>
    /// The long default delta suits tests of frame-counted animations, where only the number of
    /// steps decides the result.
    /// </summary>
    private void Frames(int count, float delta = 0.5f)
    {
        for (var i = 0; i < count; i++) m_scene.Step(delta);
    }

    // Speed 2: a sprite every third frame, whatever the frame's length. Alphas of sprites 0..2 after the frames.
    [Theory]
    [InlineData(2, 0.016f, "- - -")]
    [InlineData(3, 0.016f, "2.5 - -")]
    [InlineData(4, 0.5f, "1.75 - -")] // frame time does not matter: steps are per frame
    [InlineData(6, 0.016f, "1.188 2.5 -")]
    [InlineData(30, 0.016f, "1 1 1")]
    public void Coin_show_reveals_a_sprite_every_speed_plus_one_frames_and_settles_it(int frames, float delta, string expected)
    {
        // With speed 2 the first sprite appears on frame 3 at alpha 2.5, and its excess over 1
        // then halves each frame: 1.75, 1.375, 1.1875 on frame 6, just as the second sprite
        // appears. By frame 30 all three round to 1.
        var sprites = Sprites(3);
        var coins = m_scene.Root.AddChild(new CoinShowAnimation { sprites = sprites, speed = 2 });
        coins.Show();

        Frames(frames, delta);

        // A sprite not yet revealed is written as a dash and its material is left unread. The
        // invariant culture keeps the decimal point, so the strings match on a machine that writes
        // a comma.
        var shown = sprites.Select(s => s!.Active ? s.Material!.Color.A.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) : "-");
        Assert.Equal(expected, string.Join(" ", shown));
    }

    [Fact]
    public void Coin_show_hide_hides_every_sprite_and_stops_asking_for_frames()
    {
        var sprites = Sprites(2);
        // Speed 0 reveals one sprite per frame, so after a single frame the second is still to
        // come and Hide interrupts a running animation.
        var coins = m_scene.Root.AddChild(new CoinShowAnimation { sprites = sprites, speed = 0 });
        coins.Show();
        Frames(1);
        Assert.True(m_scene.FrameRequested);

        coins.Hide();
        // At this speed two frames would be enough to reveal both sprites again if the animation
        // were still running.
        Frames(2);

        Assert.All(sprites, s => Assert.False(s!.Active));
        Assert.False(m_scene.FrameRequested);
        // Infinity means no timed wake-up is left in the scene either.
        Assert.Equal(float.PositiveInfinity, m_scene.NextDueTime);
    }

    // Image 0 waits 30 frames, image 1 40; the pulse is 30 frames of sin(k / 30 × 3.14), then 100 frames of rest.
    [Theory]
    [InlineData(29, 0, 0f)]
    [InlineData(30, 0, 0f)] // the pulse's first frame: k = 0
    [InlineData(45, 0, 1f)] // k = 15, the peak
    [InlineData(55, 0, 0.5f)] // k = 25
    [InlineData(60, 0, 0f)] // resting
    [InlineData(159, 0, 0f)]
    [InlineData(175, 0, 1f)] // the next pulse's peak: 160 + 15
    [InlineData(55, 1, 1f)] // image 1 starts 10 frames later
    public void Stars_twinkle_on_a_frame_count(int frames, int image, float expectedPulse)
    {
        var sprites = Sprites(2);
        m_scene.Root.AddChild(new StarAnimationImage { sprites = sprites });

        Frames(frames, 0.25f);

        var star = sprites[image]!;
        // At the peak this asks for scale 1.1 and alpha 2.5. A sprite without a material counts as
        // alpha 1, its resting value.
        var s = expectedPulse;
        Assert.Equal(1f + 0.1f * s, star.LocalScale.X, 0.01f);
        Assert.Equal(1f + 1.5f * s, star.Material?.Color.A ?? 1f, 0.05f);
    }

    [Fact]
    public void Stars_hide_puts_every_image_back_and_show_starts_over()
    {
        var sprites = Sprites(1);
        // A starting scale other than 1 shows that the pulse multiplies the image's own scale, 2 ×
        // 1.1 = 2.2, and that Hide returns to that scale and not to 1.
        sprites[0]!.LocalScale = new Vector3(2, 2, 1);
        var stars = m_scene.Root.AddChild(new StarAnimationImage { sprites = sprites });
        Frames(45);
        Assert.Equal(2.2f, sprites[0]!.LocalScale.X, 0.01f);

        stars.Hide();
        Frames(50);

        Assert.Equal(new Vector3(2, 2, 1), sprites[0]!.LocalScale);
        Assert.Equal(Color4.White, sprites[0]!.Material!.Color);
        Assert.False(m_scene.FrameRequested);

        stars.Show();
        // Frame 45 is the peak only if Show restarts the count. Carried on from the earlier 45
        // frames it would stand at 90, or at 140 with the hidden frames included, both in the rest
        // between pulses, where the scale is 2.
        Frames(45);
        Assert.Equal(2.2f, sprites[0]!.LocalScale.X, 0.01f);
    }

    // A 4 × 2 sheet of 8 cells at 10 frames a second; offsets from the bottom-left corner.
    [Theory]
    [InlineData(0.05f, 0, 0f, 0.5f)]
    [InlineData(0.15f, 1, 0.25f, 0.5f)]
    [InlineData(0.45f, 4, 0f, 0f)] // the second row
    [InlineData(0.85f, 0, 0f, 0.5f)] // wrapped after eight cells
    public void Sprite_sheet_shows_the_cell_of_the_time(float time, int expectedCell, float offsetX, float offsetY)
    {
        var picture = m_scene.Root.AddChild(new SpriteNode("Sheet") { Sprite = "ui/pixel" });
        // The cell is floor(time × 10) modulo 8, and rows count from the top while offsets count
        // from the bottom. At 0.45 s that is cell 4, the first of the lower row, hence offset (0,
        // 0). The times lie mid-cell, so float rounding cannot tip them into a neighbour.
        var sheet = picture.AddChild(new SpriteSheetShaderUV { colCount = 4, rowCount = 2, totalCells = 8, fps = 10 });

        m_scene.Step(time);

        Assert.Equal(expectedCell, sheet.CellIndex);
        Assert.Equal(new Vector2(offsetX, offsetY), picture.Material!.GetTextureOffset(Material.MAIN_TEX));
        Assert.Equal(new Vector2(0.25f, 0.5f), picture.Material.GetTextureScale(Material.MAIN_TEX));
        // The host is woken for the next cell.
        Assert.Equal(MathF.Floor(time * 10 + 1) / 10, m_scene.NextDueTime, 0.0001f);
    }

    [Fact]
    public void Sprite_sheet_starting_at_a_later_cell_counts_from_it()
    {
        var picture = m_scene.Root.AddChild(new SpriteNode("Sheet") { Sprite = "ui/pixel" });
        // Column and row numbers are zero-based: column 1 gives x = 1/4, and row 2 from the top of
        // four gives y = 1 − 3/4 = 0.25.
        var sheet = picture.AddChild(new SpriteSheetShaderUV { colCount = 4, rowCount = 4, totalCells = 2, colNumber = 1, rowNumber = 2 });

        m_scene.Step(0);

        Assert.Equal(new Vector2(0.25f, 0.25f), sheet.Cells[0].Offset);
        Assert.Equal(new Vector2(0.5f, 0.25f), sheet.Cells[1].Offset);
    }

    [Fact]
    public void Shader_rotation_sends_the_turn_so_far_then_adds_to_it()
    {
        var picture = m_scene.Root.AddChild(new SpriteNode("Glow") { Sprite = "ui/pixel" });
        picture.AddChild(new ShaderRotation { _RotationSpeed = 2f });

        m_scene.Step(0.1f);
        Assert.Equal(0f, picture.Material!.GetFloat(Material.ROTATION), 0.0001f);
        m_scene.Step(0.1f);
        m_scene.Step(0.1f);

        // Three frames have passed but only two turns show, 2 × (0.1 + 0.1) = 0.4, because each
        // frame sends the angle before adding its own share. Adding first would give 0.6.
        Assert.Equal(0.4f, picture.Material.GetFloat(Material.ROTATION), 0.0001f);
        Assert.True(m_scene.FrameRequested);
    }

    [Fact]
    public void Shiny_extension_drives_the_band_and_switching_it_off_restores_the_brightness()
    {
        var picture = m_scene.Root.AddChild(new SpriteNode("Logo") { Sprite = "ui/pixel" });
        var shiny = picture.AddChild(new DynamicMaterialShinyExtension { _ShinyEnabled = true, _Distortion = 0.4f, _ShinyType = 2, _Brightness = 1.2f });

        m_scene.Step(0.1f);

        var material = picture.Material!;
        Assert.Equal(MaterialEffect.Shiny, material.Effect);
        Assert.Equal(0.4f, material.GetFloat(Material.DISTORTION));
        // The light size is not set above, so this pins the component's default.
        Assert.Equal(0.25f, material.GetFloat(Material.LIGHT_SIZE));
        Assert.Equal(SharedMST.SHINY_GRADIENT_2, material.GetTexture(Material.SHINY_GRADIENT));
        Assert.True(TextureLibrary.Contains(SharedMST.SHINY_GRADIENT_2));
        var version = material.Version;
        m_scene.Step(0.1f);
        Assert.Equal(version, material.Version); // nothing changed: nothing to redraw

        // Called directly with no step after it, so the band must go within the call itself. The
        // next test reaches the same end through Active and Destroy.
        shiny.OnDisable();

        Assert.Equal(MaterialEffect.None, material.Effect);
        Assert.Equal(1.2f, material.GetFloat(Material.BRIGHTNESS));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shiny_extension_that_is_deactivated_or_destroyed_switches_the_band_off(bool destroy)
    {
        var picture = m_scene.Root.AddChild(new SpriteNode("Logo") { Sprite = "ui/pixel" });
        var shiny = picture.AddChild(new DynamicMaterialShinyExtension { _ShinyEnabled = true, _Brightness = 1.2f });
        m_scene.Step(0.1f);

        if (destroy) shiny.Destroy();
        else shiny.Active = false;
        // The checks follow one more step, so they hold whether the band goes at once or during
        // that frame.
        m_scene.Step(0.1f);

        Assert.Equal(MaterialEffect.None, picture.Material!.Effect);
        Assert.Equal(1.2f, picture.Material.GetFloat(Material.BRIGHTNESS));
    }

    [Fact]
    public void Bad_settings_do_nothing_log_once_and_never_throw()
    {
        using var log = new LogCapture();
        var empty = m_scene.Root.AddChild(new CoinShowAnimation("BrokenCoins"));
        empty.Show();
        m_scene.Root.AddChild(new StarAnimationImage("BrokenStars"));
        m_scene.Root.AddChild(new SpriteSheetShaderUV("BrokenSheetNoPicture"));
        var picture = m_scene.Root.AddChild(new SpriteNode("Sheet") { Sprite = "ui/pixel" });
        picture.AddChild(new SpriteSheetShaderUV("BrokenSheetZeroCells") { colCount = 0, totalCells = 0 });
        var picture2 = m_scene.Root.AddChild(new SpriteNode("Sheet2") { Sprite = "ui/pixel" });
        picture2.AddChild(new SpriteSheetShaderUV("BrokenSheetZeroFps") { fps = 0 });
        m_scene.Root.AddChild(new ShaderRotation("BrokenRotation"));
        var picture3 = m_scene.Root.AddChild(new SpriteNode("Glow") { Sprite = "ui/pixel" });
        picture3.AddChild(new ShaderRotation("BrokenRotationSpeed") { _RotationSpeed = float.NaN });
        m_scene.Root.AddChild(new DynamicMaterialShinyExtension("BrokenShiny"));

        Frames(5);

        // Exactly one warning per component after five frames shows that the complaint is not
        // repeated each frame. The colon ends the name, otherwise BrokenRotation would also match
        // the warning of BrokenRotationSpeed.
        foreach (var name in new[] { "BrokenCoins", "BrokenStars", "BrokenSheetNoPicture", "BrokenSheetZeroCells", "BrokenSheetZeroFps", "BrokenRotation", "BrokenRotationSpeed", "BrokenShiny" })
            Assert.Single(log.Warnings, w => w.Contains(name + ":", StringComparison.Ordinal));
        // A rejected component must leave its picture untouched, without even creating a material
        // for it.
        Assert.Null(picture.Material);
        Assert.Null(picture2.Material);
        Assert.Null(picture3.Material);
    }
}
