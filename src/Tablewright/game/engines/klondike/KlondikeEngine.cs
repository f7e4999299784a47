using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Model;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Themes;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;
using Tablewright.Utils.Time;

namespace Tablewright.Game.Engines.Klondike;

/// <summary>
/// The Klondike table's rules, for draw one (game type 1) and draw three (3): set-up and deal here; moves, undo,
/// hints, automatic completion, the win and the saved game in the other parts of this class.
/// </summary>
public sealed partial class KlondikeEngine : LevelEngine
{
    public const string ORDER_CARDS_SEQUENCE = "orderCardsSequence";
    public const float PORTRAIT_PILE_SCALE = 0.8f;

    public DeckScript DeckPosition1 = null!, DeckPosition2 = null!;
    public DeckScript APosition1 = null!, APosition2 = null!, APosition3 = null!, APosition4 = null!;
    public DeckScript CardPosition1 = null!, CardPosition2 = null!, CardPosition3 = null!, CardPosition4 = null!,
        CardPosition5 = null!, CardPosition6 = null!, CardPosition7 = null!;
    public GlowScript RecycleGlow = null!, GoldGlow = null!;

    public List<CardScript> CardList = new();
    public List<CardScript> CardList1x = new(), CardList2x = new(), CardList3x = new(), CardList4x = new();
    public List<DeckScript> DeckList = new();
    public List<DeckScript> DeckListAPosition = new();
    public List<DeckScript> DeckListRozdane = new();
    public PartickaKlondike sucastnaParticka = new();
    public bool VictoryBool;
    private bool IsGameInitialized;
    private bool Animacia;
    public Node ListaTop = null!, ListaLeft = null!, ListaRight = null!;
    public Node? ListaBottom;
    public SpriteNode BackgroundRenderer = null!;
    public string BackgroundSpriteHorizontal = ThemeModel.BackgroundSprite(landscape: true);
    public float cas;
    private float LastClickTime = float.NegativeInfinity;
    private float timeScoreDrop;
    public TextNode ScoreText = null!, TimeText = null!, MoveText = null!;
    public List<GameStepVo> GameStepList = new();
    public Node? Theme;
    private bool _autoCompleteInProgress;

    private bool m_playStarted;
    private int m_recyclesWithoutProgress;

    public KlondikeEngine() : base("Klondike") { }

    /// <summary>Whether the game is dealt and open for play (false during the deal).</summary>
    public bool IsInitialized => IsGameInitialized;
    public bool IsAnimating => Animacia;
    public bool AutoCompleteInProgress => _autoCompleteInProgress;

    private static Scene CurrentScene => Scene.Current ?? throw new InvalidOperationException("No scene.");
    private float Now => CurrentScene.Clock.Time;
    private TweenManager Tweens => CurrentScene.Tweens;
    private static CallBackManager CallBacks => CallBackManager.Instance ?? throw new InvalidOperationException("No scheduler.");
    private static GameModel Model => GameModel.Instance ?? throw new InvalidOperationException("No game model.");

    /// <summary>The variant's current-game record.</summary>
    private CurrentGameKlondikeVO Record =>
        typParticky == AllDefinitions.KLONDIKE_ONE_CARD ? Model.CurrentGameKlondike : Model.CurrentGameKlondike3Card;

    /// <summary>The record's latest snapshot: the clock reads and writes its elapsed time.</summary>
    private PartickaKlondike LatestSnapshot => Record.PartickaKlondike ?? sucastnaParticka;

    /// <summary>The variant's statistics, created if a stored player state lacks them.</summary>
    private GameModeStats Stats
    {
        get
        {
            var state = Model._GameState;
            if (typParticky == AllDefinitions.KLONDIKE_ONE_CARD) return state.KlondikeStats ??= new GameModeStats();
            return state.Klondike3CardStats ??= new GameModeStats();
        }
    }

    private void After(float delay, Action action) => CallBacks.AddCallBack(delay, action, 0, this);

    private static void PlaySound(Func<SoundModel, string> clip)
    {
        var model = SoundModel.Instance;
        if (model != null) model.Play(clip(model));
    }

    public override void Init(int gameType)
    {
        if (Theme == null || Theme.IsDestroyed) Theme = AddChild(new Node("Theme"));
        if (ListaBottom == null || ListaBottom.IsDestroyed)
        {
            var bar = Resources.Load("Prefabs/MenuBottom");
            if (bar != null)
            {
                bar.SetParent(this, keepWorldPosition: false);
                bar.LocalScale = Vector3.One;
                ListaBottom = bar;
            }
        }

        _autoCompleteInProgress = false;
        SetUpDeck(DeckPosition1, DeckScript.DECK_TYPE_KOPA, "DeckPosition1");
        SetUpDeck(DeckPosition2, DeckScript.DECK_TYPE_KOPA2, "DeckPosition2");
        DeckListAPosition = new() { APosition1, APosition2, APosition3, APosition4 };
        DeckListRozdane = new() { CardPosition1, CardPosition2, CardPosition3, CardPosition4, CardPosition5, CardPosition6, CardPosition7 };
        for (var i = 0; i < 4; i++) SetUpDeck(DeckListAPosition[i], DeckScript.DECK_TYPE_ESO, "APosition" + (i + 1));
        for (var i = 0; i < 7; i++) SetUpDeck(DeckListRozdane[i], DeckScript.DECK_TYPE_ROZDANE, "CardPosition" + (i + 1));
        DeckList = new() { DeckPosition1, DeckPosition2 };
        DeckList.AddRange(DeckListAPosition);
        DeckList.AddRange(DeckListRozdane);
        IsGameInitialized = false;

        DeckPosition1.SignalMouseUpAsButton.Add(HandlerDeckSignalMouseUpAsButton);

        ChangeOrientation(CanvasScalerCustom.Instance?._LastOrientation ?? 3);

        typParticky = gameType;
        BackgroundRenderer.Sprite = CurrentOrientation == 3 ? BackgroundSpriteHorizontal : ThemeModel.BackgroundSprite(landscape: false);
        sucastnaParticka = Record.PartickaKlondike ?? new PartickaKlondike();
    }

    private static void SetUpDeck(DeckScript deck, int type, string name)
    {
        deck.DeckType = type;
        deck.DeckName = name;
        deck.Marker.Sprite = type switch
        {
            DeckScript.DECK_TYPE_KOPA => "pile/stock",
            DeckScript.DECK_TYPE_ESO => "pile/foundation",
            DeckScript.DECK_TYPE_KOPA2 => null,
            _ => "pile/empty",
        };
    }

    public override void Update()
    {
        if (!m_playStarted)
        {
            m_playStarted = true;
            StartOfPlay();
        }
        FitBackground();
        ClockStep();
    }

    public override void OnDestroy()
    {
        CallBackManager.Instance?.RemoveCallBacksOwnedBy(this);
        Scene.Current?.Tweens.KillById(ORDER_CARDS_SEQUENCE);
        base.OnDestroy();
    }

    public int CurrentOrientation { get; private set; } = 3;

    public override void ChangeOrientation(int orientation)
    {
        if (orientation == 1) UsePortraitDesign();
        else if (orientation == 3) UseLandscapeDesign();
    }

    public override void UsePortraitDesign()
    {
        CurrentOrientation = 1;
        BackgroundRenderer.Sprite = ThemeModel.BackgroundSprite(landscape: false);
        ListaTop.Active = true;
        ListaLeft.Active = false;
        ListaRight.Active = false;
        var rightHand = GameModel.Instance?._GameState.RightHandPosition ?? true;
        for (var i = 0; i < 4; i++)
        {
            var x = rightHand ? -228 + 76 * i : 76 * i;
            Place(DeckListAPosition[i], x, 343, -1 - i);
        }
        Place(DeckPosition2, rightHand ? 90 : -140, 343, -5);
        Place(DeckPosition1, rightHand ? 228 : -228, 343, -6);
        for (var k = 0; k < 7; k++) Place(DeckListRozdane[k], -228 + 76 * k, 207, -7 - k);
        foreach (var d in DeckListRozdane) d.OffsetYRub = 12;
        // Seven columns 76 apart: the portrait piles hold their cards at 0.8, so neighbours do not overlap.
        foreach (var d in DeckList) d.LocalScale = new Vector3(PORTRAIT_PILE_SCALE, PORTRAIT_PILE_SCALE, 1);
        PlaceLabels(landscape: false);
        Relayout();
    }

    public void UseLandscapeDesign()
    {
        CurrentOrientation = 3;
        BackgroundRenderer.Sprite = BackgroundSpriteHorizontal;
        ListaTop.Active = false;
        ListaLeft.Active = true;
        ListaRight.Active = true;
        float[] foundationY = { 179, 59, -61, -181 };
        for (var i = 0; i < 4; i++) Place(DeckListAPosition[i], -424, foundationY[i], -1 - i);
        for (var k = 0; k < 7; k++) Place(DeckListRozdane[k], -290 + 96 * k, 179, -5 - k);
        // The waste fans 50 to the right: it sits far enough in for its top card to stay inside a 16:9 window.
        Place(DeckPosition2, 380, 179, -12);
        Place(DeckPosition1, 424, 0, -13);
        foreach (var d in DeckListRozdane) d.OffsetYRub = 10;
        foreach (var d in DeckList) d.LocalScale = Vector3.One;
        PlaceLabels(landscape: true);
        Relayout();
    }

    private static void Place(DeckScript deck, float x, float y, float z)
    {
        deck.LocalPosition = new Vector3(x, y, 0);
        deck.OffsetZ = z;
    }

    /// <summary>After a turn of the window the cards follow their piles at once (input stays as it is).</summary>
    private void Relayout()
    {
        if (!m_playStarted || DeckList.Count == 0) return;
        FitColumns();
        OrderCards(false, true);
    }

    public override void OdPauzni()
    {
        var elapsed = LatestSnapshot.TimeDilation;
        timeOnStart = Now - elapsed;
        timeScoreDrop = Now - elapsed;
        timeHint = Now;
        paused = false;
    }

    public override bool CanClick() =>
        IsGameInitialized && !Animacia && !VictoryBool && Now - LastClickTime >= 0.3f && !_autoCompleteInProgress;

    /// <summary>The per-frame clock: a new whole second counts play time, drops the score every 10 s and checks the idle hint.</summary>
    private void ClockStep()
    {
        if (!IsGameInitialized || paused || VictoryBool) return;
        var snapshot = LatestSnapshot;
        var e = (int)(Now - timeOnStart);
        // The label's next second: an idle window sleeps until then.
        CurrentScene.WakeAt(timeOnStart + Math.Max(e, snapshot.TimeDilation) + 1);
        if (e <= snapshot.TimeDilation) return;

        Stats.TotalTime += 1;
        // Counted play time reaches the store with the next save tick, not only with the next win.
        Model.Save(false);
        TimeText.Text = DateTimeHelper.FormatTimeIntervalDigital(e);
        snapshot.TimeDilation = e;

        var d = (int)(Now - timeScoreDrop);
        if (d > 0 && d % 10 == 0)
        {
            AddScoreAction(ScoreAction.TimeDrop);
            timeScoreDrop = Now;
        }
        IdleHintStep();
    }

    private void FitBackground()
    {
        var scaler = CanvasScalerCustom.Instance;
        var screen = CurrentScene.Screen;
        var sx = scaler?._CanvasScaleX ?? 1;
        var sy = scaler?._CanvasScaleY ?? 1;
        if (sx <= 0 || sy <= 0) return;
        // Cover the whole window, margins included, whatever the canvas's fit.
        BackgroundRenderer.Size = new Vector2(screen.Width / sx + 4, screen.Height / sy + 4);
    }
}
