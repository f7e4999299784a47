using Tablewright.App.Screens.Keys;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Tests.Game;

namespace Tablewright.Tests.App.Screens.Keys;

/// <summary>Plays a table with key presses only: each press goes to the app as the host sends it, then the table settles.</summary>
internal sealed class KeyPlayer(TableFixture table)
{
    public KeyboardNavigator Keys => table.App.Keys;
    public TableFocus Focus => Keys.Table!;

    public void Press(HostKey key, float settle = 0.45f)
    {
        table.App.OnKey(key);
        table.Run(settle);
    }

    /// <summary>
    /// Arrows the focus to <paramref name="pile"/> (at its card <paramref name="cardIndex"/>, or its top card) by the
    /// shortest run of arrow presses, found on a copy of the focus that only reads the table.
    /// </summary>
    public void MoveTo(DeckScript pile, int cardIndex = -1)
    {
        if (!Keys.Visible || Keys.Table == null) Press(HostKey.Down, 0.02f);
        var wanted = (pile, cardIndex < 0 ? pile.Cards.Count - 1 : cardIndex);
        foreach (var key in Route((Focus.Pile!, Focus.CardIndex), wanted)) Press(key, 0.02f);
        Assert.Same(pile, Focus.Pile);
        Assert.Equal(wanted.Item2, Focus.CardIndex);
    }

    private List<HostKey> Route((DeckScript, int) from, (DeckScript, int) to)
    {
        var keys = new[] { (HostKey.Left, FocusDirection.Left), (HostKey.Right, FocusDirection.Right), (HostKey.Up, FocusDirection.Up), (HostKey.Down, FocusDirection.Down) };
        var came = new Dictionary<(DeckScript, int), ((DeckScript, int) Before, HostKey Key)?> { [from] = null };
        var queue = new Queue<(DeckScript, int)>([from]);
        while (queue.Count > 0 && !came.ContainsKey(to))
        {
            var at = queue.Dequeue();
            foreach (var (key, direction) in keys)
            {
                var probe = new TableFocus(Focus.Engine);
                probe.Enter(at.Item1);
                while (probe.CardIndex > at.Item2) probe.Move(FocusDirection.Up);
                if (!probe.Move(direction)) continue;
                var next = (probe.Pile!, probe.CardIndex);
                if (came.TryAdd(next, (at, key))) queue.Enqueue(next);
            }
        }
        Assert.True(came.ContainsKey(to), "no arrow route to " + to.Item1.deckName);
        var route = new List<HostKey>();
        for (var at = to; came[at] is { } step; at = step.Before) route.Insert(0, step.Key);
        return route;
    }

    /// <summary>Space on the focused card, arrows to <paramref name="target"/>, Space again.</summary>
    public void Carry(DeckScript from, int cardIndex, DeckScript target)
    {
        MoveTo(from, cardIndex);
        Press(HostKey.Select, 0.02f);
        MoveTo(target);
        Press(HostKey.Select, 0.6f);
    }
}
