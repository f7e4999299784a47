using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.Klondike;

/// <summary>
/// A whole Klondike application run headless on a manual clock (the shared <see cref="Tests.Game.TableFixture"/>)
/// with Klondike's piles by name.
/// </summary>
internal sealed class KlondikeFixture
{
    public const float Frame = TableFixture.Frame;

    public KlondikeFixture(int gameType = 1, int seed = 7, MemoryKeyValueStore? store = null, int width = 1280, int height = 720)
    {
        Table = new TableFixture(gameType == 3 ? "Levels/Klondike3" : "Levels/Klondike", seed, store, width, height);
        // The offer to finish is taken at once when the test says so (the popup's yes), else left unanswered.
        Table.OnScreen = id =>
        {
            if (id != "AutoCompletePopup") return false;
            if (AutoCompleteOnOffer) App.Table?.AutoComplete();
            return true;
        };
    }

    public TableFixture Table { get; }
    public MemoryKeyValueStore Store => Table.Store;
    public MutableScreen Screen => Table.Screen;
    public SilentSoundOutput Sound => Table.Sound;
    public TablewrightApp App => Table.App;
    public Scene Scene => Table.Scene;
    public KlondikeEngine Engine => App.Table!;
    public List<string> Screens => Table.Screens;
    public bool AutoCompleteOnOffer { get; set; }

    public DeckScript Stock => Engine.DeckPosition1;
    public DeckScript Waste => Engine.DeckPosition2;
    public IReadOnlyList<DeckScript> Columns => Engine.DeckListRozdane;
    public IReadOnlyList<DeckScript> Foundations => Engine.DeckListAPosition;

    public void Run(float seconds) => Table.Run(seconds);

    /// <summary>Deals (or restores) and waits until the table takes input.</summary>
    public KlondikeFixture Ready()
    {
        Table.Ready();
        return this;
    }

    /// <summary>Presses and releases on the card where it lies (a tap), then lets the move settle.</summary>
    public void Tap(CardScript card, float settle = 0.6f) => Table.Tap(card, settle);

    /// <summary>Taps the empty stock's own area.</summary>
    public void TapStockArea(float settle = 0.6f) => Table.Tap(Stock, settle);

    /// <summary>Presses on the card, drags it over <paramref name="worldTarget"/> and releases there.</summary>
    public void Drag(CardScript card, Vector2 worldTarget, float settle = 0.6f) => Table.Drag(card, worldTarget, settle);

    public static Vector2 WorldOf(Node node) => TableFixture.WorldOf(node);

    public CurrentGameKlondikeVO Record => (CurrentGameKlondikeVO)Table.Record;
    public GameModeStats Stats => Table.Stats;

    public IEnumerable<CardScript> AllCards => Table.AllCards;

    /// <summary>A fresh application over the same store, as after the process was killed and started again.</summary>
    public KlondikeFixture Restart(int? gameType = null) => new(gameType ?? Engine.typParticky, 99, Store, Screen.Width, Screen.Height);
}
