/*
 * Builds a small world for one victory test and records what a win causes in it. The constructor
 * sets up the services in order of need: scheduler and storage before the game model, canvas and
 * scaler before the engine, effects and screens that hang on the canvas. It also points the static
 * hooks of VictoryNavigation and VictoryServices at this instance, so the fixture built last is
 * the one that receives the calls. Run, RunUntilVictory and OpenPopup step the scene in frames of
 * 1/60 s. FakeEngine stamps the victory with the scene's time, which RunUntilVictory turns into a
 * duration.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Effects;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Victory;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Sound;

namespace Tablewright.Tests.App.Screens.Victory;

/// <summary>
/// The services a win touches, headless on a manual clock: the scaled canvas, the scheduler, the game model, the
/// sound model, the effect layer, the screen manager and a stand-in engine on the canvas.
/// </summary>
internal sealed class VictoryFixture
{
    public const float Frame = 1 / 60f;

    public VictoryFixture(int width = 1280, int height = 720, int gameType = 1)
    {
        // A fixed seed makes random values, such as burst points, repeat from run to run.
        Rng.Seed(3);
        Screen = new MutableScreen(width, height);
        Scene = new Scene(Screen);
        CallBackManager.CreateFor(Scene);
        // Points the static storage at this fixture's own store before the model is built, so
        // tests can read from Store what the model saves.
        SimpleLocalStorage.Init(Store);
        Model = new GameModel(() => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), Scene.Clock);
        // As a system of the scene the model gets its save ticks from the stepped frames.
        Scene.AddSystem(Model);
        Sound = new RecordingSoundOutput();
        SoundModel = new SoundModel(Sound, new InMemorySoundSettings(), new CountingClips().Library);
        Animation = new VictoryAnimation();
        VictoryScreens.Register();

        Canvas = new Node("Canvas");
        Scaler = Scene.Root.AddChild(new CanvasScalerCustom(Screen, Canvas));
        Scene.Root.AddChild(Canvas);
        // Works out the scale factors now, with scaler and canvas both in the scene, so that a
        // test can use them before its first frame.
        Scaler.Refresh();
        Engine = Canvas.AddChild(new FakeEngine(gameType));
        Effects = Canvas.AddChild(new EffectHelper());
        var preloader = Canvas.AddChild(new Node("Preloader"));
        Screens = Canvas.AddChild(new ScreenHolder(preloader) { LocalPosition = new Vector3(0, 0, -45) });

        // Both hooks write to one list, so a test can check the order, such as the menu before the
        // level.
        VictoryNavigation.LevelShower = id => Navigation.Add("level " + id);
        VictoryNavigation.MainMenuShower = () => Navigation.Add("menu");
        RateUs = new StubRateUs();
        Interstitials = new StubInterstitials();
        VictoryServices.RateUs = RateUs;
        VictoryServices.Interstitials = Interstitials;
        VictoryServices.ButtonClickReported = Reports.Add;
    }

    public MemoryKeyValueStore Store { get; } = new();
    public MutableScreen Screen { get; }
    public Scene Scene { get; }
    public GameModel Model { get; }
    public RecordingSoundOutput Sound { get; }
    public SoundModel SoundModel { get; }
    public VictoryAnimation Animation { get; }
    public Node Canvas { get; }
    public CanvasScalerCustom Scaler { get; }
    public FakeEngine Engine { get; }
    public EffectHelper Effects { get; }
    public ScreenHolder Screens { get; }
    public StubRateUs RateUs { get; }
    public StubInterstitials Interstitials { get; }
    public List<string> Navigation { get; } = new();
    public List<string> Reports { get; } = new();

    public void Run(float seconds)
    {
        // Rounds up to whole frames: 2.19 s is 131.4 frames and becomes 132. The small deduction
        // keeps float noise from adding a frame to an exact count, so 1.45 s stays at 87.
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>Runs frame by frame until the engine concludes the game, up to <paramref name="limit"/> seconds.</summary>
    public float RunUntilVictory(float limit = 20f)
    {
        var start = Scene.Clock.Time;
        while (Engine.VictoryCalls == 0 && Scene.Clock.Time - start < limit) Scene.Step(Frame);
        // VictoryTime is scene time, so the start is taken off. If the limit passes without a
        // victory it is still 0 and the result is not positive, which fails a comparison with the
        // expected duration.
        return Engine.VictoryTime - start;
    }

    /// <summary><paramref name="count"/> cards laid out on a table under the canvas, as an engine holds them.</summary>
    public List<CardScript> Cards(int count)
    {
        // The table stands off the origin, so that a mix-up of local and world positions shows in
        // the landing places.
        var table = Engine.AddChild(new Node("Table") { LocalPosition = new Vector3(-100, 80, 0) });
        var cards = new List<CardScript>();
        for (var i = 0; i < count; i++)
        {
            var card = table.AddChild(new CardScript());
            // Thirteen cards to a row, each a little nearer in z than the one before: card 14 gets
            // (20, -30, -0.14).
            card.LocalPosition = new Vector3(i % 13 * 20, -(i / 13) * 30, -0.01f * i);
            cards.Add(card);
        }
        return cards;
    }

    public VictoryPopUpView OpenPopup()
    {
        Screens.ShowScreen(ScreenIds.VictoryPopup);
        // One frame lets the opened popup start its entrance before the test looks at it.
        Scene.Step(Frame);
        return (VictoryPopUpView)Screens.TopPopup!.Screen!;
    }

    /// <summary>
    /// Counts the bursts still in the effect layer; those that have played out are gone from it.
    /// </summary>
    public int SymbolExplosions => Effects.Children.Count(c => c.Name == "ParticleExplosionCardSymbols");
    public int Fireworks => Effects.Children.Count(c => c.Name == "Explosion1");
}

/// <summary>An engine that only notes when the game is concluded.</summary>
internal sealed class FakeEngine : LevelEngine
{
    public FakeEngine(int gameType = 1) : base("FakeEngine") => typParticky = gameType;

    /// <summary>What the victory popup shows of a finished game.</summary>
    public void SetResult(int moves, int score)
    {
        Moves = moves;
        Score = score;
    }

    /// <summary>
    /// Changes the mode under an engine already on the canvas, for example to a type without a game
    /// record.
    /// </summary>
    public void SetGameType(int gameType) => typParticky = gameType;

    public int VictoryCalls { get; private set; }
    public float VictoryTime { get; private set; }

    public override void Victory()
    {
        VictoryCalls++;
        VictoryTime = Scene.Current!.Clock.Time;
    }

    public override void UpdateSavedState() { }
    public override void UsePortraitDesign() { }
    public override void OdPauzni() { }
    public override void AutoComplete() { }
    public override void ChangeOrientation(int orientation) { }
    public override void Hint(bool autoHint, bool moveHint) { }
    public override void Init(int gameType) => typParticky = gameType;
    public override void StepBack() { }
    public override bool CanClick() => true;
}

internal sealed class StubRateUs : IRateUsController
{
    public int ButtonClicked { get; set; } = -1;
    public bool Due { get; set; }
    public bool Throws { get; set; }
    public int Asked { get; private set; }

    public bool RateUs()
    {
        // Counted before the throw, so a failing request is noted too.
        Asked++;
        if (Throws) throw new InvalidOperationException("rate-us broke");
        return Due;
    }
}

internal sealed class StubInterstitials : IInterstitials
{
    public List<string> Shown { get; } = new();
    public bool Throws { get; set; }

    public void Show(string placement)
    {
        // Throws before the placement is noted, so a failed advert leaves Shown empty.
        if (Throws) throw new InvalidOperationException("ads broke");
        Shown.Add(placement);
    }
}
