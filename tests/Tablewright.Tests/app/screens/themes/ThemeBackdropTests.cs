/*
 * Checks two effects of the theme screen's selectors inside a started shell: the picture behind
 * the screen follows the middle of the backgrounds row, and a newly kept card back redraws the
 * menu icons that show one. Each test opens the screen through OnThemes, snaps a selector to a
 * button and runs the shell for 0.1 s so that the change takes effect before it is checked.
 * Textures are looked up in the static TextureLibrary, which HoldPreviews fills and Pixels reads.
 */
using Tablewright.App.Components.Art;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Themes;

public sealed class ThemeBackdropTests
{
    private static ThemeSelectorView OnThemes(ShellFixture t)
    {
        t.Holder.ShowScreen(ScreenIds.ThemesScreen);
        t.Run(0.1f);
        return (ThemeSelectorView)t.Holder.GetScreenById(ScreenIds.ThemesScreen)!.Screen!;
    }

    private static void HoldPreviews()
    {
        for (var i = 0; i < TableBackground.All.Count; i++)
            foreach (var landscape in new[] { true, false })
                TextureLibrary.Set(CardArtIds.PreviewBackground(i, landscape), new RgbaImage(1, 1));
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(540, 960, false)]
    public void The_background_behind_the_screen_follows_the_middle_of_the_backgrounds_row(int width, int height, bool landscape)
    {
        var t = new ShellFixture(width: width, height: height).Started();
        // Stored before the screen opens, so that index 1 is the felt in use while 0 and 3 are
        // mere previews; going back to 1 below must therefore give the full sprite and not preview
        // 1.
        t.State.BackgroundSelected = 1;
        HoldPreviews();
        var view = OnThemes(t);
        // The stored choice is the felt in use, shown whole.
        Assert.Equal(ThemeModel.BackgroundSprite(landscape), view.BackgroundRenderer.Sprite);

        view.backgroundSelector.SnapToButtonPublic(3);
        t.Run(0.1f);
        Assert.Equal(CardArtIds.PreviewBackground(3, landscape), view.BackgroundRenderer.Sprite);
        view.backgroundSelector.SnapToButtonPublic(0);
        t.Run(0.1f);
        Assert.Equal(CardArtIds.PreviewBackground(0, landscape), view.BackgroundRenderer.Sprite);
        view.backgroundSelector.SnapToButtonPublic(1);
        t.Run(0.1f);
        Assert.Equal(ThemeModel.BackgroundSprite(landscape), view.BackgroundRenderer.Sprite);
    }

    [Fact]
    public void Until_the_previews_are_loaded_the_felt_in_use_stays_behind()
    {
        var t = new ShellFixture().Started();
        var view = OnThemes(t);
        view.backgroundSelector.SnapToButtonPublic(2);
        t.Run(0.1f);
        Assert.Equal(ThemeModel.BackgroundSprite(landscape: true), view.BackgroundRenderer.Sprite);
        // The selector is not touched again: the previews alone arrive, and the next run must swap
        // the picture.
        HoldPreviews();
        t.Run(0.1f);
        Assert.Equal(CardArtIds.PreviewBackground(2, landscape: true), view.BackgroundRenderer.Sprite);
    }

    [Fact]
    public void Keeping_a_card_back_redraws_the_menu_icons_with_face_down_cards_and_only_those()
    {
        var t = new ShellFixture().Started();
        UiArt.Register(1);
        // Taken before the new choice: the icons in CardBackIcons must later differ from these
        // pixels, and the rest must equal them.
        var before = UiArt.Entries.ToDictionary(e => e.Id, e => Pixels(e.Id));
        var view = OnThemes(t);
        view.cardBackSelector.SnapToButtonPublic(2);
        t.Run(0.1f);
        t.Tap(view.HomeButton);

        foreach (var (id, draw) in UiArt.CardBackIcons)
        {
            // Drawn afresh with card back 2, the index snapped to above, so the redraw is held to
            // exact pixels and not merely to a change.
            var expected = new Canvas(96, 96);
            draw(expected, Affine.Scaling(1), 2);
            Assert.Equal(expected.ToImage().Pixels, Pixels(id));
            Assert.NotEqual(before[id], Pixels(id));
        }
        foreach (var entry in UiArt.Entries.Where(e => UiArt.CardBackIcons.All(i => i.Id != e.Id)))
            Assert.Equal(before[entry.Id], Pixels(entry.Id));
    }

    private static byte[] Pixels(string id)
    {
        Assert.True(TextureLibrary.TryGet(id, out var image, out _));
        return image.Pixels;
    }
}
