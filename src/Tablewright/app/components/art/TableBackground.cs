using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>What a table background is made of.</summary>
public enum BackgroundKind
{
    /// <summary>Cloth: a gradient from the middle to the edges with a fine grain.</summary>
    Felt,
    /// <summary>Polished planks with their grain.</summary>
    Wood,
    /// <summary>Woven cloth: the felt gradient under a visible crossing weave.</summary>
    Linen,
}

/// <summary>One table background: its kind and colours (centre to edge), the grain strength and, for wood, the darker tone of the grain.</summary>
public sealed record TableBackground(string Name, BackgroundKind Kind, Color4 Centre, Color4 Edge, float Grain, Color4 Accent)
{
    /// <summary>The backgrounds, in selector order.</summary>
    public static IReadOnlyList<TableBackground> All { get; } =
    [
        new(TrMark("Green felt"), BackgroundKind.Felt, Color4.FromBytes(40, 128, 70), Color4.FromBytes(12, 62, 34), 0.035f, Color4.Black),
        new(TrMark("Blue felt"), BackgroundKind.Felt, Color4.FromBytes(34, 92, 150), Color4.FromBytes(10, 36, 78), 0.035f, Color4.Black),
        new(TrMark("Wine felt"), BackgroundKind.Felt, Color4.FromBytes(132, 34, 46), Color4.FromBytes(56, 10, 20), 0.035f, Color4.Black),
        new(TrMark("Walnut"), BackgroundKind.Wood, Color4.FromBytes(150, 96, 56), Color4.FromBytes(70, 40, 22), 0.03f, Color4.FromBytes(92, 54, 28)),
        new(TrMark("Slate linen"), BackgroundKind.Linen, Color4.FromBytes(78, 86, 98), Color4.FromBytes(24, 28, 34), 0.05f, Color4.Black),
    ];
}
