using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Common;

/// <summary>
/// The shared work of every card table, done once: piles by name, moves as transactions with one undo and redo for
/// every game, score with its floor, moves, the game clock with pause and its per-second tick, the idle hint, the
/// input lock-out, the layout sequence, snapshot and rebuild by pile name, the three ways a game starts and the win
/// hand-off.
/// <para>
/// A new game derives from this and provides:
/// <list type="bullet">
/// <item>its piles in <c>Init</c>: <see cref="AddPile"/> with each pile's kind, stored name and <see cref="IPileRules"/>;</item>
/// <item>its layouts per orientation (<c>ChangeOrientation</c>, an <see cref="IPileLayout"/> where a pile fans its own way);</item>
/// <item>its deals, <see cref="DealNew"/> and <see cref="DealReplay"/>, each ending in <see cref="BeginPlay"/>;</item>
/// <item>its moves in the card handlers, each between <see cref="BeginMove"/> and <see cref="CommitMove"/>, changing the
/// piles and recording every step with <see cref="AddGameStep"/> (the commit stores the table; the layout only shows it);</item>
/// <item>its points: <see cref="ScoreOf"/> for play, <see cref="UndoPoints"/> and <see cref="RedoPoints"/> for the history
/// (the undo and redo themselves are the base's), and <see cref="StepActions"/>, the records it writes;</item>
/// <item>its hints (<see cref="HintMoves"/>), <see cref="IsWin"/> and <see cref="WinCards"/>, and its own stored values
/// (<see cref="FillSnapshot"/>, <see cref="OnRestored"/>, <see cref="AfterHistoryChange"/>);</item>
/// <item>with a solver, <see cref="VerdictSearch"/>, <see cref="SolverHintSearch"/> and a judge for <see cref="ChooseNewDeal"/>.</item>
/// </list>
/// Its records come with <see cref="Records"/>; everything else of the application comes through <see cref="Context"/>.
/// The table template and the one entry in the list of games are outside the engine: docs/adding-a-game.md.
/// </para>
/// </summary>
public abstract partial class TableEngine : LevelEngine
{
    public const string ORDER_CARDS_SEQUENCE = "orderCardsSequence";
    /// <summary>Seconds after a handled release before the next input is taken.</summary>
    public const float INPUT_LOCKOUT = 0.3f;
    /// <summary>Whole idle seconds after which the automatic hint shows.</summary>
    public const int IDLE_HINT_SECONDS = 10;
    public const string VICTORY_POPUP = "VictoryPopup";

    private readonly List<DeckScript> m_piles = new();
    private readonly Dictionary<string, DeckScript> m_pilesByName = new(StringComparer.Ordinal);
    private ITableContext? m_context;
    private bool m_playStarted;

    protected TableEngine(string name) : base(name) { }

    /// <summary>The application around the table; attached by the level screen before <c>Init</c>.</summary>
    public ITableContext Context => m_context ?? throw new InvalidOperationException(Name + " has no table context.");

    public bool HasContext => m_context != null;

    public void AttachContext(ITableContext context) => m_context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The game's stored record and snapshot kinds, with the snapshot's piles by name.</summary>
    protected abstract GameRecordKind Records { get; }

    // Parts of the table template, set by the game's table factory.
    public TextNode ScoreText = null!, TimeText = null!, MoveText = null!;
    public SpriteNode BackgroundRenderer = null!;
    public Node ListaTop = null!, ListaLeft = null!, ListaRight = null!;
    public Node? ListaBottom;
    public Node? Theme;

    /// <summary>The cards of a new or replayed deal in dealing order; refilled for the victory animation.</summary>
    public List<CardScript> CardList { get; } = new();

    /// <summary>The undo history, oldest first; each snapshot stores a copy of it as it was then.</summary>
    public List<GameStepVo> GameStepList { get; protected set; } = new();

    /// <summary>The game is dealt and open for play (false during the deal).</summary>
    protected bool IsGameInitialized;
    /// <summary>An animation holds input (<c>Animacia</c>).</summary>
    protected bool Animacia;
    /// <summary>The length of the action just started; its lock is released after it (<c>cas</c>, time).</summary>
    protected float cas;
    protected float LastClickTime = float.NegativeInfinity;
    /// <summary>Origin of the 10-second time-penalty cycle.</summary>
    protected float timeScoreDrop;

    public bool IsInitialized => IsGameInitialized;
    public bool IsAnimating => Animacia;
    /// <summary>The game is won; input stops and the clock stands.</summary>
    public bool VictoryBool { get; protected set; }

    /// <summary>The snapshot the game started from (<c>sucastnaParticka</c>, the current game).</summary>
    public ITableSnapshot StartSnapshot { get; protected set; } = null!;

    protected ICurrentGame CurrentGame => Context.CurrentGame;

    /// <summary>The record's latest snapshot: the clock reads and writes its elapsed time.</summary>
    protected ITableSnapshot LatestSnapshot => CurrentGame.Snapshot ?? StartSnapshot;

    protected float Now => Context.Clock.Time;
    protected TweenManager Tweens => Context.Tweens;

    /// <summary>0 move hint, 1 shake hint, 2 hints off.</summary>
    protected int HintType => Context.Player.HintType;

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds, unless the table is gone by then.</summary>
    protected void After(float delay, Action action)
    {
        if (SettlesAtOnce) SettleLater(delay, action);
        else Context.Scheduler.AddCallBack(delay, action, 0, this);
    }

    protected void PlaySound(TableSound sound) => Context.Sound.Play(sound);

    // ---- piles ----

    /// <summary>Every pile in the order searches walk (drops, automatic moves, turning up, finding by name).</summary>
    public IReadOnlyList<DeckScript> DeckList => m_piles;

    public DeckScript? GetDeckByName(string deckName) => m_pilesByName.GetValueOrDefault(deckName);

    /// <summary>Starts the pile list afresh (each <c>Init</c> sets the piles up again).</summary>
    protected void ClearPiles()
    {
        m_piles.Clear();
        m_pilesByName.Clear();
    }

    /// <summary>Gives a pile its kind, its stored name and its game's rules, and appends it to <see cref="DeckList"/>.</summary>
    protected void AddPile(DeckScript deck, PileKind kind, string name, IPileRules rules)
    {
        deck.Kind = kind;
        deck.DeckName = name;
        deck.Rules = rules;
        m_piles.Add(deck);
        m_pilesByName[name] = deck;
    }

    /// <summary>Adds the theme object and the bottom bar ("Prefabs/MenuBottom") when the table has none yet.</summary>
    protected void AttachThemeAndBar()
    {
        if (Theme == null || Theme.IsDestroyed) Theme = AddChild(new Node("Theme"));
        if (ListaBottom != null && !ListaBottom.IsDestroyed) return;
        var bar = Resources.Load("Prefabs/MenuBottom");
        if (bar == null) return;
        bar.SetParent(this, keepWorldPosition: false);
        bar.LocalScale = Vector3.One;
        ListaBottom = bar;
    }

    /// <summary>Sets the game type and takes the record's snapshot as the one the game starts from.</summary>
    protected void BindGame(int gameType)
    {
        typParticky = gameType;
        StartSnapshot = CurrentGame.Snapshot ?? CurrentGame.CreateSnapshot();
    }

    // ---- cards ----

    /// <summary>
    /// A card object from "Cards/Card" with its own copy of <paramref name="definition"/> (no table shares a
    /// definition with the factory, a stored deal or another table), its handlers subscribed, under the engine.
    /// </summary>
    protected CardScript MakeCard(CardDefinition definition, bool faceDown)
    {
        var card = Resources.Load<CardScript>("Cards/Card") ?? new CardScript();
        card.Table = Context;
        card.CardDefinition = new CardDefinition(definition);
        card.Init(faceDown);
        card.MouseScript.SignalMouseDown.Add(OnCardPressed);
        card.MouseScript.SignalMouseUp.Add(OnCardReleased);
        card.MouseScript.SignalMouseUpAsButton.Add(OnCardTapped);
        AddChild(card);
        return card;
    }

    /// <summary>One card of a rebuilt game, keeping its stored face, on top of <paramref name="deck"/>.</summary>
    public void InitCard(CardDefinition cardDefinition, DeckScript deck) => deck.AddCard(MakeCard(cardDefinition, faceDown: false));

    public abstract void HandlerSignalCardMouseDown(CardScript cardScript);
    public abstract void HandlerSignalCardMouseUp(CardScript cardScript);
    /// <summary>A tap; most games handle it as the release it also is.</summary>
    public virtual void HandlerSignalMouseUpAsButton(CardScript cardScript) { }

    // ---- frame ----

    public override void Update()
    {
        if (!m_playStarted)
        {
            m_playStarted = true;
            StartOfPlay();
        }
        LandDealOnInput();
        StopShowingOnPress();
        PlayQueuedInput();
        EveryFrame();
        ClockStep();
    }

    /// <summary>Whether the first frame has started the game (deal, replay or rebuild).</summary>
    protected bool PlayStarted => m_playStarted;

    /// <summary>The game's own per-frame work, before the clock step.</summary>
    protected virtual void EveryFrame() => FitBackground();

    /// <summary>Covers the whole window with the background, margins included, whatever the canvas's fit.</summary>
    protected void FitBackground()
    {
        var screen = Context.Screen;
        var sx = screen.CanvasScaleX;
        var sy = screen.CanvasScaleY;
        if (sx <= 0 || sy <= 0) return;
        BackgroundRenderer.Size = new Vector2(screen.Width / sx + 4, screen.Height / sy + 4);
    }

    public override void OnDestroy()
    {
        CancelVerdict();
        CancelLineSearch();
        if (m_context != null)
        {
            m_context.Scheduler.RemoveCallBacksOwnedBy(this);
            m_context.Tweens.KillById(ORDER_CARDS_SEQUENCE);
        }
        base.OnDestroy();
    }
}
