using System.Globalization;
using System.Numerics;
using System.Text;
using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>
/// A diagnostic hook for the kill tests, deliberately not on the command line: with <c>TABLEWRIGHT_TRACE_PLAY=1</c>
/// the host prints to standard output, whenever it changes, the table as it stands once dealt or restored
/// ("table …": every pile's cards), the length of the move history ("steps N") and where each pile's top card is
/// in window pixels ("tops …") with the piles' cards once they have settled ("piles …", as "table …"), so a test can click real cards and judge what a kill lost; and the deal's number
/// with the verdict line whenever that changes ("verdict deal=N …").
/// </summary>
internal sealed class PlayTrace(TablewrightApp app) : IFrameSystem
{
    public const string Variable = "TABLEWRIGHT_TRACE_PLAY";

    private TableEngine? m_table;
    private int m_steps = -1;
    private string? m_tops;
    private string? m_verdict;
    private string? m_piles;

    public static void InstallFromEnvironment(TablewrightApp app)
    {
        if (Environment.GetEnvironmentVariable(Variable) == "1") app.Scene.AddSystem(new PlayTrace(app));
    }

    public void Tick()
    {
        if (!app.MainSceneStarted || app.CurrentTable is not { IsInitialized: true } table) return;
        if (!ReferenceEquals(table, m_table))
        {
            m_table = table;
            m_steps = -1;
            Console.Out.WriteLine($"table score={table.Score} moves={table.Moves} {Describe(table)}");
        }
        if (table.GameStepList.Count != m_steps)
        {
            m_steps = table.GameStepList.Count;
            Console.Out.WriteLine("steps " + m_steps.ToString(CultureInfo.InvariantCulture));
        }
        var verdict = $"verdict deal={table.DealNumber.ToString(CultureInfo.InvariantCulture)} checked={table.DealVerdict} line=\"{table.VerdictText?.Text}\"";
        if (verdict != m_verdict)
        {
            m_verdict = verdict;
            Console.Out.WriteLine(verdict);
        }
        // Where cards come to rest, not every frame of their flight.
        if (app.Scene.Tweens.IsRunning(TableEngine.ORDER_CARDS_SEQUENCE)) return;
        var tops = Tops(table);
        if (tops != m_tops)
        {
            m_tops = tops;
            Console.Out.WriteLine("tops " + tops);
        }
        var piles = Describe(table);
        if (piles != m_piles)
        {
            m_piles = piles;
            Console.Out.WriteLine("piles " + piles);
        }
    }

    /// <summary>Every pile by its stored name with its cards' ids, "v" face down, "^" face up: "CardPosition1=card_5v,card_9^ …".</summary>
    public static string Describe(TableEngine table)
    {
        var text = new StringBuilder();
        foreach (var pile in table.DeckList)
        {
            text.Append(pile.deckName).Append('=');
            text.AppendJoin(',', pile.Cards.Select(c => c.CardDefinition.CardId + (c.CardDefinition.IsRubSideActive ? "v" : "^")));
            text.Append(' ');
        }
        return text.ToString().TrimEnd();
    }

    private string Tops(TableEngine table)
    {
        var text = new StringBuilder();
        foreach (var pile in table.DeckList)
        {
            var at = pile.Cards.Count > 0 ? pile.Cards[^1].Position : pile.Position;
            var screen = app.Scene.WorldToScreen(new Vector2(at.X, at.Y));
            text.Append(pile.deckName).Append('=').Append((int)screen.X).Append(',').Append((int)screen.Y).Append(' ');
        }
        return text.ToString().TrimEnd();
    }
}
