namespace Tablewright.Game.Solvers.Klondike;

/// <summary>Plays a solver's moves on a copy of a position (turning up the cards they uncover).</summary>
public static class KlondikeLine
{
    public static KlondikePosition Play(KlondikePosition start, IEnumerable<KlondikeMove> moves, int drawCount)
    {
        var p = start.Clone();
        foreach (var m in moves) p.Apply(m, drawCount);
        return p;
    }
}
