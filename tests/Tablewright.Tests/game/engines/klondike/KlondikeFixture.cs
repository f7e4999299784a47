using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.Klondike;

/// <summary>
/// A whole Klondike application run headless on a manual clock: the real services, the real table, pointer
/// events injected at card positions.
/// </summary>
internal sealed class KlondikeFixture
{
    public const float Frame = 1 / 60f;

    public KlondikeFixture(int gameType = 1, int seed = 7, MemoryKeyValueStore? store = null, int width = 1280, int height = 720)
    {
        Rng.Seed(seed);
        Store = store ?? new MemoryKeyValueStore();
        Screen = new MutableScreen(width, height);
        Sound = new SilentSoundOutput();
        Screens = new List<string>();
        App = new TablewrightApp(new AppOptions(gameType == 3 ? "Levels/Klondike3" : "Levels/Klondike", Splash: false), Screen, Store,
            () => new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc), Sound, ArtMode.None);
        // Start-up runs on the first frame and the level screen opens after its preloader; the table starts on the frame after.
        for (var i = 0; i < 60 && App.Table == null; i++) Scene.Step(Frame);
        Assert.NotNull(App.Table);
        var open = GameEvents.OpenScreen;
        // The offer to finish is taken at once when the test says so (the popup's yes), else left unanswered.
        GameEvents.OpenScreen = id =>
        {
            Screens.Add(id);
            if (id != "AutoCompletePopup") open?.Invoke(id);
            else if (AutoCompleteOnOffer) App.Table?.AutoComplete();
        };
    }

    public MemoryKeyValueStore Store { get; }
    public MutableScreen Screen { get; }
    public SilentSoundOutput Sound { get; }
    public TablewrightApp App { get; }
    public Scene Scene => App.Scene;
    public KlondikeEngine Engine => App.Table!;
    public List<string> Screens { get; }
    public bool AutoCompleteOnOffer { get; set; }

    public DeckScript Stock => Engine.DeckPosition1;
    public DeckScript Waste => Engine.DeckPosition2;
    public IReadOnlyList<DeckScript> Columns => Engine.DeckListRozdane;
    public IReadOnlyList<DeckScript> Foundations => Engine.DeckListAPosition;

    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>Deals (or restores) and waits until the table takes input.</summary>
    public KlondikeFixture Ready()
    {
        for (var i = 0; i < 5 * 60 && !Engine.IsInitialized; i++) Scene.Step(Frame);
        Assert.True(Engine.IsInitialized);
        Run(0.5f);
        return this;
    }

    private Vector2 ScreenOf(Node node)
    {
        var p = node.Position;
        return Scene.WorldToScreen(new Vector2(p.X, p.Y));
    }

    private Vector2 ScreenOf(Vector2 world) => Scene.WorldToScreen(world);

    /// <summary>Presses and releases on the card where it lies (a tap), then lets the move settle.</summary>
    public void Tap(CardScript card, float settle = 0.6f)
    {
        var at = ScreenOf(card) + new Vector2(0, -CardScript.CARD_HEIGHT * 0.3f * App.Scaler._CanvasScaleY);
        if (card.Deck != null && card.Deck.Cards[^1] == card) at = ScreenOf(card);
        Scene.PointerDown(at);
        Scene.Step(Frame);
        Scene.PointerUp(at);
        Scene.Step(Frame);
        Run(settle);
    }

    /// <summary>Taps the empty stock's own area.</summary>
    public void TapStockArea(float settle = 0.6f)
    {
        var at = ScreenOf(Stock);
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

    public static Vector2 WorldOf(Node node) => new(node.Position.X, node.Position.Y);

    public CurrentGameKlondikeVO Record => Engine.typParticky == 1 ? App.GameModel.CurrentGameKlondike : App.GameModel.CurrentGameKlondike3Card;
    public GameModeStats Stats => Engine.typParticky == 1 ? App.GameModel._GameState.KlondikeStats! : App.GameModel._GameState.Klondike3CardStats!;

    public IEnumerable<CardScript> AllCards => Engine.DeckList.SelectMany(d => d.Cards);

    /// <summary>A fresh application over the same store, as after the process was killed and started again.</summary>
    public KlondikeFixture Restart(int? gameType = null) => new(gameType ?? Engine.typParticky, 99, Store, Screen.Width, Screen.Height);
}
