using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.Spider;

/// <summary>
/// A whole application opened on the Spider table with a chosen suit count, run headless on a manual clock (the
/// shared <see cref="Tests.Game.TableFixture"/>), with Spider's piles by name.
/// </summary>
internal sealed class SpiderFixture
{
    public const float Frame = TableFixture.Frame;

    public SpiderFixture(int suits = 1, int seed = 7, MemoryKeyValueStore? store = null, int width = 1280, int height = 720)
        : this(new TableFixture(SpiderTable.RESOURCE, seed, store, width, height, new AppOptions(SpiderSuits: suits)), suits)
    {
    }

    private SpiderFixture(TableFixture table, int suits)
    {
        Table = table;
        Suits = suits;
        var text = GameEvents.ShowBottomText;
        GameEvents.ShowBottomText = t =>
        {
            BottomTexts.Add(t);
            text?.Invoke(t);
        };
    }

    public TableFixture Table { get; }
    public int Suits { get; }
    public MemoryKeyValueStore Store => Table.Store;
    public TablewrightApp App => Table.App;
    public Scene Scene => Table.Scene;
    public List<string> Screens => Table.Screens;
    public List<string> BottomTexts { get; } = new();
    public SpiderEngine Engine => Table.EngineAs<SpiderEngine>();

    public DeckScript Stock => Engine.DeckPosition1;
    public DeckScript Collection => Engine.APosition1;
    public IReadOnlyList<DeckScript> Columns => Engine.DeckListRozdane;
    public CurrentGameSpiderVO Record => (CurrentGameSpiderVO)Table.Record;
    public GameModeStats Stats => Table.Stats;
    public IEnumerable<CardScript> AllCards => Table.AllCards;

    public void Run(float seconds) => Table.Run(seconds);

    /// <summary>Deals (or rebuilds) and waits until the table takes input.</summary>
    public SpiderFixture Ready()
    {
        Table.Ready();
        return this;
    }

    /// <summary>Where a player presses a card: its middle when nothing lies on it, else the visible strip at its top.</summary>
    private Vector2 GripOf(CardScript card)
    {
        var at = Table.ScreenOf(card);
        if (card.Deck is { } deck && deck.Cards[^1] != card && deck.Kind == PileKind.Tableau)
            at += new Vector2(0, -CardScript.CARD_HEIGHT * 0.4f * deck.LossyScale.Y);
        return at;
    }

    /// <summary>Presses and releases on the card (a tap), then lets the move settle.</summary>
    public void Tap(CardScript card, float settle = 0.6f) => Table.TapAt(GripOf(card), settle);

    /// <summary>Presses on the card, drags it over <paramref name="worldTarget"/> and releases there.</summary>
    public void Drag(CardScript card, Vector2 worldTarget, float settle = 0.6f) => Table.DragFrom(GripOf(card), worldTarget, settle);

    public static Vector2 WorldOf(Node node) => TableFixture.WorldOf(node);

    /// <summary>A fresh application over the same store, as after the process was killed and started again.</summary>
    public SpiderFixture Restart() => new(Table.Restart(), Suits);
}
