namespace Tablewright.Game.Solvers.Spider;

/// <summary>One move of a Spider line: the top <see cref="Count"/> cards of column <see cref="From"/> onto column <see cref="To"/> (0-based), or a row from the stock.</summary>
public readonly record struct SpiderMove(bool IsRow, int From, int To, int Count)
{
    public static SpiderMove Row { get; } = new(true, 0, 0, 0);

    public override string ToString() => IsRow ? "row" : $"{Count} from {From} to {To}";
}
