/*
 * Gives pile and card tests a scene without a window, where time passes only when Run or
 * Scene.Step is called. The constructor adds the scaler, the scheduler and the stub engine; Pile
 * and Card then hang their nodes under that engine. The game type passed in decides which rules
 * each pile gets.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Common;

/// <summary>A bare scene with a scheduler and a stand-in engine of a chosen game type, for piles and cards.</summary>
internal sealed class CardTableFixture
{
    public CardTableFixture(int gameType = 1)
    {
        Scene = new Scene(new MutableScreen(960, 540));
        Scene.Root.AddChild(new CanvasScalerCustom(Scene.Screen)).Refresh();
        // The scheduler shares the scene's clock, so delayed calls follow the stepped frames and
        // not real time.
        var callbacks = new CallBackManager(Scene.Clock);
        Scene.AddSystem(callbacks);
        Engine = Scene.Root.AddChild(new StubEngine(gameType));
    }

    /// <summary>The pile rules of the fixture's game type.</summary>
    public IPileRules Rules => Engine.typParticky switch
    {
        1 or 3 => KlondikePileRules.Instance,
        4 => SpiderPileRules.Instance,
        _ => AnyCardRules.Instance,
    };

    public Scene Scene { get; }
    public StubEngine Engine { get; }

    public DeckScript Pile(int type, float x = 0, float y = 0, float offsetYRub = 10)
    {
        var deck = Engine.AddChild(new DeckScript(type) { LocalPosition = new Vector3(x, y, 0), OffsetYRub = offsetYRub, Rules = Rules });
        // Started by hand once its position, offset and rules are set, so the pile can take cards
        // before any frame has run.
        deck.Start();
        return deck;
    }

    /// <summary>
    /// A new definition starts face down, so the flag is set from faceUp afterwards. The id comes
    /// from suit and rank alone: two equal cards share it.
    /// </summary>
    public static CardDefinition Def(int rank, string suit, bool faceUp = true) =>
        new(rank, suit, suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black, $"card_{suit}_{rank}")
        {
            IsRubSideActive = !faceUp,
        };

    public CardScript Card(int rank, string suit, DeckScript? on = null, bool faceUp = true)
    {
        var card = Engine.AddChild(new CardScript { CardDefinition = Def(rank, suit, faceUp) });
        card.Init(false);
        if (on != null)
        {
            // Each new card goes on top, so a column is built bottom card first. Laying the pile
            // out at once lets a test read positions without stepping frames.
            on.AddCard(card);
            on.OrderCardsInstant();
        }
        return card;
    }

    public void Run(float seconds)
    {
        // Steps whole frames, a started one counting in full; zero or less steps none. The small
        // margin absorbs float rounding, so 0.1 s is 6 frames and not 7.
        for (var t = 0f; t < seconds - 1e-6f; t += 1 / 60f) Scene.Step(1 / 60f);
    }

    /// <summary>
    /// Supplies just the game type and a table that accepts clicks; the other overrides do nothing,
    /// so no saving, hint or victory logic interferes with the piles and cards under test.
    /// </summary>
    internal sealed class StubEngine : LevelEngine
    {
        public StubEngine(int gameType) : base("Stub") => typParticky = gameType;
        public override void UpdateSavedState() { }
        public override void UsePortraitDesign() { }
        public override void OdPauzni() { }
        public override void AutoComplete() { }
        public override void ChangeOrientation(int orientation) { }
        public override void Hint(bool autoHint, bool moveHint) { }
        public override void Init(int gameType) { }
        public override void StepBack() { }
        public override bool CanClick() => true;
        public override void Victory() { }
    }
}
