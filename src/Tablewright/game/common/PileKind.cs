namespace Tablewright.Game.Common;

/// <summary>What a pile is for. The numbers are the pile type codes of <see cref="DeckScript"/>.</summary>
public enum PileKind
{
    /// <summary>The face-down draw pile (<c>DECK_TYPE_KOPA</c>, heap).</summary>
    Stock = 1,
    /// <summary>Cards drawn from the stock (<c>DECK_TYPE_KOPA2</c>).</summary>
    Waste = 2,
    /// <summary>Built up from the Ace; Spider's collection pile and TriPeaks' waste use this kind too (<c>DECK_TYPE_ESO</c>, ace).</summary>
    Foundation = 3,
    /// <summary>A dealt column or pyramid position (<c>DECK_TYPE_ROZDANE</c>, dealt).</summary>
    Tableau = 4,
}
