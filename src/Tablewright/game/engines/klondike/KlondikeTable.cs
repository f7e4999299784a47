/*
 * Assembles a Klondike table in code. Create makes a new engine, attaches each part to it as a
 * child and stores the captions, piles and two glows in the engine's own members. It deals no
 * cards and keeps nothing between calls.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Klondike;

/// <summary>The "Levels/Klondike" template: the engine with its thirteen piles, bars, labels, glows and background.</summary>
public static class KlondikeTable
{
    public const string RESOURCE = "Levels/Klondike";

    public static KlondikeEngine Create()
    {
        var engine = new KlondikeEngine();
        (engine.ScoreCaption, engine.TimeCaption, engine.MoveCaption) = TableChrome.AddTo(engine);

        // Each name equals a pile field of PartickaKlondike, which is how move records and pile
        // lists mean the same pile, so change both together.
        DeckScript Pile(string name, int type) => engine.AddChild(new DeckScript(type, name));
        // The stock; the waste follows.
        engine.DeckPosition1 = Pile("DeckPosition1", DeckScript.DECK_TYPE_KOPA);
        engine.DeckPosition2 = Pile("DeckPosition2", DeckScript.DECK_TYPE_KOPA2);
        // The four foundations share one type and are told apart by name alone.
        engine.APosition1 = Pile("APosition1", DeckScript.DECK_TYPE_ESO);
        engine.APosition2 = Pile("APosition2", DeckScript.DECK_TYPE_ESO);
        engine.APosition3 = Pile("APosition3", DeckScript.DECK_TYPE_ESO);
        engine.APosition4 = Pile("APosition4", DeckScript.DECK_TYPE_ESO);
        engine.CardPosition1 = Pile("CardPosition1", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition2 = Pile("CardPosition2", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition3 = Pile("CardPosition3", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition4 = Pile("CardPosition4", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition5 = Pile("CardPosition5", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition6 = Pile("CardPosition6", DeckScript.DECK_TYPE_ROZDANE);
        engine.CardPosition7 = Pile("CardPosition7", DeckScript.DECK_TYPE_ROZDANE);

        engine.RecycleGlow = engine.AddChild(new GlowScript("RecycleGlow"));
        engine.GoldGlow = engine.AddChild(new GlowScript("GoldGlow"));
        // The lambda reads DeckList whenever it is called, so cards dealt after this point are
        // included.
        engine.AddChild(new DropHighlight(engine, () => engine.DeckList.SelectMany(d => d.Cards)));
        return engine;
    }
}
