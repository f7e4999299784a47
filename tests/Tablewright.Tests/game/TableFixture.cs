using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Tests.Game;

/// <summary>
/// A whole application run headless on a manual clock with one game's table open: the real services, the real
/// table of <c>levelId</c>, pointer events injected at card and pile positions. Every game's table tests build on it.
/// </summary>
internal sealed class TableFixture
{
    public const float Frame = AppFixture.Frame;

    /// <param name="options">
    /// The app's options beyond the level (a game's own choices); the level and no splash are always set, and the
    /// large-print offer is off (it would cover small tables).
    /// </param>
    public TableFixture(string levelId, int seed = 7, MemoryKeyValueStore? store = null, int width = 1280, int height = 720, AppOptions? options = null)
    {
        LevelId = levelId;
        Seed = seed;
        Options = (options ?? new AppOptions()) with { LevelId = levelId, Splash = false, OffersLargePrint = false };
        Host = new AppFixture(Options, seed, store, width, height);
        // Start-up runs on the first frame and the level screen opens after its preloader; the table starts on the frame after.
        for (var i = 0; i < 60 && App.CurrentTable == null; i++) Scene.Step(Frame);
        Assert.NotNull(App.CurrentTable);
        var open = GameEvents.OpenScreen;
        GameEvents.OpenScreen = id =>
        {
            Screens.Add(id);
            if (OnScreen?.Invoke(id) != true) open?.Invoke(id);
        };
    }

    public string LevelId { get; }
    public int Seed { get; }
    public AppOptions Options { get; }
    /// <summary>The app as every fixture builds it.</summary>
    public AppFixture Host { get; }
    public MemoryKeyValueStore Store => Host.Store;
    public MutableScreen Screen => Host.Screen;
    public SilentSoundOutput Sound => Host.Sound;
    public TablewrightApp App => Host.App;
    public Scene Scene => App.Scene;
    public TableEngine Engine => App.CurrentTable!;
    public T EngineAs<T>() where T : TableEngine => (T)Engine;
    public GameDescriptor Game => GameRegistry.ByLevelId(LevelId)!;

    /// <summary>Every screen the table asked for, in order.</summary>
    public List<string> Screens { get; } = new();

    /// <summary>Answers a screen request itself when it returns true (a test standing in for a popup); else the request goes on.</summary>
    public Func<string, bool>? OnScreen { get; set; }

    public ICurrentGame Record => App.GameModel.CurrentGame(Game);
    public GameModeStats Stats => Game.Stats(App.GameModel._GameState);
    public IEnumerable<CardScript> AllCards => Engine.DeckList.SelectMany(d => d.Cards);

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Deals (or restores) and waits until the table takes input.</summary>
    public TableFixture Ready()
    {
        for (var i = 0; i < 5 * 60 && !Engine.IsInitialized; i++) Scene.Step(Frame);
        Assert.True(Engine.IsInitialized);
        Run(0.5f);
        return this;
    }

    public Vector2 ScreenOf(Node node)
    {
        var p = node.Position;
        return Scene.WorldToScreen(new Vector2(p.X, p.Y));
    }

    /// <summary>Presses and releases at a screen point, then lets the move settle.</summary>
    public void TapAt(Vector2 at, float settle = 0.6f)
    {
        Scene.PointerDown(at);
        Scene.Step(Frame);
        Scene.PointerUp(at);
        Scene.Step(Frame);
        Run(settle);
    }

    /// <summary>Presses and releases on the card where it lies (a tap): on its visible strip unless it is its pile's top card.</summary>
    public void Tap(CardScript card, float settle = 0.6f)
    {
        var at = ScreenOf(card) + new Vector2(0, -CardScript.CARD_HEIGHT * 0.3f * App.Scaler._CanvasScaleY);
        if (card.Deck != null && card.Deck.Cards[^1] == card) at = ScreenOf(card);
        TapAt(at, settle);
    }

    /// <summary>Taps a pile's own area.</summary>
    public void Tap(DeckScript pile, float settle = 0.6f) => TapAt(ScreenOf(pile), settle);

    /// <summary>Presses on the card, drags it over <paramref name="worldTarget"/> and releases there.</summary>
    public void Drag(CardScript card, Vector2 worldTarget, float settle = 0.6f) => DragFrom(ScreenOf(card), worldTarget, settle);

    /// <summary>Presses at the screen point <paramref name="start"/>, drags over <paramref name="worldTarget"/> and releases there.</summary>
    public void DragFrom(Vector2 start, Vector2 worldTarget, float settle = 0.6f)
    {
        Scene.PointerDown(start);
        Scene.Step(Frame);
        var end = Scene.WorldToScreen(worldTarget);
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

    public static Vector2 WorldOf(Node node) => new(node.Position.X, node.Position.Y);

    /// <summary>A fresh application over the same store, as after the process was killed and started again.</summary>
    public TableFixture Restart(string? levelId = null, int seed = 99) => new(levelId ?? LevelId, seed, Store, Screen.Width, Screen.Height, Options);
}
