namespace Tablewright.App.Components.Art;

/// <summary>Texture and region ids of the card art in <see cref="Tablewright.Platform.TextureLibrary"/>.</summary>
public static class CardArtIds
{
    /// <summary>The atlas texture that holds the faces, pile markers and the card shadow of the face theme in use.</summary>
    public const string Atlas = "card/atlas";
    /// <summary>The atlas texture that holds every card back.</summary>
    public const string BackAtlas = "card/backs";

    public const string PileEmpty = "pile/empty";
    public const string PileFoundation = "pile/foundation";
    public const string PileStock = "pile/stock";
    /// <summary>The table background in use, for each orientation.</summary>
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

    /// <summary>The preview atlases of the themes screen.</summary>
    public const string PreviewFaces = "preview/faces";
    public const string PreviewBackgrounds = "preview/backgrounds";

    /// <summary>Suit names as the cards spell them, in atlas order.</summary>
    public static IReadOnlyList<string> Suits { get; } = ["Clubs", "Diamonds", "Hearts", "Spades"];

    /// <summary>"card/{suit}/{rank}", e.g. "card/Hearts/12" for the queen of hearts; rank 1 is the ace.</summary>
    public static string Face(string suit, int rank) => $"card/{suit}/{rank}";

    public static string Face(SuitSymbol suit, int rank) => Face(suit.ToString(), rank);

    /// <summary>"card/back/{index}", index 0 to <see cref="CardArtSet.BackCount"/> − 1.</summary>
    public static string Back(int index) => $"card/back/{index}";

    /// <summary>The cards that stand for a face theme on the themes screen, left to right (the last lies on top).</summary>
    public static IReadOnlyList<(SuitSymbol Suit, int Rank)> PreviewCards { get; } =
        [(SuitSymbol.Clubs, 12), (SuitSymbol.Diamonds, 7), (SuitSymbol.Hearts, 13)];

    /// <summary>Card <paramref name="card"/> of <see cref="PreviewCards"/> drawn in face theme <paramref name="theme"/>.</summary>
    public static string PreviewFace(int theme, int card) => $"preview/face/{theme}/{card}";

    /// <summary>A small picture of table background <paramref name="index"/> in one orientation.</summary>
    public static string PreviewBackground(int index, bool landscape) => $"preview/background/{index}/{(landscape ? "landscape" : "portrait")}";
}
