using System.Numerics;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// Where the menu's parts go in one orientation, in reference-canvas units (centre origin, y up): the heading's
/// places, and for the tiles and the round buttons the gaps and the line they are centred on (the row and grid
/// formatters place them).
/// </summary>
public sealed record MainMenuLayout(
    Vector2 Emblem, Vector2 EmblemSize,
    Vector2 Title, float TitleSize,
    Vector2 Subtitle, float SubtitleSize,
    Vector2 TileSize, int TilesPerRow, float TileGap, float TilesCentreY,
    float RoundDiameter, float RoundGap, float RoundY)
{
    /// <summary>960 × 540: the four tiles in a row.</summary>
    public static readonly MainMenuLayout Landscape = new(
        new Vector2(0, 190), new Vector2(150, 98),
        new Vector2(0, 120), 46,
        new Vector2(0, 82), 18,
        new Vector2(196, 220), 4, 18, -48,
        58, 42, -205);

    /// <summary>540 × 960: the tiles two by two.</summary>
    public static readonly MainMenuLayout Portrait = new(
        new Vector2(0, 372), new Vector2(200, 131),
        new Vector2(0, 282), 56,
        new Vector2(0, 238), 20,
        new Vector2(232, 262), 2, 20, -73,
        72, 58, -398);
}
