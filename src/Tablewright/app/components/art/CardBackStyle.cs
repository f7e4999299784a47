using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>How the field of a card back is patterned.</summary>
public enum BackPattern { Lattice, Argyle, Rings, Dots, Tartan, Waves, Chevron }

/// <summary>One card back: its pattern and three colours (field, pattern ink, accent for frame and medallion).</summary>
public sealed record CardBackStyle(BackPattern Pattern, Color4 Field, Color4 Ink, Color4 Accent)
{
    /// <summary>The card backs, in selector order.</summary>
    public static IReadOnlyList<CardBackStyle> All { get; } =
    [
        new(BackPattern.Lattice, Color4.FromBytes(176, 28, 40), Color4.FromBytes(236, 120, 120), Color4.FromBytes(250, 226, 170)),
        new(BackPattern.Argyle, Color4.FromBytes(28, 60, 140), Color4.FromBytes(64, 104, 196), Color4.FromBytes(232, 236, 250)),
        new(BackPattern.Rings, Color4.FromBytes(22, 96, 72), Color4.FromBytes(60, 150, 112), Color4.FromBytes(236, 214, 140)),
        new(BackPattern.Dots, Color4.FromBytes(58, 36, 96), Color4.FromBytes(120, 90, 170), Color4.FromBytes(230, 196, 110)),
        new(BackPattern.Tartan, Color4.FromBytes(24, 70, 48), Color4.FromBytes(20, 34, 78), Color4.FromBytes(214, 60, 52)),
        new(BackPattern.Waves, Color4.FromBytes(16, 110, 130), Color4.FromBytes(84, 184, 196), Color4.FromBytes(232, 248, 250)),
        new(BackPattern.Chevron, Color4.FromBytes(36, 36, 42), Color4.FromBytes(86, 80, 64), Color4.FromBytes(222, 184, 96)),
        new(BackPattern.Argyle, Color4.FromBytes(150, 96, 30), Color4.FromBytes(200, 150, 70), Color4.FromBytes(252, 236, 200)),
    ];

    /// <summary>The paper around every back's patterned field.</summary>
    public static CardTheme Paper => CardTheme.Classic;
}
