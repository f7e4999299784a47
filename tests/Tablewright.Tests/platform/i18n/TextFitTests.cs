/*
 * Finds translated texts that are too wide by building the real node tree and measuring it. Cases
 * pairs languages with window sizes; for each pair the test opens the screens and popups in one
 * menu shell, then a table in a second one. After each step Check walks the active nodes, compares
 * texts with the box BoxOf finds for them and with the window edges, and adds to a shared list.
 * The list is asserted once at the end, so one run reports every overflow.
 */
using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Keys;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Stats;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.I18n;
using Tablewright.Platform.Render;
using Tablewright.Tests.App.Screens.Startup;
using Tablewright.Utils.Input;

namespace Tablewright.Tests.Platform.I18n;

/// <summary>
/// Every screen and popup built in each language at the two window sizes players use most, each text measured with
/// the real font against its box: a button's face, a bar button's cell, a popup's panel, and the window itself.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// Taken once from the whole face width, so a 200-wide button leaves 194 for its text.
    /// </summary>
    private const float ButtonPadding = 6f;
    /// <summary>
    /// Taken from both sides, so a 400-wide panel leaves 376.
    /// </summary>
    private const float PanelMargin = 12f;

    private static readonly string[] s_screens = [ScreenIds.SettingsScreen, ScreenIds.CreditsScreen, ScreenIds.ThemesScreen];
    /// <summary>
    /// These open without values; a popup that needs some belongs in the list below, which passes
    /// them to ShowScreen.
    /// </summary>
    private static readonly string[] s_popups =
    [
        ScreenIds.PausePopup, ScreenIds.SettingsPopup, ScreenIds.StatsPopup, ResetStatsPopupView.ID, ScreenIds.ExitGamePopup,
        ScreenIds.AutoCompletePopup, ScreenIds.FailPopup, ScreenIds.RateUsPopup, ScreenIds.PrivacyPolicyPopup, SpiderSuitsPopupView.ID,
        KeysPopUpView.ID, LargePrintPopupView.ID,
    ];

    /// <summary>Popups that show what they are given: the rules of each game, the address no browser could open.</summary>
    private static readonly (string Id, object[] Values)[] s_popupsWithValues =
    [
        (RulesPopUpView.ID, [AllDefinitions.KLONDIKE_ONE_CARD]), (RulesPopUpView.ID, [AllDefinitions.KLONDIKE_THREE_CARD]),
        (RulesPopUpView.ID, [AllDefinitions.SPIDER_ONE_SUIT]), (RulesPopUpView.ID, [AllDefinitions.TRIPEAKS]),
        (ScreenIds.LinkFallbackPopup, ["https://tablewright.example/privacy"]),
    ];

    /// <summary>
    /// Three languages at a landscape and a portrait size give six cases.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var language in new[] { "en", "de", "fr" })
        {
            cases.Add(language, 1280, 720);
            cases.Add(language, 540, 960);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_runs_out_of_its_box(string language, int width, int height) => AppScope.RunInNew(() =>
    {
        // The font and the language must be set before the shell is built, as its texts are made
        // and measured with them.
        TextMeasure.Current = FontStashText.LoadDefault();
        Translation.Current = language == "en" ? Catalogue.English
            : CatalogueFiles.Load([language], [Path.Combine(AppContext.BaseDirectory, "share", "locale")], out _);
        // Load falls back to English when it finds no catalogue, and the German and French cases
        // would then pass without testing their texts.
        Assert.Equal(language, Translation.Current.Language);
        var problems = new List<string>();

        var menu = new ShellFixture(width: width, height: height).Started();
        menu.Run(1f);
        Check("menu", menu.Scene.Root, width, height, problems);
        // Screens and popups without values get an empty array so that one loop can serve both
        // kinds.
        foreach (var (id, values) in s_screens.Concat(s_popups).Select(id => (id, Array.Empty<object>())).Concat(s_popupsWithValues))
        {
            menu.Holder.ShowScreen(id, values);
            // Gives the screen time to open and settle, so that positions and scales are measured
            // at rest and not in mid-animation.
            menu.Run(1.5f);
            Check(values.Length > 0 ? $"{id}({values[0]})" : id, menu.Scene.Root, width, height, problems);
            while (menu.Holder.TopPopup != null) menu.Holder.CloseLastPopup(true);
            // Popups are closed and the main menu is shown again, so each entry starts from the
            // same state and leftovers are not blamed on the next one.
            menu.Holder.ShowScreen(ScreenIds.MainMenuScreen);
            menu.Run(1f);
        }

        var table = new ShellFixture(levelId: Prefabs.LevelKlondike, width: width, height: height).Started();
        table.Run(2f);
        Check("table", table.Scene.Root, width, height, problems);

        // Distinct folds identical messages, as when the same text overflows twice in one place.
        Assert.True(problems.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
        return 0;
    });

    /// <summary>
    /// Makes two separate checks, so one text can be reported twice. Text without a known box is
    /// still held against the window.
    /// </summary>
    private static void Check(string where, Node root, int width, int height, List<string> problems)
    {
        foreach (var node in Walk(root))
        {
            if (node is not TextNode { Text.Length: > 0 } text) continue;
            var raw = TextMeasure.Measure(text.Text, text.FontSize, text.Bold);
            // The box is in the parent's units, so the text's own scale has to be applied and its
            // ancestors' scales must not be.
            var size = raw * text.LocalScale.X;
            if (BoxOf(text) is { } box && size.X > box.Width)
                problems.Add($"{where}: \"{text.Text}\" is {size.X:0} wide in {box.What} of {box.Width:0}");

            // The window: world units are pixels from its centre.
            var world = text.WorldMatrix;
            // The length of the matrix's first row is the horizontal scale even under rotation:
            // after a quarter turn M11 is 0 and M12 holds it.
            var scale = new Vector2(world.M11, world.M12).Length();
            var centre = world.Translation.X;
            // Holds the full width in pixels, in spite of its name; the centred case below halves
            // it.
            var half = raw.X * scale;
            var (left, right) = text.Align switch
            {
                TextAlign.Left => (centre, centre + half),
                TextAlign.Right => (centre - half, centre),
                _ => (centre - half / 2, centre + half / 2),
            };
            // Half a pixel is allowed for rounding. At 1280 wide the limit is 640.5, so a 100-wide
            // text centred at 600 ends at 650 and is reported.
            if (left < -width / 2f - 0.5f || right > width / 2f + 0.5f)
                problems.Add($"{where}: \"{text.Text}\" runs off the {width}-wide window ({left:0} to {right:0})");
        }
    }

    /// <summary>The box a text must fit in, in the text's parent's units; null for free-standing text.</summary>
    private static (string What, float Width)? BoxOf(TextNode text) => text.Parent switch
    {
        RoundMenuButton => null, // its caption sits under the round face, in the row's gap
        UiButton button when button.Face.Size.X > 0 => ("a button", button.Face.Size.X - ButtonPadding),
        ClickableButton { HitSize: { } cell } when text.Name == "Caption" => ("a bar cell", cell.X),
        { Name: "Panel", Parent: GamePopupView } panel when panel.Find("PanelImage") is SpriteNode image => ("a popup", image.Size.X - 2 * PanelMargin),
        _ => null,
    };

    private static IEnumerable<Node> Walk(Node node)
    {
        // An inactive node hides its whole subtree, so texts that are not shown are not judged.
        if (!node.Active) yield break;
        yield return node;
        foreach (var child in node.Children)
            foreach (var inner in Walk(child))
                yield return inner;
    }
}
