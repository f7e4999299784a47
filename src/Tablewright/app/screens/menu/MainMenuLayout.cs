using System.Numerics;

namespace Tablewright.App.Screens.Menu;

/// <summary>Where the menu's parts go in one orientation, in reference-canvas units (centre origin, y up).</summary>
public sealed record MainMenuLayout(
    Vector2 Emblem, Vector2 EmblemSize,
    Vector2 Title, float TitleSize,
    Vector2 Subtitle, float SubtitleSize,
    Vector2 TileSize, IReadOnlyList<Vector2> Tiles,
    float RoundDiameter, IReadOnlyList<Vector2> RoundButtons)
{
    /// <summary>960 × 540: the four tiles in a row.</summary>
    public static readonly MainMenuLayout Landscape = new(
        new Vector2(0, 190), new Vector2(150, 98),
        new Vector2(0, 120), 46,
        new Vector2(0, 82), 18,
        new Vector2(196, 220), [new(-321, -48), new(-107, -48), new(107, -48), new(321, -48)],
        58, [new(-100, -205), new(0, -205), new(100, -205)]);

    /// <summary>540 × 960: the tiles two by two.</summary>
    public static readonly MainMenuLayout Portrait = new(
        new Vector2(0, 372), new Vector2(200, 131),
        new Vector2(0, 282), 56,
        new Vector2(0, 238), 20,
        new Vector2(232, 262), [new(-126, 68), new(126, 68), new(-126, -214), new(126, -214)],
        72, [new(-130, -398), new(0, -398), new(130, -398)]);
}
