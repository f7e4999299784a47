using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>How the field of a card back is patterned.</summary>
public enum BackPattern { Lattice, Argyle, Rings, Dots }

/// <summary>One card back: its pattern and three colours (field, pattern ink, accent for frame and medallion).</summary>
public sealed record CardBackStyle(BackPattern Pattern, Color4 Field, Color4 Ink, Color4 Accent);

/// <summary>
/// Everything the card art is made from. A theme is just a parameter set: a new look is a new instance, and the
/// generated art (and its disk cache entry) follows from these values alone.
/// </summary>
public sealed record CardTheme
{
    public required string Name { get; init; }

    public Color4 Paper { get; init; } = Color4.FromBytes(252, 251, 247);
    public Color4 Border { get; init; } = Color4.FromBytes(150, 150, 158);
    public Color4 RedInk { get; init; } = Color4.FromBytes(204, 20, 32);
    public Color4 BlackInk { get; init; } = Color4.FromBytes(22, 24, 30);

    /// <summary>Corner radius of every card, in table units (a card is 90 × 125).</summary>
    public float CornerRadius { get; init; } = 6f;
    public float BorderWidth { get; init; } = 0.7f;

    public Color4 KingAccent { get; init; } = Color4.FromBytes(150, 24, 42);
    public Color4 QueenAccent { get; init; } = Color4.FromBytes(36, 74, 160);
    public Color4 JackAccent { get; init; } = Color4.FromBytes(22, 112, 78);
    public Color4 CourtGold { get; init; } = Color4.FromBytes(222, 172, 52);
    /// <summary>Background of the court cards' framed panel.</summary>
    public Color4 CourtPanel { get; init; } = Color4.FromBytes(250, 241, 214);

    /// <summary>The card backs, in selector order.</summary>
    public IReadOnlyList<CardBackStyle> Backs { get; init; } = [];

    public Color4 FeltCentre { get; init; } = Color4.FromBytes(40, 128, 70);
    public Color4 FeltEdge { get; init; } = Color4.FromBytes(12, 62, 34);
    /// <summary>Strength of the felt's grain, 0 for a smooth gradient.</summary>
    public float FeltGrain { get; init; } = 0.035f;

    /// <summary>Colour of the empty-pile outlines and their symbols (drawn faint).</summary>
    public Color4 Marker { get; init; } = Color4.White;
    public Color4 Glow { get; init; } = Color4.FromBytes(255, 214, 90);

    public static CardTheme Classic { get; } = new()
    {
        Name = "Classic",
        Backs =
        [
            new(BackPattern.Lattice, Color4.FromBytes(176, 28, 40), Color4.FromBytes(236, 120, 120), Color4.FromBytes(250, 226, 170)),
            new(BackPattern.Argyle, Color4.FromBytes(28, 60, 140), Color4.FromBytes(64, 104, 196), Color4.FromBytes(232, 236, 250)),
            new(BackPattern.Rings, Color4.FromBytes(22, 96, 72), Color4.FromBytes(60, 150, 112), Color4.FromBytes(236, 214, 140)),
            new(BackPattern.Dots, Color4.FromBytes(58, 36, 96), Color4.FromBytes(120, 90, 170), Color4.FromBytes(230, 196, 110)),
        ],
    };

    public static CardTheme Ocean { get; } = Classic with
    {
        Name = "Ocean",
        Paper = Color4.FromBytes(250, 251, 253),
        Border = Color4.FromBytes(140, 150, 168),
        RedInk = Color4.FromBytes(214, 36, 58),
        BlackInk = Color4.FromBytes(18, 30, 52),
        KingAccent = Color4.FromBytes(30, 70, 140),
        QueenAccent = Color4.FromBytes(150, 40, 110),
        JackAccent = Color4.FromBytes(20, 120, 140),
        CourtPanel = Color4.FromBytes(236, 244, 250),
        FeltCentre = Color4.FromBytes(34, 92, 150),
        FeltEdge = Color4.FromBytes(10, 36, 78),
        Backs =
        [
            new(BackPattern.Argyle, Color4.FromBytes(20, 70, 130), Color4.FromBytes(52, 118, 184), Color4.FromBytes(214, 236, 250)),
            new(BackPattern.Lattice, Color4.FromBytes(16, 110, 130), Color4.FromBytes(80, 176, 190), Color4.FromBytes(230, 248, 250)),
            new(BackPattern.Dots, Color4.FromBytes(170, 48, 64), Color4.FromBytes(226, 110, 120), Color4.FromBytes(252, 226, 200)),
            new(BackPattern.Rings, Color4.FromBytes(38, 42, 58), Color4.FromBytes(84, 96, 128), Color4.FromBytes(210, 188, 120)),
        ],
    };

    public static CardTheme Burgundy { get; } = Classic with
    {
        Name = "Burgundy",
        Paper = Color4.FromBytes(252, 249, 240),
        FeltCentre = Color4.FromBytes(132, 34, 46),
        FeltEdge = Color4.FromBytes(56, 10, 20),
        KingAccent = Color4.FromBytes(112, 30, 90),
        CourtGold = Color4.FromBytes(212, 160, 60),
        Backs =
        [
            new(BackPattern.Rings, Color4.FromBytes(120, 24, 44), Color4.FromBytes(176, 70, 86), Color4.FromBytes(240, 206, 140)),
            new(BackPattern.Lattice, Color4.FromBytes(44, 44, 48), Color4.FromBytes(110, 110, 118), Color4.FromBytes(220, 190, 120)),
            new(BackPattern.Argyle, Color4.FromBytes(150, 96, 30), Color4.FromBytes(200, 150, 70), Color4.FromBytes(252, 236, 200)),
            new(BackPattern.Dots, Color4.FromBytes(24, 70, 60), Color4.FromBytes(70, 130, 112), Color4.FromBytes(232, 214, 150)),
        ],
    };

    public static CardTheme Slate { get; } = Classic with
    {
        Name = "Slate",
        Paper = Color4.FromBytes(246, 246, 244),
        Border = Color4.FromBytes(120, 124, 132),
        KingAccent = Color4.FromBytes(60, 64, 80),
        QueenAccent = Color4.FromBytes(140, 40, 60),
        JackAccent = Color4.FromBytes(40, 96, 150),
        CourtPanel = Color4.FromBytes(238, 238, 240),
        CourtGold = Color4.FromBytes(196, 160, 84),
        FeltCentre = Color4.FromBytes(70, 78, 88),
        FeltEdge = Color4.FromBytes(24, 28, 34),
        Backs =
        [
            new(BackPattern.Dots, Color4.FromBytes(44, 52, 66), Color4.FromBytes(96, 108, 130), Color4.FromBytes(214, 190, 130)),
            new(BackPattern.Rings, Color4.FromBytes(28, 84, 120), Color4.FromBytes(70, 140, 180), Color4.FromBytes(226, 240, 250)),
            new(BackPattern.Lattice, Color4.FromBytes(110, 30, 40), Color4.FromBytes(170, 80, 90), Color4.FromBytes(240, 220, 200)),
            new(BackPattern.Argyle, Color4.FromBytes(50, 90, 50), Color4.FromBytes(100, 150, 96), Color4.FromBytes(236, 232, 196)),
        ],
    };

    /// <summary>The built-in themes, in selector order.</summary>
    public static IReadOnlyList<CardTheme> Presets { get; } = [Classic, Ocean, Burgundy, Slate];
}
