namespace Tablewright.Game.Solvers.Klondike;

public enum KlondikeMoveKind : byte
{
    /// <summary>Turn one card (three in draw three) from the stock onto the waste.</summary>
    Draw,
    /// <summary>Turn the waste back into the stock.</summary>
    Recycle,
    WasteToFoundation,
    WasteToColumn,
    ColumnToFoundation,
    ColumnToColumn,
    FoundationToColumn,
}

/// <summary>
/// One move of a solver's line. <see cref="From"/> and <see cref="To"/> index the columns (0–6) or foundations
/// (0–3) as the kind says; <see cref="Count"/> is how many cards move for a column-to-column move.
/// </summary>
public readonly record struct KlondikeMove(KlondikeMoveKind Kind, int From = 0, int To = 0, int Count = 1)
{
    /// <summary>The stored name of the pile the move takes its card from.</summary>
    public string FromPile => Kind switch
    {
        KlondikeMoveKind.Draw => KlondikePosition.StockName,
        KlondikeMoveKind.Recycle or KlondikeMoveKind.WasteToFoundation or KlondikeMoveKind.WasteToColumn => KlondikePosition.WasteName,
        KlondikeMoveKind.FoundationToColumn => KlondikePosition.FoundationName(From),
        _ => KlondikePosition.ColumnName(From),
    };

    /// <summary>The stored name of the pile the move puts its cards on.</summary>
    public string ToPile => Kind switch
    {
        KlondikeMoveKind.Draw => KlondikePosition.WasteName,
        KlondikeMoveKind.Recycle => KlondikePosition.StockName,
        KlondikeMoveKind.WasteToFoundation or KlondikeMoveKind.ColumnToFoundation => KlondikePosition.FoundationName(To),
        _ => KlondikePosition.ColumnName(To),
    };

    public override string ToString() => Kind switch
    {
        KlondikeMoveKind.Draw or KlondikeMoveKind.Recycle => Kind.ToString(),
        _ => $"{Kind} {FromPile}→{ToPile}" + (Count > 1 ? $" ×{Count}" : ""),
    };
}
