using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Spider;

/// <summary>The "Levels/Spider" template: the engine with its twelve piles, bars, labels, glow and background.</summary>
public static class SpiderTable
{
    public const string RESOURCE = "Levels/Spider";

    /// <param name="suits">Suits of a new deal: 1, 2 or 4.</param>
    public static SpiderEngine Create(int suits)
    {
        var engine = new SpiderEngine { PocetSuitov = SpiderDeck.Normalize(suits) };
        engine.BackgroundRenderer = engine.AddChild(new SpriteNode("Background") { LocalPosition = new Vector3(0, 0, 60) });
        engine.ListaTop = engine.AddChild(Bar("ListaTop", new Vector3(0, 448, 40), new Vector2(560, 46)));
        engine.ListaLeft = engine.AddChild(Bar("ListaLeft", new Vector3(-215, 252, 40), new Vector2(190, 30)));
        engine.ListaRight = engine.AddChild(Bar("ListaRight", new Vector3(107, 252, 40), new Vector2(400, 30)));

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

        engine.ScoreCaption = engine.AddChild(Caption("ScoreCaption", "SCORE"));
        engine.TimeCaption = engine.AddChild(Caption("TimeCaption", "TIME"));
        engine.MoveCaption = engine.AddChild(Caption("MoveCaption", "MOVES"));
        engine.ScoreText = engine.AddChild(Value("ScoreText", "0"));
        engine.TimeText = engine.AddChild(Value("TimeText", "00:00"));
        engine.MoveText = engine.AddChild(Value("MoveText", "0"));

        engine.GoldGlow = engine.AddChild(new GlowScript("GoldGlow"));
        return engine;
    }

    private static SpriteNode Bar(string name, Vector3 position, Vector2 size) => new(name)
    {
        Sprite = "ui/pixel",
        Size = size,
        LocalPosition = position,
        Color = new Color4(0, 0, 0, 0.22f),
    };

    private static TextNode Caption(string name, string text) => new(name)
    {
        Text = text,
        FontSize = 15,
        Align = TextAlign.Right,
        Color = new Color4(1, 1, 1, 0.7f),
    };

    private static TextNode Value(string name, string text) => new(name)
    {
        Text = text,
        FontSize = 20,
        Bold = true,
        Align = TextAlign.Left,
        Color = Color4.White,
    };
}
