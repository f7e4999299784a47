using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.Spider;

/// <summary>
/// A whole application opened on the Spider table, run headless on a manual clock: the real services, the real
/// table, pointer events injected at card positions.
/// </summary>
internal sealed class SpiderFixture
{
    public const float Frame = 1 / 60f;

    public SpiderFixture(int suits = 1, int seed = 7, MemoryKeyValueStore? store = null, int width = 1280, int height = 720)
    {
        Rng.Seed(seed);
        Suits = suits;
        Store = store ?? new MemoryKeyValueStore();
        Screen = new MutableScreen(width, height);
        Screens = new List<string>();
        BottomTexts = new List<string>();
        App = new TablewrightApp(new AppOptions(SpiderTable.RESOURCE, Splash: false, SpiderSuits: suits), Screen, Store,
            () => new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc), new SilentSoundOutput(), ArtMode.None);
        for (var i = 0; i < 60 && Engine == null; i++) Scene.Step(Frame);
        Assert.NotNull(Engine);
        var open = GameEvents.OpenScreen;
        GameEvents.OpenScreen = id =>
        {
            Screens.Add(id);
            open?.Invoke(id);
        };
        var text = GameEvents.ShowBottomText;
        GameEvents.ShowBottomText = t =>
        {
            BottomTexts.Add(t);
            text?.Invoke(t);
        };
    }

    public int Suits { get; }
    public MemoryKeyValueStore Store { get; }
    public MutableScreen Screen { get; }
    public TablewrightApp App { get; }
    public Scene Scene => App.Scene;
    public List<string> Screens { get; }
    public List<string> BottomTexts { get; }

    public SpiderEngine Engine =>
        (App.Bootstrap?.ScreenHolderGo?.GetScreenById(ScreenIds.LevelScreen)?.Screen as LevelScreenView)?.CurrentEngine as SpiderEngine
        ?? null!;

    public DeckScript Stock => Engine.DeckPosition1;
    public DeckScript Collection => Engine.APosition1;
    public IReadOnlyList<DeckScript> Columns => Engine.DeckListRozdane;
    public CurrentGameSpiderVO Record => App.GameModel.CurrentGameSpider;
    public GameModeStats Stats => App.GameModel._GameState.SpiderStats!;
    public IEnumerable<CardScript> AllCards => Engine.DeckList.SelectMany(d => d.Cards);

    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>Deals (or rebuilds) and waits until the table takes input.</summary>
    public SpiderFixture Ready()
    {
        for (var i = 0; i < 5 * 60 && !Engine.IsInitialized; i++) Scene.Step(Frame);
        Assert.True(Engine.IsInitialized);
        Run(0.5f);
        return this;
    }

    private Vector2 ScreenOf(Node node) => Scene.WorldToScreen(new Vector2(node.Position.X, node.Position.Y));

    /// <summary>Presses and releases on the card's visible part (a tap), then lets the move settle.</summary>
    public void Tap(CardScript card, float settle = 0.6f)
    {
        var at = ScreenOf(card);
        if (card.Deck is { } deck && deck.Cards[^1] != card && deck.deckType == DeckScript.DECK_TYPE_ROZDANE)
            at += new Vector2(0, -CardScript.CARD_HEIGHT * 0.4f * deck.LossyScale.Y);
        Scene.PointerDown(at);
        Scene.Step(Frame);
        Scene.PointerUp(at);
        Scene.Step(Frame);
        Run(settle);
    }

    /// <summary>Presses on the card, drags it over <paramref name="worldTarget"/> and releases there.</summary>
    public void Drag(CardScript card, Vector2 worldTarget, float settle = 0.6f)
    {
        var start = ScreenOf(card);
        if (card.Deck is { } deck && deck.Cards[^1] != card)
            start += new Vector2(0, -CardScript.CARD_HEIGHT * 0.4f * deck.LossyScale.Y);
        Scene.PointerDown(start);
        Scene.Step(Frame);
        var end = ScreenOf(worldTarget);
        for (var i = 1; i <= 20; i++)
        {
            Scene.PointerMove(Vector2.Lerp(start, end, i / 20f));
            Scene.Step(Frame);
        }
        Run(0.5f);
        Scene.PointerUp(end);
        Scene.Step(Frame);
        Run(settle);
    }

    private Vector2 ScreenOf(Vector2 world) => Scene.WorldToScreen(world);

    public static Vector2 WorldOf(Node node) => new(node.Position.X, node.Position.Y);

    /// <summary>A fresh application over the same store, as after the process was killed and started again.</summary>
    public SpiderFixture Restart(int? suits = null) => new(suits ?? Suits, 99, Store, Screen.Width, Screen.Height);
}
