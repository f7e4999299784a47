using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// The Spider table's rules engine (game type 4) for one, two or four suits: set-up and the layouts here; the deal,
/// moves, undo, hints, the win and the saved game in the other parts of this class. The shared work (history,
/// score, clock, snapshot by pile name, start of play, win hand-off) is the base's.
/// </summary>
public sealed partial class SpiderEngine : TableEngine
{
    /// <summary>
    /// The tint of a face-up card that cannot be picked up: a cool veil rather than plain grey, which takes less from
    /// the red inks than from the paper, so the indices keep their contrast on every face theme.
    /// </summary>
    public static readonly Color4 ShadowColor = new(0.78f, 0.82f, 0.90f, 1);

    public DeckScript DeckPosition1 = null!, APosition1 = null!;
    public DeckScript CardPosition1 = null!, CardPosition2 = null!, CardPosition3 = null!, CardPosition4 = null!, CardPosition5 = null!,
        CardPosition6 = null!, CardPosition7 = null!, CardPosition8 = null!, CardPosition9 = null!, CardPosition10 = null!;
    public GlowScript GoldGlow = null!;
    public TextNode ScoreCaption = null!, TimeCaption = null!, MoveCaption = null!;

    /// <summary>Suits in play for a new deal: 1, 2, or any other value for four.</summary>
    public int PocetSuitov = 1;

    private List<DeckScript> m_columns = new();
    private readonly SpiderPileLayout m_layout = new(SpiderLayout.Landscape());

    public SpiderEngine() : base("Spider") { }

    /// <summary>Columns 1–10, the deal order.</summary>
    public IReadOnlyList<DeckScript> DeckListRozdane => m_columns;
    /// <summary>The snapshot the game started from.</summary>
    public PartickaSpider sucastnaParticka => (PartickaSpider)StartSnapshot;
    public int CurrentOrientation { get; private set; } = 3;
    public SpiderLayout Layout => m_layout.Table;

    protected override GameRecordKind Records => SpiderRecords.Kind;
    private CurrentGameSpiderVO Record => (CurrentGameSpiderVO)CurrentGame;
    protected override bool SavesAtOnce => true;
    protected override bool CopyStepCards => true;
    protected override int ScoreOf(string scoreAction) => SpiderRules.PointsFor(scoreAction);

    public override void Init(int gameType)
    {
        AttachThemeAndBar();
        ClearPiles();
        // The stock deals rows and is never turned over: an emptied one shows a plain outline, not the recycle mark.
        AddPile(DeckPosition1, PileKind.Stock, "DeckPosition1", "pile/empty");
        AddPile(APosition1, PileKind.Foundation, "APosition1", "pile/foundation");
        m_columns = new()
        {
            CardPosition1, CardPosition2, CardPosition3, CardPosition4, CardPosition5,
            CardPosition6, CardPosition7, CardPosition8, CardPosition9, CardPosition10,
        };
        for (var i = 0; i < m_columns.Count; i++) AddPile(m_columns[i], PileKind.Tableau, "CardPosition" + (i + 1), "pile/empty");
        IsGameInitialized = false;

        ChangeOrientation(Context.Screen.LastOrientation);
        BindGame(gameType);
        // A replay asked for without a whole stored deal deals afresh rather than bringing the old game back.
        if (Context.Player.Retry && !CanReplay(Record.OldPartickaSpider)) Record.JeRozohranaParticka = false;
    }

    private void AddPile(DeckScript deck, PileKind kind, string name, string marker)
    {
        AddPile(deck, kind, name, SpiderPileRules.Instance);
        deck.Layout = m_layout;
        deck.Marker.Sprite = marker;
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
        ApplyLayout(SpiderLayout.Portrait(Context.Player.RightHandPosition));
        PlaceLabels(landscape: false);
        Relayout();
    }

    public void UseLandscapeDesign()
    {
        CurrentOrientation = 3;
        BackgroundRenderer.Sprite = Context.Theme.BackgroundSprite(landscape: true);
        ListaTop.Active = false;
        ListaLeft.Active = true;
        ListaRight.Active = true;
        ApplyLayout(SpiderLayout.Landscape());
        PlaceLabels(landscape: true);
        Relayout();
    }

    /// <summary>Places the piles, with depths counted down from −1 in the order the table has always used.</summary>
    private void ApplyLayout(SpiderLayout layout)
    {
        m_layout.Table = layout;
        var portrait = CurrentOrientation == 1;
        var z = -1f;
        Place(APosition1, layout.Collection, z--);
        if (portrait) Place(DeckPosition1, layout.Stock, z--);
        for (var k = 0; k < m_columns.Count; k++) Place(m_columns[k], layout.Column(k), z--);
        if (!portrait) Place(DeckPosition1, layout.Stock, z--);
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
        if (!PlayStarted || DeckList.Count == 0) return;
        OrderCards(false, true);
    }

    private void PlaceLabels(bool landscape) => TableChrome.PlaceLabels(this, ScoreCaption, TimeCaption, MoveCaption, landscape);

    /// <summary>Releases the animation lock and searches the position the action (a move, a row, an undo) ended in.</summary>
    private void Unlock()
    {
        Animacia = false;
        RefreshVerdict();
    }
}
