using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

/// <summary>
/// A whole application opened on the TriPeaks table, run headless on a manual clock: the real services, the real
/// table, pointer events injected where the cards lie.
/// </summary>
internal sealed class TriPeaksFixture
{
    public const float Frame = 1 / 60f;

    public TriPeaksFixture(int seed = 7, MemoryKeyValueStore? store = null, int width = 1280, int height = 720)
    {
        Rng.Seed(seed);
        Store = store ?? new MemoryKeyValueStore();
        Screen = new MutableScreen(width, height);
        Sound = new SilentSoundOutput();
        Screens = new List<string>();
        App = new TablewrightApp(new AppOptions(TriPeaksTable.RESOURCE, Splash: false), Screen, Store,
            () => new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc), Sound, ArtMode.None);
        Resources.Register(TriPeaksTable.RESOURCE, TriPeaksTable.Create);
        for (var i = 0; i < 60 && TableOf(App) == null; i++) Scene.Step(Frame);
        Assert.NotNull(TableOf(App));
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

    public MemoryKeyValueStore Store { get; }
    public MutableScreen Screen { get; }
    public SilentSoundOutput Sound { get; }
    public TablewrightApp App { get; }
    public Scene Scene => App.Scene;
    /// <summary>The TriPeaks table on this app's level screen.</summary>
    public TriPeaksEngine Engine => TableOf(App)!;

    private static TriPeaksEngine? TableOf(TablewrightApp app) =>
        app.MainSceneStarted && app.ScreenHolder.GetScreenById(ScreenIds.LevelScreen)?.Screen is LevelScreenView level
            ? level.CurrentEngine as TriPeaksEngine
            : null;
    public List<string> Screens { get; }
    public List<string> BottomTexts { get; } = new();

    public DeckScriptTriPeaks Stock => Engine.DeckPosition1;
    public DeckScriptTriPeaks Waste => Engine.APosition1;
    public DeckScriptTriPeaks Peak(int number) => Engine.DeckListRozdane[number - 1];
    public CurrentGameTriPeaksVO Record => App.GameModel.CurrentGameTriPeaks;
    public GameModeStats Stats => App.GameModel._GameState.TriPeaksStats!;

    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>Deals (or restores) and waits until the table takes input.</summary>
    public TriPeaksFixture Ready()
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

    /// <summary>Presses and releases on the card's uncovered top edge, then lets the move settle.</summary>
    public void Tap(CardScript card, float settle = 0.6f)
    {
        var at = ScreenOf(card);
        // Peaks cards may be partly under the cards that cover them: aim at their top edge, which stays clear.
        if (card.Deck is { deckType: DeckScript.DECK_TYPE_ROZDANE } pile)
            at += new Vector2(0, -CardScript.CARD_HEIGHT * 0.4f * pile.LossyScale.Y);
        Scene.PointerDown(at);
        Scene.Step(Frame);
        Scene.PointerUp(at);
        Scene.Step(Frame);
        Run(settle);
    }

    /// <summary>Presses on the card, drags it to <paramref name="worldTarget"/> and releases there.</summary>
    public void Drag(CardScript card, Vector2 worldTarget, float settle = 0.6f)
    {
        var start = ScreenOf(card);
        Scene.PointerDown(start);
        Scene.Step(Frame);
        var end = Scene.WorldToScreen(worldTarget);
        for (var i = 1; i <= 20; i++)
        {
            Scene.PointerMove(Vector2.Lerp(start, end, i / 20f));
            Scene.Step(Frame);
        }
        Scene.PointerUp(end);
        Scene.Step(Frame);
        Run(settle);
    }

    public void Draw(float settle = 0.6f) => Tap(Stock.Cards[^1], settle);

    /// <summary>A fresh application over the same store, as after the process was killed and started again.</summary>
    public TriPeaksFixture Restart() => new(99, Store, Screen.Width, Screen.Height);
}
