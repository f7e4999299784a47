namespace Tablewright.Game.Solvers.TriPeaks;

/// <summary>One move of a TriPeaks line: the stock's top card onto the waste, or a peaks pile's card onto the waste.</summary>
public readonly record struct TriPeaksMove(bool IsDraw, int Pile)
{
    public static TriPeaksMove Draw { get; } = new(true, 0);

    /// <summary>Peaks pile <paramref name="number"/>'s card (1-based, as in "CardPosition1") onto the waste.</summary>
    public static TriPeaksMove Play(int number) => new(false, number);

    public override string ToString() => IsDraw ? "draw" : "play " + Pile;
}
