/*
 * Tests three small parts of the level screen on a bare Scene, without the shell or a table: the
 * background filler, the blinking new-bet button and the gamble button. Time moves only when a
 * test calls Step, so blink phases can be hit exactly. The canvas is 960 by 540 with its origin in
 * the middle, which puts its top edge at 270.
 */
using System.Numerics;
using Tablewright.App.Screens.Level;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Level;

public sealed class LevelComponentsTests
{
    [Theory]
    // A 200 × 100 picture at y −100: the filler reaches from its top (−50) to 270.
    [InlineData(-100f, 200, 100, 200f, 320f, 110f, true)]
    // At y 180 only 40 units are left above it: too little to fill.
    [InlineData(180f, 200, 100, 200f, 40f, 250f, false)]
    public void The_filler_spans_from_the_pictures_top_edge_to_the_top_of_the_canvas(
        float pictureY, int width, int height, float scaleX, float scaleY, float y, bool active)
    {
        var id = $"test/fg/{width}x{height}";
        // The library is shared and keyed by id, and the filler learns the picture's size from it,
        // so the texture must be set before the step.
        TextureLibrary.Set(id, new RgbaImage(width, height));
        var scene = new Scene(new MutableScreen(960, 540));
        var picture = scene.Root.AddChild(new SpriteNode { Sprite = id, LocalPosition = new Vector3(0, pictureY, 0) });
        var filler = scene.Root.AddChild(new LevelBgScalerScript { Fg1Sprite = picture });
        scene.Step(1 / 60f);
        Assert.Equal(new Vector3(scaleX, scaleY, 1), filler.LocalScale);
        // The filler is centred between the two edges: (-50 + 270) / 2 = 110, and in the second
        // row (230 + 270) / 2 = 250. The inactive case is still given its scale and position.
        Assert.Equal(y, filler.LocalPosition.Y, 3);
        Assert.Equal(active, filler.Active);
    }

    [Fact]
    public void A_picture_from_an_atlas_is_measured_by_its_region()
    {
        TextureLibrary.Set("test/atlas", new RgbaImage(512, 512));
        TextureLibrary.SetRegion("test/atlas/fg", "test/atlas", (10, 20, 300, 80));
        // The last two numbers of a region are width and height, so the answer is 300 by 80 and
        // neither the 512 of the sheet nor a difference of corners.
        Assert.Equal((300f, 80f), LevelBgScalerScript.PictureSize(new SpriteNode { Sprite = "test/atlas/fg" }));
    }

    [Fact]
    public void A_new_bet_blinks_for_ten_seconds_then_its_image_and_note_go()
    {
        var scene = new Scene(new MutableScreen(960, 540));
        scene.AddSystem(new CallBackManager(scene.Clock));
        var image = new SpriteNode { Active = false };
        var note = new Node { Active = false };
        var bet = scene.Root.AddChild(new BetPlusButtonScript(image, note));
        bet.AddChild(image);
        bet.AddChild(note);
        scene.Step(0.01f);
        bet.ShowNewBetUnlocked();
        var alphas = new List<float>();
        // Samples one second of frames. Finding both exactly 1 and exactly 0 shows that the image
        // goes fully on and fully off.
        for (var i = 0; i < 60; i++) { scene.Step(1 / 60f); alphas.Add(image.Color.A); }
        Assert.Contains(1f, alphas);
        Assert.Contains(0f, alphas);
        Assert.True(note.Active);
        // With the second already sampled this makes about eleven, safely past the ten-second end.
        for (var i = 0; i < 10 * 60; i++) scene.Step(1 / 60f);
        Assert.False(bet.IsBlinking);
        Assert.False(image.Active);
        Assert.False(note.Active);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void The_gamble_image_is_invisible_unless_it_may_blink()
    {
        var scene = new Scene(new MutableScreen(960, 540));
        var image = new SpriteNode();
        var gamble = scene.Root.AddChild(new GambleButtonScript(image));
        gamble.AddChild(image);
        // 6t mod π = π/2 at t = π/12: the brightest point.
        scene.Step(MathF.PI / 12);
        // At the brightest point a blinking image would show, so zero here comes from CanBlink
        // being off and not from the phase.
        Assert.Equal(0f, image.Color.A);
        gamble.CanBlink = true;
        // π/3 later the wave is at its brightest again.
        scene.Step(MathF.PI / 3);
        // The total time is π/12 + π/3 = 5π/12, and 6t = 5π/2, which is π/2 after taking off 2π.
        // The wave is flat at its peak, so small errors in the float time do not move the result
        // from 1.
        Assert.Equal(1f, image.Color.A);
    }
}
