using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>
/// The TriPeaks table's rules (game type 5): three peaks of 28 cards over a shared base row, a stock and one
/// waste. Set-up, orientation and the clock's work here; the deal, moves and undo, hints and the end of the game in
/// the other parts of this class. The shared work (history, score, clock, snapshot, start of play, win hand-off) is
/// the base's.
/// </summary>
public sealed partial class TriPeaksEngine : TableEngine
{
    public DeckScriptTriPeaks DeckPosition1 = null!, APosition1 = null!;
    public GlowScript GoldGlow = null!;
    public TextNode ScoreCaption = null!, TimeCaption = null!, MoveCaption = null!;
    public CountPointsButton CountPointsButton = null!;

    private List<DeckScriptTriPeaks> m_peaks = new();
    private readonly List<DeckScriptTriPeaks> m_piles = new();
    private List<DeckScriptTriPeaks> m_dealOrder = new();

    public TriPeaksEngine() : base("TriPeaks") { }

    /// <summary>The 28 peaks piles, "CardPosition1" first; set by the table template.</summary>
    public IReadOnlyList<DeckScriptTriPeaks> DeckListRozdane
    {
        get => m_peaks;
        internal set => m_peaks = value.ToList();
    }

    /// <summary>The peaks in dealing order, the tips first.</summary>
    public IReadOnlyList<DeckScriptTriPeaks> DeckListRozdavanie => m_dealOrder;

    /// <summary>The streak multiplier: 1 after a draw, one more after every collected card.</summary>
    public int ScoreMultiplier { get; private set; } = 1;

    /// <summary>The snapshot the game started from.</summary>
    public PartickaTriPeaks sucastnaParticka => (PartickaTriPeaks)StartSnapshot;

    public int CurrentOrientation { get; private set; } = 3;

    protected override GameRecordKind Records => TriPeaksRecords.Kind;
    private CurrentGameTriPeaksVO Record => (CurrentGameTriPeaksVO)CurrentGame;

    /// <summary>The clock's second marks the snapshot for the model's 2 s save; completed moves write it at once.</summary>
    protected override bool SnapshotEverySecond => true;

    protected override int StepMultiplier => ScoreMultiplier;

    protected override int ScoreOf(string scoreAction) => TriPeaksRules.PointsFor(scoreAction, ScoreMultiplier);

    public override void Init(int gameType)
    {
        AttachThemeAndBar();
        CountPointsButton.Click.Remove(CountPointsButtonClick);
        CountPointsButton.Click.Add(CountPointsButtonClick);

        ClearPiles();
        m_piles.Clear();
        // The stock is never turned over again: a plain outline, not the recycle mark.
        SetUpPile(DeckPosition1, PileKind.Stock, TriPeaksPiles.STOCK, "pile/empty");
        SetUpPile(APosition1, PileKind.Foundation, TriPeaksPiles.WASTE, "pile/empty");
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
        {
            var pile = m_peaks[n - 1];
            // A cleared peaks position shows the felt, not an outline.
            SetUpPile(pile, PileKind.Tableau, TriPeaksPiles.PeakName(n), null);
            pile.PodDeckmi.Clear();
            foreach (var cover in TriPeaksPiles.CoveredBy(n)) pile.PodDeckmi.Add(m_peaks[cover - 1]);
        }
        m_dealOrder = TriPeaksPiles.DealOrder.Select(n => m_peaks[n - 1]).ToList();

        IsGameInitialized = false;
        ChangeOrientation(Context.Screen.LastOrientation);
        BindGame(gameType);
    }

    private void SetUpPile(DeckScriptTriPeaks deck, PileKind kind, string name, string? marker)
    {
        AddPile(deck, kind, name, TriPeaksPileRules.Instance);
        deck.Marker.Sprite = marker;
        m_piles.Add(deck);
    }

    public override void ChangeOrientation(int orientation)
    {
        if (orientation == 1) UsePortraitDesign();
        else if (orientation == 3) UseLandscapeDesign();
    }

    public override void UsePortraitDesign()
    {
        CurrentOrientation = 1;
        BackgroundRenderer.Sprite = Context.Theme.BackgroundSprite(landscape: false);
        ListaTop.Active = true;
        ListaLeft.Active = false;
        ListaRight.Active = false;
        ApplyLayout(TriPeaksLayout.Portrait);
        TableChrome.PlaceLabels(this, ScoreCaption, TimeCaption, MoveCaption, landscape: false);
        CountPointsButton.LocalPosition = new Vector3(-1, -250, -10);
        Relayout();
    }

    public void UseLandscapeDesign()
    {
        CurrentOrientation = 3;
        BackgroundRenderer.Sprite = Context.Theme.BackgroundSprite(landscape: true);
        ListaTop.Active = false;
        ListaLeft.Active = true;
        ListaRight.Active = true;
        ApplyLayout(TriPeaksLayout.Landscape);
        TableChrome.PlaceLabels(this, ScoreCaption, TimeCaption, MoveCaption, landscape: true);
        // Beside the emptied stock's slot, clear of it and of the peaks: the button only shows once the stock is empty.
        CountPointsButton.LocalPosition = new Vector3(306, 0, -10);
        Relayout();
    }

    private void ApplyLayout(TriPeaksLayout layout)
    {
        Place(DeckPosition1, layout.Stock, layout.PileScale);
        DeckPosition1.StockFan = layout.StockFan;
        Place(APosition1, layout.Waste, layout.PileScale);
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++) Place(m_peaks[n - 1], layout.Peak(n), layout.PileScale);
    }

    private static void Place(DeckScriptTriPeaks deck, PileSpot spot, float scale)
    {
        deck.LocalPosition = new Vector3(spot.X, spot.Y, 0);
        deck.OffsetZ = spot.OffsetZ;
        deck.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>After a turn of the window the cards follow their piles.</summary>
    private void Relayout()
    {
        if (!PlayStarted || DeckList.Count == 0) return;
        OrderCards(false, true);
    }

    /// <summary>Every frame of play the count-points button follows the stock.</summary>
    protected override void EveryFrame()
    {
        base.EveryFrame();
        if (IsGameInitialized && !paused && !VictoryBool) CheckButtonVisibility();
    }

    /// <summary>The penalty of the clock: −2 every 10 seconds of play.</summary>
    protected override void OnClockSecond() => TimePenaltyStep();

    protected override void FillSnapshot(ITableSnapshot snapshot) => snapshot.ScoreMultiplier = ScoreMultiplier;

    protected override void OnRestored(ITableSnapshot stored) => ScoreMultiplier = Math.Max(1, stored.ScoreMultiplier);

    /// <summary>A completed move is on disk at once, so a kill never loses it; the clock's seconds wait for the 2 s save.</summary>
    public override void OrderCardsComplete()
    {
        base.OrderCardsComplete();
        Context.SaveCurrentGame(true);
    }

    /// <summary>A stored game is whole when it holds the 52 cards of one pack, at most one on each peaks pile.</summary>
    protected override string? RestoreProblem(ITableSnapshot stored) =>
        TriPeaksSnapshot.FindProblem((PartickaTriPeaks)stored) ?? base.RestoreProblem(stored);
}
