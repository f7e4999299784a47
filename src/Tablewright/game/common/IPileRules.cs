namespace Tablewright.Game.Common;

/// <summary>
/// One game's rule of what a pile accepts. It sees only values (the pile's kind and top card, the dropped card and
/// the size of the group moving with it), so a solver working on a compact copy of the table shares it.
/// </summary>
public interface IPileRules
{
    /// <param name="kind">The kind of the pile asked.</param>
    /// <param name="top">The pile's top card, or null when the pile is empty.</param>
    /// <param name="card">The bottom card of the moving group.</param>
    /// <param name="groupSize">How many cards move together (the card and the cards lying on it).</param>
    bool Accepts(PileKind kind, CardDefinition? top, CardDefinition card, int groupSize);
}

/// <summary>Accepts every card; a pile that no engine has given rules yet.</summary>
public sealed class AnyCardRules : IPileRules
{
    public static readonly AnyCardRules Instance = new();

    public bool Accepts(PileKind kind, CardDefinition? top, CardDefinition card, int groupSize) => true;
}
