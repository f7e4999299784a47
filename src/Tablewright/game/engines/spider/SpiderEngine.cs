using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Model;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Themes;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;
using Tablewright.Utils.Time;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// The Spider table's rules engine (game type 4) for one, two or four suits: set-up, orientation and the clock
/// here; the deal, moves, undo, hints, the win and the saved game in the other parts of this class.
/// </summary>
public sealed partial class SpiderEngine : LevelEngine
{
    public const string ORDER_CARDS_SEQUENCE = "orderCardsSequence";
    /// <summary>The tint of a face-up card that cannot be picked up.</summary>
    public static readonly Color4 ShadowColor = new(0.72f, 0.72f, 0.72f, 1);

    public DeckScript DeckPosition1 = null!, APosition1 = null!;
    public DeckScript CardPosition1 = null!, CardPosition2 = null!, CardPosition3 = null!, CardPosition4 = null!, CardPosition5 = null!,
        CardPosition6 = null!, CardPosition7 = null!, CardPosition8 = null!, CardPosition9 = null!, CardPosition10 = null!;
    public GlowScript GoldGlow = null!;
    public Node ListaTop = null!, ListaLeft = null!, ListaRight = null!;
    public Node? ListaBottom;
    public SpriteNode BackgroundRenderer = null!;
    public string BackgroundSpriteHorizontal = ThemeModel.BackgroundSprite(landscape: true);
    public TextNode ScoreText = null!, TimeText = null!, MoveText = null!;
    public TextNode ScoreCaption = null!, TimeCaption = null!, MoveCaption = null!;
    public Node? Theme;

    public List<CardScript> CardList = new();
    public List<DeckScript> DeckList = new();
    public List<DeckScript> DeckListAPosition = new();
    public List<DeckScript> DeckListRozdane = new();
    public List<GameStepVo> GameStepList = new();
    public PartickaSpider sucastnaParticka = new();
    /// <summary>Suits in play for a new deal: 1, 2, or any other value for four.</summary>
    public int PocetSuitov = 1;
    public bool VictoryBool;
    public float cas;

    private bool IsGameInitialized;
    private bool Animacia;
    private float LastClickTime = float.NegativeInfinity;
    /// <summary>True while the ten undo calls of a row run.</summary>
    private bool cyklus;
    private bool m_playStarted;
    /// <summary>A layout settled while the lock was held: the snapshot is taken when the lock is released.</summary>
    private bool m_snapshotPending;

    public SpiderEngine() : base("Spider") { }

    public bool IsInitialized => IsGameInitialized;
    public bool IsAnimating => Animacia;
    public int CurrentOrientation { get; private set; } = CanvasScalerCustom.ORIENTATION_LANDSCAPE;
    public SpiderLayout Layout { get; private set; } = SpiderLayout.Landscape();

    private static Scene CurrentScene => Scene.Current ?? throw new InvalidOperationException("No scene.");
    private float Now => CurrentScene.Clock.Time;
    private TweenManager Tweens => CurrentScene.Tweens;
    private static CallBackManager CallBacks => CallBackManager.Instance;
    private static GameModel Model => GameModel.Instance ?? throw new InvalidOperationException("No game model.");
    private CurrentGameSpiderVO Record => Model.CurrentGameSpider;
    /// <summary>The record's latest snapshot: the clock reads and writes its elapsed time.</summary>
    private PartickaSpider LatestSnapshot => Record.PartickaSpider ?? sucastnaParticka;
    private GameModeStats Stats => Model._GameState.SpiderStats ??= new GameModeStats();
    private bool IsSpider => typParticky == AllDefinitions.SPIDER_ONE_SUIT;

    private void After(float delay, Action action) => CallBacks.AddCallBack(delay, action, 0, this);

    private static void PlaySound(Func<SoundModel, string> clip)
    {
        var model = SoundModel.Instance;
        model.Play(clip(model));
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

        SetUpDeck(DeckPosition1, DeckScript.DECK_TYPE_KOPA, "DeckPosition1");
        SetUpDeck(APosition1, DeckScript.DECK_TYPE_ESO, "APosition1");
        DeckListAPosition = new() { APosition1 };
        DeckListRozdane = new()
        {
            CardPosition1, CardPosition2, CardPosition3, CardPosition4, CardPosition5,
            CardPosition6, CardPosition7, CardPosition8, CardPosition9, CardPosition10,
        };
        for (var i = 0; i < DeckListRozdane.Count; i++) SetUpDeck(DeckListRozdane[i], DeckScript.DECK_TYPE_ROZDANE, "CardPosition" + (i + 1));
        DeckList = new() { DeckPosition1, APosition1 };
        DeckList.AddRange(DeckListRozdane);
        IsGameInitialized = false;

        ChangeOrientation(CanvasScalerCustom.Instance?._LastOrientation is { } o and not 0 ? o : CanvasScalerCustom.ORIENTATION_LANDSCAPE);

        typParticky = gameType;
        if (IsSpider) sucastnaParticka = Record.PartickaSpider ?? new PartickaSpider();
    }

    private static void SetUpDeck(DeckScript deck, int type, string name)
    {
        deck.DeckType = type;
        deck.DeckName = name;
        deck.Marker.Sprite = type switch
        {
            DeckScript.DECK_TYPE_KOPA => "pile/stock",
            DeckScript.DECK_TYPE_ESO => "pile/foundation",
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
        CallBackManager.Instance.RemoveCallBacksOwnedBy(this);
        Scene.Current?.Tweens.KillById(ORDER_CARDS_SEQUENCE);
        base.OnDestroy();
    }

    public override void ChangeOrientation(int orientation)
    {
        if (orientation == CanvasScalerCustom.ORIENTATION_PORTRAIT) UsePortraitDesign();
        else if (orientation == CanvasScalerCustom.ORIENTATION_LANDSCAPE) UseLandscapeDesign();
    }

    public override void UsePortraitDesign()
    {
        CurrentOrientation = CanvasScalerCustom.ORIENTATION_PORTRAIT;
        BackgroundRenderer.Sprite = ThemeModel.BackgroundSprite(landscape: false);
        ListaTop.Active = true;
        ListaLeft.Active = false;
        ListaRight.Active = false;
        ApplyLayout(SpiderLayout.Portrait(GameModel.Instance?._GameState.RightHandPosition ?? true));
        PlaceLabels(landscape: false);
        Relayout();
    }

    public void UseLandscapeDesign()
    {
        CurrentOrientation = CanvasScalerCustom.ORIENTATION_LANDSCAPE;
        BackgroundRenderer.Sprite = BackgroundSpriteHorizontal;
        ListaTop.Active = false;
        ListaLeft.Active = true;
        ListaRight.Active = true;
        ApplyLayout(SpiderLayout.Landscape());
        PlaceLabels(landscape: true);
        Relayout();
    }

    /// <summary>Places the piles with depths counted down from −1 in the order the table has always used.</summary>
    private void ApplyLayout(SpiderLayout layout)
    {
        Layout = layout;
        var z = -1f;
        Place(APosition1, layout.Collection, z--);
        if (CurrentOrientation == CanvasScalerCustom.ORIENTATION_PORTRAIT) Place(DeckPosition1, layout.Stock, z--);
        for (var k = 0; k < DeckListRozdane.Count; k++) Place(DeckListRozdane[k], layout.Column(k), z--);
        if (CurrentOrientation != CanvasScalerCustom.ORIENTATION_PORTRAIT) Place(DeckPosition1, layout.Stock, z--);
        foreach (var deck in DeckList)
        {
            deck.LocalScale = new Vector3(layout.PileScale, layout.PileScale, 1);
            deck.OffsetYRub = layout.FaceDownSpacing;
        }
        GoldGlow.LocalScale = new Vector3(layout.PileScale, layout.PileScale, 1);
    }

    private static void Place(DeckScript deck, Vector2 at, float z)
    {
        deck.LocalPosition = new Vector3(at, 0);
        deck.OffsetZ = z;
    }

    /// <summary>After a turn of the window the cards follow their piles (input stays as it is).</summary>
    private void Relayout()
    {
        if (!m_playStarted || DeckList.Count == 0) return;
        OrderCards(false, true);
    }

    private void PlaceLabels(bool landscape)
    {
        float y = landscape ? 252 : 448;
        float step = landscape ? 215 : 170;
        PlaceLabel(ScoreCaption, ScoreText, -step, y);
        PlaceLabel(TimeCaption, TimeText, 0, y);
        PlaceLabel(MoveCaption, MoveText, step, y);
    }

    private static void PlaceLabel(TextNode caption, TextNode value, float x, float y)
    {
        caption.LocalPosition = new Vector3(x - 4, y, 0);
        value.LocalPosition = new Vector3(x + 4, y, 0);
    }

    public override void OdPauzni()
    {
        if (IsSpider) timeOnStart = Now - LatestSnapshot.TimeDilation;
        timeHint = Now;
        paused = false;
    }

    public override bool CanClick() => IsGameInitialized && !Animacia && !VictoryBool && Now - LastClickTime >= 0.3f;

    /// <summary>Releases the animation lock and takes the snapshot a layout asked for while it was held.</summary>
    private void Unlock()
    {
        Animacia = false;
        if (!m_snapshotPending) return;
        m_snapshotPending = false;
        UpdateSavedState();
    }

    /// <summary>The per-frame clock: each new whole second counts play time and checks the idle hint.</summary>
    private void ClockStep()
    {
        if (!IsGameInitialized || paused || VictoryBool) return;
        var elapsed = (int)(Now - timeOnStart);
        var snapshot = LatestSnapshot;
        var stored = IsSpider ? snapshot.TimeDilation : 0;
        if (stored >= elapsed) return;

        if (IsSpider)
        {
            Stats.TotalTime += 1;
            snapshot.TimeDilation = elapsed;
            Model.Save(false);
        }
        TimeText.Text = DateTimeHelper.FormatTimeIntervalDigital(Now - timeOnStart);
        if ((int)(Now - timeHint) > 10)
        {
            // No hint animation under a card the player is holding.
            if (Model._GameState.AutoHints && !HoldingCard) Hint(true, false);
            timeHint = Now;
        }
        // The table itself only changes through moves, each saved as it settles; the tick carries the time to the
        // next periodic save.
        if (IsSpider) Model.SaveCurrentGameSpider(false);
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
