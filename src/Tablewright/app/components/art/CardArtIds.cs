namespace Tablewright.App.Components.Art;

/// <summary>Texture and region ids of the card art in <see cref="Tablewright.Platform.TextureLibrary"/>.</summary>
public static class CardArtIds
{
    /// <summary>The atlas texture that holds the faces, backs, pile markers and the card shadow.</summary>
    public const string Atlas = "card/atlas";

    public const string PileEmpty = "pile/empty";
    public const string PileFoundation = "pile/foundation";
    public const string PileStock = "pile/stock";
    public const string FeltLandscape = "table/felt/landscape";
    public const string FeltPortrait = "table/felt/portrait";
    /// <summary>A 1 × 1 white texture for tinted rectangles.</summary>
    public const string Pixel = "ui/pixel";
    /// <summary>A soft gold radial glow (drawn over a foundation that accepted a card).</summary>
    public const string Glow = "fx/glow";
    /// <summary>
    /// The card shadow, larger than a card by <see cref="TableArtPainter.ShadowSpread"/> table units on every side:
    /// draw it at (90 + 2 × spread) × (125 + 2 × spread) units, centred under the card.
    /// </summary>
    public const string Shadow = "card/shadow";

    /// <summary>Suit names as the cards spell them, in atlas order.</summary>
    public static IReadOnlyList<string> Suits { get; } = ["Clubs", "Diamonds", "Hearts", "Spades"];

    /// <summary>"card/{suit}/{rank}", e.g. "card/Hearts/12" for the queen of hearts; rank 1 is the ace.</summary>
    public static string Face(string suit, int rank) => $"card/{suit}/{rank}";

    public static string Face(SuitSymbol suit, int rank) => Face(suit.ToString(), rank);

    /// <summary>"card/back/{index}", index 0 to <see cref="CardArtSet.BackCount"/> − 1.</summary>
    public static string Back(int index) => $"card/back/{index}";
}
