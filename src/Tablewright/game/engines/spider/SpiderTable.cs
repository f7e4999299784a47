/*
 * Assembles a Spider table as a node tree and returns the engine at its root. Create fixes the
 * suit count first, then adds the bar captions, the piles, the glow and the drop highlight as
 * children, keeping on the engine the references it needs. No cards are dealt here.
 */
using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

/// <summary>The "Levels/Spider" template: the engine with its twelve piles, bars, labels, glow and background.</summary>
public static class SpiderTable
{
    public const string RESOURCE = "Levels/Spider";

    /// <param name="suits">Suits of a new deal: 1, 2 or 4.</param>
    public static SpiderEngine Create(int suits)
    {
        var engine = new SpiderEngine { PocetSuitov = SpiderDeck.Normalize(suits) };
        (engine.ScoreCaption, engine.TimeCaption, engine.MoveCaption) = TableChrome.AddTo(engine);

        // Creates a pile, attaches it to the engine and returns it, so each assignment below both
        // parents the pile and stores it under the matching property.
        DeckScript Pile(string name, int type) => engine.AddChild(new DeckScript(type, name));
        engine.DeckPosition1 = Pile("DeckPosition1", DeckScript.DECK_TYPE_KOPA);
        engine.APosition1 = Pile("APosition1", DeckScript.DECK_TYPE_ESO);
        engine.CardPosition1 = Pile("CardPosition1", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition2 = Pile("CardPosition2", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition3 = Pile("CardPosition3", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition4 = Pile("CardPosition4", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition5 = Pile("CardPosition5", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition6 = Pile("CardPosition6", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition7 = Pile("CardPosition7", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition8 = Pile("CardPosition8", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition9 = Pile("CardPosition9", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition10 = Pile("CardPosition10", DeckScript.DECK_TYPE_ROZDANE);

        engine.GoldGlow = engine.AddChild(new GlowScript("GoldGlow"));
        // Passed as a function, so DeckList is read whenever it is called and cards dealt later
        // are included.
        engine.AddChild(new DropHighlight(engine, () => engine.DeckList.SelectMany(d => d.Cards)));
        return engine;
    }
}
