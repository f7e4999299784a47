using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>How the corner indices are set.</summary>
public enum IndexStyle
{
    /// <summary>Rank over a small suit in each corner; the body carries the pips.</summary>
    Classic,
    /// <summary>A large rank and suit across the top edge (readable in a tight column), one large suit in the body.</summary>
    Large,
}

/// <summary>How jacks, queens and kings are drawn.</summary>
public enum CourtStyle
{
    /// <summary>A double-ended framed figure: emblem, letter and pips in each half.</summary>
    Portrait,
    /// <summary>A flat coloured panel with a large letter and the suit.</summary>
    Monogram,
}

/// <summary>
/// Everything a card-face theme is made from: faces, pile markers, glow and shadow. A theme is just a parameter set:
/// a new look is a new instance, and the generated art (and its disk cache entry) follows from these values alone.
/// Card backs (<see cref="CardBackStyle"/>) and table backgrounds (<see cref="TableBackground"/>) are chosen apart.
/// </summary>
public sealed record CardTheme
{
    public required string Name { get; init; }

    public Color4 Paper { get; init; } = Color4.FromBytes(252, 251, 247);
    public Color4 Border { get; init; } = Color4.FromBytes(150, 150, 158);
    public Color4 RedInk { get; init; } = Color4.FromBytes(204, 20, 32);
    public Color4 BlackInk { get; init; } = Color4.FromBytes(22, 24, 30);

    /// <summary>Clubs and diamonds get inks of their own (green and blue), so each suit has its colour.</summary>
    public bool FourColour { get; init; }
    public Color4 ClubsInk { get; init; } = Color4.FromBytes(14, 112, 50);
    public Color4 DiamondsInk { get; init; } = Color4.FromBytes(22, 92, 204);

    public IndexStyle Index { get; init; } = IndexStyle.Classic;
    /// <summary>Indices in the regular weight instead of bold.</summary>
    public bool LightIndex { get; init; }
    public CourtStyle Court { get; init; } = CourtStyle.Portrait;
    /// <summary>Plain paper, without the soft shading towards the bottom.</summary>
    public bool FlatPaper { get; init; }

    /// <summary>Corner radius of every card, in table units (a card is 90 × 125).</summary>
    public float CornerRadius { get; init; } = 6f;
    /// <summary>Width of the card's outline; 0 for none.</summary>
    public float BorderWidth { get; init; } = 0.7f;

    public Color4 KingAccent { get; init; } = Color4.FromBytes(150, 24, 42);
    public Color4 QueenAccent { get; init; } = Color4.FromBytes(36, 74, 160);
    public Color4 JackAccent { get; init; } = Color4.FromBytes(22, 112, 78);
    public Color4 CourtGold { get; init; } = Color4.FromBytes(222, 172, 52);
    /// <summary>Background of the court cards' framed panel.</summary>
    public Color4 CourtPanel { get; init; } = Color4.FromBytes(250, 241, 214);

    /// <summary>Colour of the empty-pile outlines and their symbols (drawn faint).</summary>
    public Color4 Marker { get; init; } = Color4.White;
    public Color4 Glow { get; init; } = Color4.FromBytes(255, 214, 90);

    public static CardTheme Classic { get; } = new() { Name = TrMark("Classic") };

    /// <summary>Large indices across the top edge, for small windows and tight columns.</summary>
    public static CardTheme LargePrint { get; } = Classic with
    {
        Name = TrMark("Large print"),
        Paper = Color4.FromBytes(255, 255, 255),
        RedInk = Color4.FromBytes(214, 10, 22),
        BlackInk = Color4.FromBytes(10, 10, 14),
        Index = IndexStyle.Large,
        Court = CourtStyle.Monogram,
        BorderWidth = 0.9f,
        Border = Color4.FromBytes(110, 110, 120),
        CornerRadius = 5f,
    };

    /// <summary>The classic faces with green clubs and blue diamonds.</summary>
    public static CardTheme FourColours { get; } = Classic with { Name = TrMark("Four colours"), FourColour = true };

    /// <summary>A flat modern face: plain paper, light indices, monogram courts, rounder corners, softer inks.</summary>
    public static CardTheme Modern { get; } = Classic with
    {
        Name = TrMark("Modern"),
        Paper = Color4.FromBytes(250, 250, 250),
        Border = Color4.FromBytes(214, 216, 222),
        BorderWidth = 0.5f,
        RedInk = Color4.FromBytes(204, 40, 54),
        BlackInk = Color4.FromBytes(38, 44, 64),
        LightIndex = true,
        Court = CourtStyle.Monogram,
        FlatPaper = true,
        CornerRadius = 8.5f,
        KingAccent = Color4.FromBytes(54, 62, 92),
        QueenAccent = Color4.FromBytes(206, 78, 96),
        JackAccent = Color4.FromBytes(40, 150, 140),
    };

    /// <summary>The card-face themes, in selector order.</summary>
    public static IReadOnlyList<CardTheme> Presets { get; } = [Classic, LargePrint, FourColours, Modern];
}
