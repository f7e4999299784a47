/*
 * Checks the particle effects that EffectHelper starts and the art they draw. The constructor
 * builds a scene with the helper under a scaled and shifted canvas, so a mix-up of world and local
 * coordinates shows. Show picks an effect by name, Run steps the scene at 60 frames a second, and
 * the tests follow the effect node and the shared particle pool until both are back where they
 * began. The remaining tests load the effect prefabs and look up their sprites and suit images in
 * the TextureLibrary.
 */
using System.Numerics;
using Tablewright.App.Components.Art;
using Tablewright.App.Components.Effects;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Victory;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Effects;

public sealed class EffectHelperTests
{
    private const float Frame = 1 / 60f;

    private readonly Scene m_scene = new(new MutableScreen(1280, 720));
    private readonly EffectHelper m_helper;

    public EffectHelperTests()
    {
        // A fixed seed makes the random draws repeat from run to run.
        Rng.Seed(5);
        VictoryScreens.Register();
        // The layer sits under a scaled, shifted canvas, as in the game.
        var canvas = m_scene.Root.AddChild(new Node("Canvas") { LocalScale = new Vector3(1.5f, 1.5f, 1.5f), LocalPosition = new Vector3(0, 40, 90) });
        m_helper = canvas.AddChild(new EffectHelper());
    }

    private void Run(float seconds)
    {
        // Rounding matters because the division may land just under a whole number: 0.1 s must
        // give 6 frames, not 5.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) m_scene.Step(Frame);
    }

    public static TheoryData<string> Shows => new() { "Explosion1", "Explosion2", "CardSymbols", "StarsSmall" };

    private Node? Show(string which, float x, float y, float z) => which switch
    {
        "Explosion1" => m_helper.ShowParticlesExplostion1(x, y, z),
        "Explosion2" => m_helper.ShowParticlesExplostion2(x, y, z),
        "CardSymbols" => m_helper.ShowParticleExplosionCardSymbols(x, y, z),
        _ => m_helper.ShowParticlesStarsSmall(x, y, z),
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void Each_effect_starts_at_the_world_position_under_the_layer_and_is_gone_with_its_particles_within_1_3_s(string which)
    {
        var pool = ParticlePool.Shared;
        // The pool is shared beyond this test, so its count is compared with this starting value
        // and not with zero.
        var rentedBefore = pool.Rented;
        var fx = Show(which, -120, 75, 1);
        Assert.NotNull(fx);
        Assert.Same(m_helper, fx!.Parent);
        // The position is in world space: taken as local under the canvas, the same numbers would
        // end up at (-180, 152.5, 91.5).
        Assert.Equal(new Vector3(-120, 75, 1), fx.Position);

        Run(0.1f);
        Assert.True(pool.Rented > rentedBefore);
        Assert.Contains(fx, m_helper.Children);
        Run(1.2f);
        Assert.True(fx.IsDestroyed);
        Assert.Empty(m_helper.Children);
        Assert.Equal(rentedBefore, pool.Rented);
    }

    [Fact]
    public void The_small_stars_play_four_times_as_fast_and_keep_the_layers_scale()
    {
        var stars = (ParticleEffect)m_helper.ShowParticlesStarsSmall(10, 20, 1)!;
        var burst = (ParticleEffect)m_helper.ShowParticlesExplostion1(10, 20, 1)!;
        Assert.Equal(4f, stars.PlaybackSpeed);
        Assert.Equal(1f, burst.PlaybackSpeed);
        // The expected 1.5 is the canvas's scale, so the effect adds no scaling of its own.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), stars.LossyScale);
    }

    [Fact]
    public void Every_sprite_an_effect_can_show_is_a_registered_texture()
    {
        var effects = new[]
        {
            Prefabs.ParticleExplostion1, Prefabs.ParticleExplostion2, Prefabs.ParticleExplosionCardSymbols, Prefabs.ParticleStarsSmall,
        }.Select(p => (ParticleEffect)Resources.Load(p)!);
        var sprites = effects.SelectMany(e => e.Emitters).SelectMany(e => e.Settings.Sprites).Distinct().ToList();
        // Makes sure the list is not empty, since Assert.All passes on an empty one.
        Assert.Contains(EffectArt.Suit(SuitSymbol.Hearts), sprites);
        Assert.All(sprites, id => Assert.True(TextureLibrary.TryResolve(id, out _, out _), id + " is not registered"));
    }

    [Fact]
    public void Natural_suits_are_red_or_black_and_each_colouring_is_its_own_image()
    {
        // The plain suit id is an alias: resolving it yields the texture id of the tinted image.
        Assert.True(TextureLibrary.TryResolve(EffectArt.Suit(SuitSymbol.Hearts), out var hearts, out _));
        Assert.Equal(EffectArt.Suit(SuitSymbol.Hearts, SuitTint.Red), hearts);
        Assert.True(TextureLibrary.TryResolve(EffectArt.Suit(SuitSymbol.Spades), out var spades, out _));
        Assert.Equal(EffectArt.Suit(SuitSymbol.Spades, SuitTint.Black), spades);

        TextureLibrary.TryGet(EffectArt.Suit(SuitSymbol.Hearts, SuitTint.Red), out var red, out _);
        TextureLibrary.TryGet(EffectArt.Suit(SuitSymbol.Hearts, SuitTint.Gold), out var gold, out _);
        // Byte offset of the middle pixel, at four bytes per pixel in red, green, blue, alpha
        // order; it serves both images.
        var centre = (red.Height / 2 * red.Width + red.Width / 2) * 4;
        // Red is red-dominant, gold has strong green as well; both are opaque in the middle.
        Assert.True(red.Pixels[centre] > 150 && red.Pixels[centre + 1] < 90, "red heart");
        Assert.True(gold.Pixels[centre] > 180 && gold.Pixels[centre + 1] > 120 && gold.Pixels[centre + 2] < 120, "gold heart");
        Assert.Equal(255, red.Pixels[centre + 3]);
        // Byte 3 is the alpha of the first pixel, a corner that the heart leaves clear.
        Assert.Equal(0, red.Pixels[3]);
    }
}
