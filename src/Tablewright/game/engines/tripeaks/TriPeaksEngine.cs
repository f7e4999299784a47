using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Model;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Themes;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;
using Tablewright.Utils.Time;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>
/// The TriPeaks table's rules (game type 5): three peaks of 28 cards over a shared base row, a stock and one
/// waste. Set-up, orientation and the clock here; the deal, moves and undo, hints and the end of the game, and the
/// saved game in the other parts of this class.
/// </summary>
public sealed partial class TriPeaksEngine : LevelEngine
{
    public const string ORDER_CARDS_SEQUENCE = "orderCardsSequence";

    public DeckScriptTriPeaks DeckPosition1 = null!, APosition1 = null!;
    /// <summary>The 28 peaks piles, "CardPosition1" first (<c>DeckListRozdane</c>).</summary>
    public List<DeckScriptTriPeaks> Peaks { get; } = new();
    /// <summary>Every pile: stock, waste, then the peaks.</summary>
    public List<DeckScriptTriPeaks> DeckList = new();
    /// <summary>The peaks in dealing order, the tips first.</summary>
    public List<DeckScriptTriPeaks> DeckListRozdavanie = new();

    public GlowScript GoldGlow = null!;
    public Node ListaTop = null!, ListaLeft = null!, ListaRight = null!;
    public Node? ListaBottom;
    public SpriteNode BackgroundRenderer = null!;
    public TextNode ScoreText = null!, TimeText = null!, MoveText = null!;
    public TextNode ScoreCaption = null!, TimeCaption = null!, MoveCaption = null!;
    public CountPointsButton CountPointsButton = null!;
    public Node? Theme;

    /// <summary>The 52 cards of a new or replayed deal in deal-source order; empty after a restore until the win.</summary>
    public List<CardScript> CardList = new();
    public PartickaTriPeaks sucastnaParticka = new();
    public List<GameStepVo> GameStepList = new();
    public bool VictoryBool;
    /// <summary>The streak multiplier: 1 after a draw, one more after every collected card.</summary>
    public int ScoreMultiplier = 1;
    /// <summary>Start offset of the next hint animation, in seconds.</summary>
    public float cas;

    private bool IsGameInitialized;
    private bool Animacia;
    private float timeScoreDrop;
    private float LastClickTime = float.NegativeInfinity;
    private bool m_playStarted;

    public TriPeaksEngine() : base("TriPeaks") { }

    public bool IsInitialized => IsGameInitialized;
    public bool IsAnimating => Animacia;
    public int CurrentOrientation { get; private set; } = 3;
    public TriPeaksLayout Layout => CurrentOrientation == 1 ? TriPeaksLayout.Portrait : TriPeaksLayout.Landscape;

    private static Scene CurrentScene => Scene.Current ?? throw new InvalidOperationException("No scene.");
    private float Now => CurrentScene.Clock.Time;
    private TweenManager Tweens => CurrentScene.Tweens;
    private static CallBackManager CallBacks => CallBackManager.Instance ?? throw new InvalidOperationException("No scheduler.");
    private static GameModel Model => GameModel.Instance ?? throw new InvalidOperationException("No game model.");
    private CurrentGameTriPeaksVO Record => Model.CurrentGameTriPeaks;

    /// <summary>The record's latest snapshot: the clock reads and writes its elapsed time.</summary>
    private PartickaTriPeaks LatestSnapshot => Record.PartickaTriPeaks ?? sucastnaParticka;

    private GameModeStats Stats => Model._GameState.TriPeaksStats ??= new GameModeStats();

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
        CountPointsButton.Click.Add(CountPointsButtonClick);

        SetUpDeck(DeckPosition1, DeckScript.DECK_TYPE_KOPA, TriPeaksPiles.STOCK, "pile/stock");
        SetUpDeck(APosition1, DeckScript.DECK_TYPE_ESO, TriPeaksPiles.WASTE, "pile/empty");
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
        {
            var pile = Peaks[n - 1];
            // A cleared peaks position shows the felt, not an outline.
            SetUpDeck(pile, DeckScript.DECK_TYPE_ROZDANE, TriPeaksPiles.PeakName(n), null);
            pile.PodDeckmi.Clear();
            foreach (var cover in TriPeaksPiles.CoveredBy(n)) pile.PodDeckmi.Add(Peaks[cover - 1]);
        }
        DeckList = new() { DeckPosition1, APosition1 };
        DeckList.AddRange(Peaks);
        DeckListRozdavanie = TriPeaksPiles.DealOrder.Select(n => Peaks[n - 1]).ToList();

        IsGameInitialized = false;
        ChangeOrientation(CanvasScalerCustom.Instance?._LastOrientation ?? 3);
        typParticky = gameType;
        if (gameType == AllDefinitions.TRIPEAKS) sucastnaParticka = Record.PartickaTriPeaks ?? new PartickaTriPeaks();
    }

    private static void SetUpDeck(DeckScriptTriPeaks deck, int type, string name, string? marker)
    {
        deck.DeckType = type;
        deck.DeckName = name;
        deck.Marker.Sprite = marker;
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
        ApplyLayout(TriPeaksLayout.Portrait);
        PlaceLabel(ScoreCaption, ScoreText, -170, 448);
        PlaceLabel(TimeCaption, TimeText, 0, 448);
        PlaceLabel(MoveCaption, MoveText, 170, 448);
        CountPointsButton.LocalPosition = new Vector3(-1, -250, -2);
        Relayout();
    }

    public void UseLandscapeDesign()
    {
        CurrentOrientation = 3;
        BackgroundRenderer.Sprite = ThemeModel.BackgroundSprite(landscape: true);
        ListaTop.Active = false;
        ListaLeft.Active = true;
        ListaRight.Active = true;
        ApplyLayout(TriPeaksLayout.Landscape);
        PlaceLabel(ScoreCaption, ScoreText, -215, 248);
        PlaceLabel(TimeCaption, TimeText, 0, 248);
        PlaceLabel(MoveCaption, MoveText, 215, 248);
        CountPointsButton.LocalPosition = new Vector3(400, 0, -2);
        Relayout();
    }

    private void ApplyLayout(TriPeaksLayout layout)
    {
        Place(DeckPosition1, layout.Stock, layout.PileScale);
        Place(APosition1, layout.Waste, layout.PileScale);
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++) Place(Peaks[n - 1], layout.Peak(n), layout.PileScale);
    }

    private static void Place(DeckScriptTriPeaks deck, PileSpot spot, float scale)
    {
        deck.LocalPosition = new Vector3(spot.X, spot.Y, 0);
        deck.OffsetZ = spot.OffsetZ;
        deck.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>The score's value sits right of its caption; the caption's object moves with it.</summary>
    private static void PlaceLabel(TextNode caption, TextNode value, float x, float y)
    {
        caption.LocalPosition = new Vector3(x - 4, y, 0);
        value.LocalPosition = new Vector3(x + 4, y, 0);
    }

    /// <summary>After a turn of the window the cards follow their piles.</summary>
    private void Relayout()
    {
        if (!m_playStarted || DeckList.Count == 0) return;
        OrderCards(false, true);
    }

    public override void OdPauzni()
    {
        var elapsed = LatestSnapshot.TimeDilation;
        timeOnStart = Now - elapsed;
        timeScoreDrop = timeOnStart;
        timeHint = Now;
        paused = false;
    }

    public override bool CanClick() => IsGameInitialized && !Animacia && !VictoryBool && Now - LastClickTime >= 0.3f;

    /// <summary>
    /// Every frame of play: the count-points button follows the stock; a new whole second of play counts time,
    /// costs 2 points every 10 s, may show the idle hint and writes the snapshot.
    /// </summary>
    private void ClockStep()
    {
        if (!IsGameInitialized || paused || VictoryBool) return;
        CheckButtonVisibility();
        var snapshot = LatestSnapshot;
        var elapsed = (int)(Now - timeOnStart);
        if (elapsed <= snapshot.TimeDilation) return;

        Stats.TotalTime += 1;
        // Counted play time reaches the store with the next save tick, not only with the next win.
        Model.Save(false);
        snapshot.TimeDilation = elapsed;
        TimeText.Text = DateTimeHelper.FormatTimeIntervalDigital(Now - timeOnStart);

        if (TriPeaksRules.IsTimeDropDue((int)(Now - timeScoreDrop)))
        {
            AddScoreAction(ScoreAction.TimeDrop);
            timeScoreDrop = Now;
        }
        if ((int)(Now - timeHint) > 10)
        {
            // No hint animation under a card the player is holding.
            if (Model._GameState.AutoHints && !HoldingCard) Hint(true, false);
            timeHint = Now;
        }
        UpdateSavedState(instantSave: false);
    }

    private void FitBackground()
    {
        var scaler = CanvasScalerCustom.Instance;
        var screen = CurrentScene.Screen;
        var sx = scaler?._CanvasScaleX ?? 1;
        var sy = scaler?._CanvasScaleY ?? 1;
        if (sx <= 0 || sy <= 0) return;
        BackgroundRenderer.Size = new Vector2(screen.Width / sx + 4, screen.Height / sy + 4);
    }
}
