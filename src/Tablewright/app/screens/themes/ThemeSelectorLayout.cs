using System.Numerics;

namespace Tablewright.App.Screens.Themes;

/// <summary>Where the themes screen puts its parts in one orientation, in reference-canvas units.</summary>
public sealed record ThemeSelectorLayout(
    Vector2 Title,
    float TitleSize,
    Vector2[] Buttons,
    Vector2 ButtonSize,
    float[] RowY,
    float[] LabelAbove,
    float[] Spacing,
    Vector2 CardSize,
    Vector2 BackgroundSize,
    float Width)
{
    /// <summary>960 × 540: title and buttons along the top, the three rows under them.</summary>
    public static readonly ThemeSelectorLayout Landscape = new(
        Title: new(0, 238), TitleSize: 38,
        Buttons: [new(-390, 238), new(250, 238), new(390, 238)], ButtonSize: new(124, 44),
        RowY: [112, -38, -178], LabelAbove: [72, 72, 72],
        Spacing: [200, 136, 236],
        CardSize: new(70, 97), BackgroundSize: new(168, 94.5f), Width: 960);

    /// <summary>540 × 960: the title on top, the rows, the buttons along the foot.</summary>
    public static readonly ThemeSelectorLayout Portrait = new(
        Title: new(0, 420), TitleSize: 44,
        Buttons: [new(-170, -420), new(0, -420), new(170, -420)], ButtonSize: new(150, 52),
        RowY: [265, 60, -180], LabelAbove: [100, 95, 125],
        Spacing: [190, 140, 160],
        CardSize: new(96, 133), BackgroundSize: new(112.5f, 200), Width: 540);
}
