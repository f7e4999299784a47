using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Ui;

/// <summary>One piece of interface art: its texture id and the size it is drawn for, in reference-canvas units.</summary>
public sealed record UiArtEntry(string Id, float Width, float Height, bool Tinted)
{
    internal Action<Canvas, Affine> Draw { get; init; } = (_, _) => { };
}

/// <summary>
/// The interface art, drawn by our own code with the card-art kit and registered in <see cref="TextureLibrary"/>.
/// Everything is drawn at <c>scale</c> pixels per unit (2 by default, crisp on a 2× canvas). Faces, panels and the
/// plain icons are white on transparent for tinting at draw time; the game icons and the logo carry their colours.
/// </summary>
public static class UiArt
{
    public const string Button = UiTextures.ButtonFace;
    public const string ButtonRound = "ui/button/round";
    public const string Panel = UiTextures.Panel;
    public const string TablePanel = UiTextures.TablePanel;
    public const string Logo = "ui/logo";

    public const string IconHome = "icon/home";
    public const string IconSettings = "icon/settings";
    public const string IconUndo = "icon/undo";
    public const string IconHint = "icon/hint";
    public const string IconPause = "icon/pause";
    public const string IconAutoComplete = "icon/autocomplete";
    public const string IconPlay = "icon/play";
    public const string IconReplay = "icon/replay";
    public const string IconNewDeal = "icon/newdeal";
    public const string IconClose = "icon/close";
    public const string IconSound = "icon/sound";
    public const string IconMusic = "icon/music";
    public const string IconThemes = "icon/themes";
    public const string IconCredits = "icon/credits";
    public const string IconExit = "icon/exit";

    public const string IconKlondike = "icon/klondike";
    public const string IconKlondike3 = "icon/klondike3";
    public const string IconSpider = "icon/spider";
    public const string IconTriPeaks = "icon/tripeaks";

    public const float IconSize = 48, GameIconSize = 96;

    /// <summary>The size of the panel behind the table's buttons in landscape.</summary>
    public const float TablePanelWidth = 136, TablePanelHeight = 184;

    public const int MinScale = 1, MaxScale = 4;

    /// <summary>Every piece, in a fixed order.</summary>
    public static IReadOnlyList<UiArtEntry> Entries { get; } =
    [
        new(Button, 120, 36, true) { Draw = UiArtFaces.Button },
        new(ButtonRound, 48, 48, true) { Draw = UiArtFaces.RoundButton },
        new(Panel, 420, 300, true) { Draw = UiArtFaces.Panel },
        // The panel as the table's buttons stretch it, drawn at that size: a quarter of the pixels held on a table.
        new(TablePanel, TablePanelWidth, TablePanelHeight, true)
        {
            Draw = (canvas, t) => UiArtFaces.Panel(canvas, t.Scale(TablePanelWidth / 420f, TablePanelHeight / 300f)),
        },
        Icon(IconHome, UiArtIconsMenu.Home),
        Icon(IconSettings, UiArtIconsMenu.Settings),
        Icon(IconUndo, UiArtIconsGame.Undo),
        Icon(IconHint, UiArtIconsGame.Hint),
        Icon(IconPause, UiArtIconsGame.Pause),
        Icon(IconAutoComplete, UiArtIconsGame.AutoComplete),
        Icon(IconPlay, UiArtIconsGame.Play),
        Icon(IconReplay, UiArtIconsGame.Replay),
        Icon(IconNewDeal, UiArtIconsGame.NewDeal),
        Icon(IconClose, UiArtIconsMenu.Close),
        Icon(IconSound, UiArtIconsMenu.Sound),
        Icon(IconMusic, UiArtIconsMenu.Music),
        Icon(IconThemes, UiArtIconsMenu.Themes),
        Icon(IconCredits, UiArtIconsMenu.Credits),
        Icon(IconExit, UiArtIconsMenu.Exit),
        new(IconKlondike, GameIconSize, GameIconSize, false) { Draw = UiArtGameIcons.Klondike },
        new(IconKlondike3, GameIconSize, GameIconSize, false) { Draw = UiArtGameIcons.Klondike3 },
        new(IconSpider, GameIconSize, GameIconSize, false) { Draw = UiArtGameIcons.Spider },
        new(IconTriPeaks, GameIconSize, GameIconSize, false) { Draw = UiArtGameIcons.TriPeaks },
        new(Logo, 420, 90, false) { Draw = UiArtLogo.Draw },
    ];

    /// <summary>The entry for <paramref name="id"/>; throws for an id that is not interface art.</summary>
    public static UiArtEntry EntryFor(string id) => Entries.First(e => e.Id == id);

    /// <summary>Draws every piece and puts it into <see cref="TextureLibrary"/> under its id.</summary>
    public static void Register(int scale = 2) => Register(Draw(scale), scale);

    /// <summary>Puts pieces drawn by <see cref="Draw(int)"/> at <paramref name="scale"/> into <see cref="TextureLibrary"/>.</summary>
    public static void Register(IEnumerable<KeyValuePair<string, RgbaImage>> drawn, int scale)
    {
        foreach (var (id, image) in drawn)
        {
            var entry = EntryFor(id);
            TextureLibrary.Set(id, image, () => Draw(entry, scale));
        }
    }

    /// <summary>Draws every piece without registering it, in <see cref="Entries"/> order.</summary>
    public static IReadOnlyList<KeyValuePair<string, RgbaImage>> Draw(int scale = 2)
    {
        if (scale is < MinScale or > MaxScale)
            throw new ArgumentOutOfRangeException(nameof(scale), scale, $"Interface art is drawn at {MinScale} to {MaxScale} pixels per unit.");
        var images = new RgbaImage[Entries.Count];
        Parallel.For(0, Entries.Count, i => images[i] = Draw(Entries[i], scale));
        return Entries.Select((e, i) => KeyValuePair.Create(e.Id, images[i])).ToArray();
    }

    /// <summary>One piece at <paramref name="scale"/> pixels per unit.</summary>
    public static RgbaImage Draw(UiArtEntry entry, int scale)
    {
        var canvas = new Canvas(PixelsFor(entry.Width, scale), PixelsFor(entry.Height, scale));
        entry.Draw(canvas, Affine.Scaling(scale));
        return canvas.ToImage();
    }

    /// <summary>The game icons that show face-down cards, drawn with the card back the player chose.</summary>
    public static IReadOnlyList<(string Id, Action<Canvas, Affine, int> Draw)> CardBackIcons { get; } =
    [
        (IconKlondike, UiArtGameIcons.Klondike),
        (IconTriPeaks, UiArtGameIcons.TriPeaks),
    ];

    /// <summary>
    /// Draws the icons that show face-down cards again with card back <paramref name="back"/>, at the scale they are
    /// held at; icons not in the library yet (headless runs, before start-up registered the art) are left alone.
    /// </summary>
    public static void UseCardBack(int back)
    {
        foreach (var (id, draw) in CardBackIcons)
        {
            if (!TextureLibrary.TryGetInfo(id, out var width, out _, out _)) continue;
            var scale = Math.Clamp((int)MathF.Round(width / GameIconSize), MinScale, MaxScale);
            RgbaImage Make()
            {
                var canvas = new Canvas(PixelsFor(GameIconSize, scale), PixelsFor(GameIconSize, scale));
                draw(canvas, Affine.Scaling(scale), back);
                return canvas.ToImage();
            }
            TextureLibrary.Set(id, Make(), Make);
        }
    }

    public static int PixelsFor(float units, int scale) => (int)MathF.Round(units * scale);

    private static UiArtEntry Icon(string id, Action<Canvas, Affine> draw) => new(id, IconSize, IconSize, true) { Draw = draw };
}
