using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

/// <summary>
/// The shared table fixture opened on the TriPeaks table, with its piles by name, taps aimed where a peaks card
/// shows, and the bottom-bar messages the table asked for.
/// </summary>
internal sealed class TriPeaksFixture
{
    public const float Frame = TableFixture.Frame;

    public TriPeaksFixture(int seed = 7, MemoryKeyValueStore? store = null, int width = 1280, int height = 720)
        : this(new TableFixture(TriPeaksTable.RESOURCE, seed, store, width, height)) { }

    private TriPeaksFixture(TableFixture table)
    {
        Table = table;
        var text = GameEvents.ShowBottomText;
        GameEvents.ShowBottomText = t =>
        {
            BottomTexts.Add(t);
            text?.Invoke(t);
        };
    }

    public TableFixture Table { get; }
    public MemoryKeyValueStore Store => Table.Store;
    public SilentSoundOutput Sound => Table.Sound;
    public Tablewright.App.Screens.TablewrightApp App => Table.App;
    public Scene Scene => Table.Scene;
    public TriPeaksEngine Engine => Table.EngineAs<TriPeaksEngine>();
    public List<string> Screens => Table.Screens;
    public List<string> BottomTexts { get; } = new();

    public DeckScriptTriPeaks Stock => Engine.DeckPosition1;
    public DeckScriptTriPeaks Waste => Engine.APosition1;
    public DeckScriptTriPeaks Peak(int number) => Engine.DeckListRozdane[number - 1];
    public CurrentGameTriPeaksVO Record => (CurrentGameTriPeaksVO)Table.Record;
    public Tablewright.App.Model.GameModeStats Stats => Table.Stats;

    public void Run(float seconds) => Table.Run(seconds);

    public TriPeaksFixture Ready()
    {
        Table.Ready();
        return this;
    }

    public Vector2 ScreenOf(Node node) => Table.ScreenOf(node);

    /// <summary>Presses and releases on the card, then lets the move settle; a peaks card is hit on its top edge, which the cards over it leave clear.</summary>
    public void Tap(CardScript card, float settle = 0.6f)
    {
        var at = ScreenOf(card);
        if (card.Deck is { Kind: PileKind.Tableau } pile)
            at += new Vector2(0, -CardScript.CARD_HEIGHT * 0.4f * pile.LossyScale.Y);
        Table.TapAt(at, settle);
    }

    public void Drag(CardScript card, Vector2 worldTarget, float settle = 0.6f) => Table.Drag(card, worldTarget, settle);

    public void Draw(float settle = 0.6f) => Tap(Stock.Cards[^1], settle);

    /// <summary>A fresh application over the same store, as after the process was killed and started again.</summary>
    public TriPeaksFixture Restart() => new(Table.Restart());
}
