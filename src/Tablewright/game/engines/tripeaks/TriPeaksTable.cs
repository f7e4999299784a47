/*
 * Builds a TriPeaks table by adding each part to a new engine as a child and keeping what AddChild
 * returns in the engine's own members, so the engine can reach its piles, glow and button
 * directly.
 */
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
        (engine.ScoreCaption, engine.TimeCaption, engine.MoveCaption) = TableChrome.AddTo(engine);

        engine.DeckPosition1 = engine.AddChild(new DeckScriptTriPeaks(DeckScript.DECK_TYPE_KOPA, TriPeaksPiles.STOCK));
        engine.APosition1 = engine.AddChild(new DeckScriptTriPeaks(DeckScript.DECK_TYPE_ESO, TriPeaksPiles.WASTE));
        var peaks = new List<DeckScriptTriPeaks>();
        // Pile names count from 1 but the list from 0, so PeakName(1) sits at index 0 and list
        // order follows name order.
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
            peaks.Add(engine.AddChild(new DeckScriptTriPeaks(DeckScript.DECK_TYPE_ROZDANE, TriPeaksPiles.PeakName(n))));
        engine.DeckListRozdane = peaks;

        engine.GoldGlow = engine.AddChild(new GlowScript("GoldGlow"));
        engine.CountPointsButton = engine.AddChild(new CountPointsButton(new Vector2(150, 44)));
        engine.CountPointsButton.Active = false;
        return engine;
    }
}
