using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>The "Levels/TriPeaks" template: the engine with its 30 piles, bars, labels, glow, count-points button and background.</summary>
public static class TriPeaksTable
{
    public const string RESOURCE = "Levels/TriPeaks";

    public static TriPeaksEngine Create()
    {
        var engine = new TriPeaksEngine();
        engine.BackgroundRenderer = engine.AddChild(new SpriteNode("Background") { LocalPosition = new Vector3(0, 0, 60) });
        engine.ListaTop = engine.AddChild(Bar("ListaTop", new Vector3(0, 448, 40), new Vector2(560, 46)));
        engine.ListaLeft = engine.AddChild(Bar("ListaLeft", new Vector3(-215, 252, 40), new Vector2(190, 30)));
        engine.ListaRight = engine.AddChild(Bar("ListaRight", new Vector3(107, 252, 40), new Vector2(400, 30)));

        engine.DeckPosition1 = engine.AddChild(new DeckScriptTriPeaks(DeckScript.DECK_TYPE_KOPA, TriPeaksPiles.STOCK));
        engine.APosition1 = engine.AddChild(new DeckScriptTriPeaks(DeckScript.DECK_TYPE_ESO, TriPeaksPiles.WASTE));
        var peaks = new List<DeckScriptTriPeaks>();
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
            peaks.Add(engine.AddChild(new DeckScriptTriPeaks(DeckScript.DECK_TYPE_ROZDANE, TriPeaksPiles.PeakName(n))));
        engine.DeckListRozdane = peaks;

        engine.ScoreCaption = engine.AddChild(Caption("ScoreCaption", "SCORE"));
        engine.TimeCaption = engine.AddChild(Caption("TimeCaption", "TIME"));
        engine.MoveCaption = engine.AddChild(Caption("MoveCaption", "MOVES"));
        engine.ScoreText = engine.AddChild(Value("ScoreText", "0"));
        engine.TimeText = engine.AddChild(Value("TimeText", "00:00"));
        engine.MoveText = engine.AddChild(Value("MoveText", "0"));

        engine.GoldGlow = engine.AddChild(new GlowScript("GoldGlow"));
        engine.CountPointsButton = engine.AddChild(new CountPointsButton(new Vector2(150, 44)));
        engine.CountPointsButton.Active = false;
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
