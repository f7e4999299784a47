using Tablewright.App.Components;
using Tablewright.App.Components.Art;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Themes;

public sealed class CardArtChoiceTests
{
    /// <summary>
    /// Window → the step the faces are made at. Klondike's landscape cards (90 units at 1.0) are the largest any game
    /// draws; in portrait its piles draw at 0.8. A window outside the aspect limits stretches cards by its larger factor.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.4f, false)]   // 1.33 px a unit
    [InlineData(1300, 731, 1.4f, false)]   // 1.354: still the same step
    [InlineData(1366, 768, 1.6f, false)]   // 1.42 is past 1.4 by more than the slack
    [InlineData(1920, 1080, 2f, false)]    // exactly a step
    [InlineData(2560, 1440, 2.8f, false)]
    [InlineData(3840, 2160, 4f, false)]
    [InlineData(7680, 4320, 4f, false)]    // the largest step, drawn enlarged
    [InlineData(800, 600, 1f, false)]      // 4:3: the canvas is stretched to 0.89 down, 0.83 across
    [InlineData(640, 360, 0.8f, false)]    // Spider's cards at 0.44 are still over half of 0.8
    [InlineData(540, 960, 0.8f, false)]    // portrait, 1.0 a unit × 0.8
    [InlineData(720, 1280, 1.2f, false)]   // 1.33 × 0.8 = 1.07
    [InlineData(320, 180, 0.6f, true)]     // the smallest step; Spider's cards at 0.22 need smaller copies
    public void The_faces_are_made_at_the_ladder_step_over_the_largest_cards_on_the_window(int width, int height, float scale, bool mipChain) =>
        AppScope.RunInNew(() =>
        {
            var scaler = new CanvasScalerCustom(new MutableScreen(width, height));
            scaler.Refresh();

            Assert.Equal(new CardArtChoice(scale, mipChain), CardArtChoice.For(scaler));
            return 0;
        });

    [Fact]
    public void A_resize_past_a_step_remakes_the_cards_on_a_worker_and_swaps_them_in_whole() => AppScope.RunInNew(() =>
    {
        var screen = new MutableScreen(1280, 720);
        var app = new TablewrightApp(new AppOptions("Levels/Klondike", Splash: false), screen, new MemoryKeyValueStore(),
            () => AppFixture.StartUtc, new SilentSoundOutput(), ArtMode.Fresh);
        StepUntil(app, () => app.CurrentTable is { IsInitialized: true });
        var art = ThemeLoader.Instance!.Art!;
        var card = app.CurrentTable!.DeckList.SelectMany(d => d.Cards).First().ImageSpriteRenderer;
        var size = card.Size;
        Assert.Equal((126, 175), FaceSize());
        Assert.Equal((126, 175), Size(TableCardBack.SpriteId));

        screen.Width = 1920;
        screen.Height = 1080;
        app.Scene.Step(AppFixture.Frame);

        // The frame of the resize still draws the art it has; the new art is on its way.
        Assert.True(art.Remaking);
        Assert.Equal((126, 175), FaceSize());
        StepUntil(app, () => !art.Remaking);
        Assert.Equal(new CardArtChoice(2, MipChain: false), art.Cards);
        Assert.Equal((180, 250), FaceSize());
        Assert.Equal((180, 250), Size(TableCardBack.SpriteId));
        Assert.Equal(size, card.Size);
        Assert.True(TextureLibrary.TryGet(CardArtIds.Atlas, out var atlas, out _));
        Assert.True(atlas.WithoutMipChain);

        // Within the step nothing is made again.
        screen.Width = 1900;
        app.Scene.Step(AppFixture.Frame);
        Assert.False(art.Remaking);
        return 0;
    });

    [Fact]
    public void A_theme_chosen_while_the_cards_are_remade_is_what_gets_swapped_in() => AppScope.RunInNew(() =>
    {
        var preparer = new CountingPreparer();
        TextureLibrary.UploadPreparer = preparer;
        var art = new ThemeArt(scale: 1, cacheDirectory: null, new CardArtChoice(0.6f, MipChain: false));
        art.Register(art.Prepare(faceTheme: 0, background: 0, tableBack: 2));
        var wanted = new CardArtChoice(0.8f, MipChain: false);

        Assert.False(art.FollowCards(wanted));
        Assert.True(art.Remaking);
        art.Use(faceTheme: 1, background: 0);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (art.Cards != wanted)
        {
            Assert.True(DateTime.UtcNow < deadline, "the cards were not made again in time");
            art.FollowCards(wanted);
            Thread.Sleep(2);
        }

        Assert.False(art.Remaking);
        Assert.True(TextureLibrary.TryGet(CardArtIds.Atlas, out var atlas, out _));
        Assert.Equal(CardArt.Load(CardTheme.Presets[1], 0.8f, null).Textures[CardArtIds.Atlas].Pixels, atlas.Pixels);
        Assert.True(TextureLibrary.TryGet(TableCardBack.TextureId, out var back, out _));
        Assert.Equal(CardArt.LoadTableBack(CardBackStyle.All[2], 0.8f, null).Textures[TableCardBack.TextureId].Pixels, back.Pixels);
        // The art made for nothing keeps no upload work: only images the library holds still wait for theirs.
        var held = TextureLibrary.HeldImages().Select(kv => kv.Value).ToHashSet();
        Assert.All(preparer.Outstanding, image => Assert.Contains(image, held));
        return 0;
    });

    private sealed class CountingPreparer : ITextureUploadPreparer
    {
        private readonly HashSet<RgbaImage> m_outstanding = [];
        public IReadOnlyList<RgbaImage> Outstanding { get { lock (m_outstanding) return m_outstanding.ToList(); } }
        public void Prepare(RgbaImage image) { lock (m_outstanding) m_outstanding.Add(image); }
        public void Forget(RgbaImage image) { lock (m_outstanding) m_outstanding.Remove(image); }
    }

    private static (int, int) FaceSize() => Size(CardArtIds.Face("Spades", 13));

    private static (int, int) Size(string sprite)
    {
        Assert.True(TextureLibrary.TryResolve(sprite, out _, out var rect));
        return (rect!.Value.W, rect.Value.H);
    }

    /// <summary>Frames on the manual clock until <paramref name="done"/>; the art is made on workers, so the wait is generous.</summary>
    private static void StepUntil(TablewrightApp app, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the app did not get there in time");
            app.Scene.Step(AppFixture.Frame);
            Thread.Sleep(2);
        }
    }
}
