/*
 * Compares what the scene draws, and the face colours of buttons, before and after the pointer
 * moves. Drawn takes a snapshot, MoveTo moves the pointer and lets the frames run, and IsUnder
 * decides whether a changed node belongs to the hovered button. A snapshot or a resting colour has
 * to be read before the move it is compared with, while the pointer is off the button. The bar,
 * the pause popup and the settings popup are tested on a live Klondike table; the check of the
 * styles needs no scene.
 */
using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using Tablewright.Tests.Game;
using Tablewright.Utils.Input;

namespace Tablewright.Tests.App.Screens.Level;

/// <summary>Hover states under a resting pointer, and what the pointer's motion changes on screen.</summary>
public sealed class HoverTests
{
    /// <summary>
    /// Copies each draw item into a tuple, so two snapshots can be compared item by item with !=. A
    /// change of scale shows in the two axes, a shift in the centre.
    /// </summary>
    private static List<(Node Node, Vector2 Center, Vector2 X, Vector2 Y, Color4 Color)> Drawn(Scene scene)
    {
        var list = new DrawList();
        list.Build(scene.Root);
        return list.Items.Select(i => (i.Node, i.Center, i.AxisX, i.AxisY, i.Color)).ToList();
    }

    /// <summary>
    /// Climbs the parents starting from the node itself, so a node counts as being under itself;
    /// reaching the root without a match gives false.
    /// </summary>
    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// One frame takes in the move, then 0.3 s lets the hover scale arrive at its end value, which
    /// callers compare to within 0.001.
    /// </summary>
    private static void MoveTo(TableFixture t, Vector2 screen)
    {
        t.Scene.PointerMove(screen);
        t.Scene.Step(TableFixture.Frame);
        t.Run(0.3f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Motion_over_a_still_table_changes_nothing_and_over_a_bar_button_changes_only_that_button(int width, int height)
    {
        var t = new TableFixture(KlondikeTable.RESOURCE, width: width, height: height).Ready();
        // The table must have come to rest before the first snapshot, or its own motion would be
        // taken for an effect of the pointer.
        t.Run(2f);
        var before = Drawn(t.Scene);

        // Across the felt and over the cards: nothing on screen changes.
        foreach (var pile in t.Engine.DeckList)
            MoveTo(t, t.ScreenOf(pile.Cards.Count > 0 ? pile.Cards[^1] : pile));
        MoveTo(t, new Vector2(width / 2f, height / 2f));
        var after = Drawn(t.Scene);
        // Zip stops at the end of the shorter list, so without equal counts an added or missing
        // item could go unnoticed.
        Assert.Equal(before.Count, after.Count);
        var changed = before.Zip(after).Where(p => p.First != p.Second).Select(p => p.First.Node.Name).ToList();
        // Nodes with "Time" in their name may change while the test runs. An empty list passes
        // too.
        Assert.True(changed.All(name => name.Contains("Time", StringComparison.Ordinal)), "changed: " + string.Join(", ", changed));

        var bar = MenuBottomScript.Instance!;
        var hint = bar.HintsButton;
        // A fresh snapshot with the pointer resting at the window's centre, so that only the move
        // onto the hint button is measured.
        before = Drawn(t.Scene);
        MoveTo(t, t.ScreenOf(hint));
        Assert.Same(hint, t.Scene.Hovered);
        Assert.Equal(ClickableButton.HOVER_SCALE, hint.LocalScale.X, 0.001f);
        after = Drawn(t.Scene);
        var moved = before.Zip(after).Where(p => p.First != p.Second).Select(p => p.First.Node).ToList();
        // Assert.All passes on an empty list, so this makes sure that the hover did change
        // something.
        Assert.NotEmpty(moved);
        Assert.All(moved, n => Assert.True(IsUnder(n, hint) || n.Name.Contains("Time", StringComparison.Ordinal), n.Name + " changed"));

        MoveTo(t, new Vector2(width / 2f, height / 2f));
        Assert.Equal(1f, hint.LocalScale.X, 0.001f);
        // The pointer may still hover another kind of node, such as a card; only a ClickableButton
        // fails here.
        Assert.Null(t.Scene.Hovered is ClickableButton ? t.Scene.Hovered : null);
    }

    [Fact]
    public void A_popup_button_shows_its_hover_face_gives_way_to_the_pressed_one_and_comes_back_after_the_release()
    {
        var t = new TableFixture(KlondikeTable.RESOURCE).Ready();
        t.App.PressKey(HostKey.Pause);
        t.Run(0.6f);
        var popup = Assert.IsType<PausePopUpView>(t.App.ScreenHolder.TopPopup?.Screen);
        var button = popup.RetryButton;
        // Parks the pointer on the title first, so that the next move really enters the button.
        MoveTo(t, t.ScreenOf(popup.Title));
        var at = t.ScreenOf(button);

        MoveTo(t, at);
        Assert.True(button.Hovered);
        Assert.Equal(button.Style.Hover, button.Face.Color);
        // If both colours were equal, the check above would pass on a button that never reacted.
        Assert.NotEqual(button.Style.Face, button.Style.Hover);

        t.Scene.PointerDown(at);
        t.Scene.Step(TableFixture.Frame);
        // The pointer has not left the button, yet Hovered is false: a press replaces the hover
        // state.
        Assert.False(button.Hovered);
        Assert.Equal(button.Style.Pressed, button.Face.Color);

        // Released off the button: no click, and the hover follows the pointer.
        var away = at + new Vector2(0, 200);
        t.Scene.PointerMove(away);
        t.Scene.PointerUp(away);
        t.Scene.Step(TableFixture.Frame);
        Assert.False(button.Hovered);
        Assert.Equal(button.Style.Face, button.Face.Color);
        // Entering again after the release shows that the press has not left the hover switched
        // off.
        MoveTo(t, at);
        Assert.True(button.Hovered);
    }

    [Fact]
    public void Every_button_style_has_a_hover_face_of_its_own()
    {
        foreach (var style in new[] { UiStyle.Primary, UiStyle.Secondary, UiStyle.Quiet, Tablewright.App.Screens.Menu.MenuStyle.Tile, Tablewright.App.Screens.Menu.MenuStyle.Round })
            Assert.NotEqual(style.Face, style.Hover);
    }

    /// <summary>A settings choice keeps the face of its side (chosen or not) once the pointer has passed over it.</summary>
    [Fact]
    public void A_settings_choice_comes_back_to_its_own_face_after_a_hover()
    {
        var t = new TableFixture(KlondikeTable.RESOURCE).Ready();
        MoveTo(t, t.ScreenOf(MenuBottomScript.Instance!.SettingsButton));
        t.TapAt(t.ScreenOf(MenuBottomScript.Instance!.SettingsButton));
        var popup = Assert.IsType<Tablewright.App.Screens.Settings.SettingsPopUpView>(t.App.ScreenHolder.TopPopup?.Screen);
        foreach (var button in new[] { popup.MusicSettingItem.ButtonLeft, popup.MusicSettingItem.ButtonRight })
        {
            // Read from each button in turn, since the chosen and the unchosen side may rest on
            // different faces.
            var resting = button.Face.Color;
            MoveTo(t, t.ScreenOf(button));
            Assert.NotEqual(resting, button.Face.Color);
            MoveTo(t, t.ScreenOf(popup.Title));
            Assert.Equal(resting, button.Face.Color);
        }
    }
}
