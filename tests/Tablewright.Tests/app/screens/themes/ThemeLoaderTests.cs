/*
 * Checks how the stored indexes turn into a face theme, a card back and a background, and when
 * ThemeArt has their textures in the library. The loader reads the state through a delegate, so a
 * test can change the same state object and load again. Loading also sets static state
 * (ThemeScript.Instance, CardBacksScript.Instance and TextureLibrary), which outlives a test, so
 * each test loads or registers what it needs before it looks.
 */
using Tablewright.App.Components.Art;
using Tablewright.App.Model;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.App.Screens.Themes;

public sealed class ThemeLoaderTests
{
    /// <summary>
    /// Leaving art out keeps the index tests to names and sprite ids; the texture tests below give
    /// the loader a ThemeArt of their own.
    /// </summary>
    private static ThemeScript Load(GameStateVO state, ThemeArt? art = null) => new ThemeLoader(() => state, art).LoadTheme();

    /// <summary>
    /// An index outside the list goes to the last theme here, while card backs and backgrounds go
    /// to their first.
    /// </summary>
    [Theory]
    [InlineData(0, "Cards/Themes/Theme1", "Classic")]
    [InlineData(1, "Cards/Themes/Theme2", "Large print")]
    [InlineData(2, "Cards/Themes/Theme3", "Four colours")]
    [InlineData(3, "Cards/Themes/Theme4", "Modern")]
    [InlineData(4, "Cards/Themes/Theme4", "Modern")]
    [InlineData(-1, "Cards/Themes/Theme4", "Modern")]
    [InlineData(int.MaxValue, "Cards/Themes/Theme4", "Modern")]
    [InlineData(int.MinValue, "Cards/Themes/Theme4", "Modern")]
    public void The_face_theme_follows_DeckSelected_and_any_other_index_is_the_fourth(int deckSelected, string resource, string name)
    {
        var theme = Load(new GameStateVO { DeckSelected = deckSelected });

        Assert.Equal(resource, theme.Resource);
        Assert.Equal(name, theme.Theme.Name);
        Assert.Same(theme, ThemeScript.Instance);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    [InlineData(8, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    public void The_card_back_follows_CardBackSelected_and_an_index_naming_none_is_the_first(int stored, int shown)
    {
        var theme = Load(new GameStateVO { CardBackSelected = stored });

        Assert.Equal(CardArtIds.Back(shown), theme.RubSprite);
        Assert.Equal(CardArtIds.Back(shown), ThemeModel.BackSprite());
        // GetSprite gets the stored index as it is and has to apply the same fallback itself: 8
        // gives back 0, as there are eight backs, 0 to 7.
        Assert.Equal(CardArtIds.Back(shown), CardBacksScript.Instance!.GetSprite(stored));
    }

    [Theory]
    [InlineData(0, "Cards/Backgrounds/Background_0")]
    [InlineData(4, "Cards/Backgrounds/Background_4")]
    [InlineData(5, "Cards/Backgrounds/Background_0")]
    [InlineData(-2, "Cards/Backgrounds/Background_0")]
    public void The_background_follows_BackgroundSelected_and_an_index_naming_none_is_the_first(int stored, string resource) =>
        Assert.Equal(resource, Load(new GameStateVO { BackgroundSelected = stored }).Background);

    [Theory]
    [InlineData("Clubs", 1, "card/Clubs/1")]
    [InlineData("Hearts", 13, "card/Hearts/13")]
    [InlineData("Spades", 12, "card/Spades/12")]
    [InlineData("Diamonds", 7, "card/Diamonds/7")]
    [InlineData("clubs", 1, null)]
    [InlineData("Stars", 5, null)]
    [InlineData("", 5, null)]
    [InlineData("Hearts", 0, null)]
    [InlineData("Hearts", 14, null)]
    public void A_face_sprite_exists_only_for_the_four_suits_and_ranks_one_to_thirteen(string suit, int rank, string? sprite)
    {
        var theme = Load(new GameStateVO());

        Assert.Equal(sprite, theme.GetSprite(suit, rank));
        // Ranks start at 1 and the arrays at 0, so rank 13 is at index 12. Rows that expect null
        // have no slot to compare.
        if (sprite != null) Assert.Equal(sprite, (suit switch
        {
            "Clubs" => theme.CardSpritesClubs,
            "Hearts" => theme.CardSpritesHearts,
            "Spades" => theme.CardSpritesSpades,
            _ => theme.CardSpritesDiamonds,
        })[rank - 1]);
    }

    [Fact]
    public void The_library_holds_the_art_of_the_choice_and_only_what_changed_is_loaded_again()
    {
        using var cache = new TempFolder();
        var art = new ThemeArt(scale: 1, cache.Path);
        var state = new GameStateVO { DeckSelected = 2, BackgroundSelected = 3 };
        var loader = new ThemeLoader(() => state, art);

        loader.LoadTheme();
        Assert.Equal((2, 3), (art.FaceTheme, art.Background));
        // A table draws its back from a texture of its own: the atlas of every back waits for the themes screen.
        Assert.False(TextureLibrary.Contains(CardArtIds.BackAtlas));
        // The expected atlas is loaded separately from the same theme and scale, so equal pixels
        // show that index 2 gave the four-colour faces and not just some atlas.
        AssertAtlasIs(CardArt.Load(CardTheme.FourColours, 1, null).Textures[CardArtIds.Atlas]);
        Assert.True(TextureLibrary.TryGet(CardArtIds.FeltLandscape, out var wood, out _));
        Assert.Equal(CardArt.LoadBackground(TableBackground.All[3], 1, null).Textures[CardArtIds.FeltLandscape].Pixels, wood.Pixels);

        // The same choice again leaves the library alone.
        TextureLibrary.TryGet(CardArtIds.Atlas, out _, out var version);
        loader.LoadTheme();
        TextureLibrary.TryGet(CardArtIds.Atlas, out _, out var again);
        // An equal version means that the second load did not register the atlas again.
        Assert.Equal(version, again);

        // A new choice, fetched ahead as the themes screen does, is what the next table gets.
        state.DeckSelected = 9;
        // Index 9 names no theme, so it has to resolve to 3, the fourth theme, on this path
        // through Prefetch as well.
        loader.Prefetch();
        loader.LoadTheme();
        Assert.Equal(3, art.FaceTheme);
        AssertAtlasIs(CardArt.Load(CardTheme.Modern, 1, null).Textures[CardArtIds.Atlas]);
    }

    [Fact]
    public void A_kept_choice_puts_its_background_behind_the_menu_at_once_and_its_faces_on_the_next_table()
    {
        var art = new ThemeArt(scale: 1, cacheDirectory: null);
        var state = new GameStateVO();
        var loader = new ThemeLoader(() => state, art);
        loader.LoadTheme();

        (state.DeckSelected, state.CardBackSelected, state.BackgroundSelected) = (1, 3, 2);
        loader.ChoiceChanged();

        // The face theme stays 0 until the next LoadTheme, while the background and the back
        // sprite have already moved on.
        Assert.Equal((0, 2), (art.FaceTheme, art.Background));
        Assert.Equal(CardArtIds.Back(3), ThemeModel.BackSprite());
        loader.LoadTheme();
        Assert.Equal(1, art.FaceTheme);
    }

    [Fact]
    public void Previews_are_in_the_library_only_between_their_request_and_their_release()
    {
        var art = new ThemeArt(scale: 1, cacheDirectory: null);
        art.RequestPreviews();
        // RequestPreviews does not wait for the art, so the test polls until it can be registered.
        // The 30 s limit keeps a failed preparation from looping for ever; the assertion after the
        // loop then reports it.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!art.RegisterPreviewsWhenReady() && DateTime.UtcNow < deadline) Thread.Sleep(5);

        Assert.True(art.PreviewsRegistered);
        for (var i = 0; i < CardTheme.Presets.Count; i++)
            for (var n = 0; n < CardArtIds.PreviewCards.Count; n++)
                Assert.True(TextureLibrary.TryResolve(CardArtIds.PreviewFace(i, n), out _, out _));
        // The last index is the one that a sheet cut too short would miss.
        Assert.True(TextureLibrary.TryResolve(CardArtIds.PreviewBackground(TableBackground.All.Count - 1, landscape: false), out _, out _));
        Assert.True(TextureLibrary.TryGet(CardArtIds.BackAtlas, out _, out _));
        Assert.True(TextureLibrary.TryResolve(CardArtIds.Back(CardBackStyle.All.Count - 1), out _, out _));

        // The library is static and the test of the table's art expects no back atlas in it, so
        // previews left registered here would make that test depend on the running order.
        art.ReleasePreviews();
        Assert.False(TextureLibrary.TryGet(CardArtIds.PreviewFaces, out _, out _));
        Assert.False(TextureLibrary.TryGet(CardArtIds.PreviewBackgrounds, out _, out _));
        Assert.False(TextureLibrary.TryGet(CardArtIds.BackAtlas, out _, out _));
    }

    /// <summary>
    /// Compares the contents, not the references; SequenceEqual also fails on a difference in
    /// length.
    /// </summary>
    private static void AssertAtlasIs(RgbaImage expected)
    {
        Assert.True(TextureLibrary.TryGet(CardArtIds.Atlas, out var atlas, out _));
        Assert.True(expected.Pixels.AsSpan().SequenceEqual(atlas.Pixels));
    }
}
