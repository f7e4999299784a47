using System.Numerics;
using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Klondike;

/// <summary>
/// The Klondike table's rules, for draw one (game type 1) and draw three (3): set-up, layouts and the clock's
/// penalty here; the deal, moves and undo, hints, automatic completion and the win in the other parts of this
/// class. The shared work (history, score, clock, snapshot, start of play, win hand-off) is the base's.
/// </summary>
public sealed partial class KlondikeEngine : TableEngine
{
    public const float PORTRAIT_PILE_SCALE = 0.8f;

    public DeckScript DeckPosition1 = null!, DeckPosition2 = null!;
    public DeckScript APosition1 = null!, APosition2 = null!, APosition3 = null!, APosition4 = null!;
    public DeckScript CardPosition1 = null!, CardPosition2 = null!, CardPosition3 = null!, CardPosition4 = null!,
        CardPosition5 = null!, CardPosition6 = null!, CardPosition7 = null!;
    public GlowScript RecycleGlow = null!, GoldGlow = null!;

    private List<DeckScript> m_foundations = new();
    private List<DeckScript> m_columns = new();
    public string BackgroundSpriteHorizontal = "table/felt/landscape";
    private bool _autoCompleteInProgress;
    private int m_recyclesWithoutProgress;

    public KlondikeEngine() : base("Klondike") { }

    /// <summary>Foundations 1–4.</summary>
    public IReadOnlyList<DeckScript> DeckListAPosition => m_foundations;
    /// <summary>Columns 1–7.</summary>
    public IReadOnlyList<DeckScript> DeckListRozdane => m_columns;
    public bool AutoCompleteInProgress => _autoCompleteInProgress;

    /// <summary>The snapshot the game started from.</summary>
    public PartickaKlondike sucastnaParticka => (PartickaKlondike)StartSnapshot;

    protected override GameRecordKind Records => KlondikeRecords.Kind;
    private CurrentGameKlondikeVO Record => (CurrentGameKlondikeVO)CurrentGame;
    protected override bool SavesAtOnce => true;
    protected override bool InputClosed => _autoCompleteInProgress;

    public override void Init(int gameType)
    {
        AttachThemeAndBar();
        _autoCompleteInProgress = false;
        ClearPiles();
        AddPile(DeckPosition1, PileKind.Stock, "DeckPosition1");
        AddPile(DeckPosition2, PileKind.Waste, "DeckPosition2");
        m_foundations = new() { APosition1, APosition2, APosition3, APosition4 };
        m_columns = new() { CardPosition1, CardPosition2, CardPosition3, CardPosition4, CardPosition5, CardPosition6, CardPosition7 };
        for (var i = 0; i < 4; i++) AddPile(m_foundations[i], PileKind.Foundation, "APosition" + (i + 1));
        for (var i = 0; i < 7; i++) AddPile(m_columns[i], PileKind.Tableau, "CardPosition" + (i + 1));
        IsGameInitialized = false;

        DeckPosition1.SignalMouseUpAsButton.Add(HandlerDeckSignalMouseUpAsButton);

        ChangeOrientation(Context.Screen.LastOrientation);

        BackgroundRenderer.Sprite = CurrentOrientation == (int)TableOrientation.LandscapeLeft ? BackgroundSpriteHorizontal : Context.Theme.BackgroundSprite(landscape: false);
        BindGame(gameType);
    }

    private void AddPile(DeckScript deck, PileKind kind, string name)
    {
        AddPile(deck, kind, name, KlondikePileRules.Instance);
        deck.Marker.Sprite = kind switch
        {
            PileKind.Stock => "pile/stock",
            PileKind.Foundation => "pile/foundation",
            PileKind.Waste => null,
            _ => "pile/empty",
        };
    }

    public int CurrentOrientation { get; private set; } = 3;

    private const float LANDSCAPE_FIRST_COLUMN = -320, LANDSCAPE_COLUMN_STEP = 98;

    public override void ChangeOrientation(int orientation)
    {
        switch ((TableOrientation)orientation)
        {
            case TableOrientation.Portrait: UsePortraitDesign(); break;
            case TableOrientation.LandscapeLeft: UseLandscapeDesign(); break;
        }
    }

    public override void UsePortraitDesign()
    {
        CurrentOrientation = (int)TableOrientation.Portrait;
        BackgroundRenderer.Sprite = Context.Theme.BackgroundSprite(landscape: false);
        ListaTop.Active = true;
        ListaLeft.Active = false;
        ListaRight.Active = false;
        var rightHand = Context.Player.RightHandPosition;
        for (var i = 0; i < 4; i++)
        {
            var x = rightHand ? -228 + 76 * i : 76 * i;
            Place(m_foundations[i], x, 343, -1 - i);
        }
        Place(DeckPosition2, rightHand ? 90 : -140, 343, -5);
        Place(DeckPosition1, rightHand ? 228 : -228, 343, -6);
        for (var k = 0; k < 7; k++) Place(m_columns[k], -228 + 76 * k, 207, -7 - k);
        foreach (var d in m_columns) d.OffsetYRub = 12;
        // Seven columns 76 apart: the portrait piles hold their cards at 0.8, so neighbours do not overlap.
        foreach (var d in DeckList) d.LocalScale = new Vector3(PORTRAIT_PILE_SCALE, PORTRAIT_PILE_SCALE, 1);
        PlaceLabels(landscape: false);
        Relayout();
    }

    public void UseLandscapeDesign()
    {
        CurrentOrientation = (int)TableOrientation.LandscapeLeft;
        BackgroundRenderer.Sprite = BackgroundSpriteHorizontal;
        ListaTop.Active = false;
        ListaLeft.Active = true;
        ListaRight.Active = true;
        // Four foundations 132 apart (a card is 125 tall) fill the left edge; the columns 98 apart (a card is 90
        // wide) start clear of them and end 22 short of the waste, which then reads as a pile of its own.
        float[] foundationY = { 198, 66, -66, -198 };
        for (var i = 0; i < 4; i++) Place(m_foundations[i], -424, foundationY[i], -1 - i);
        for (var k = 0; k < 7; k++) Place(m_columns[k], LANDSCAPE_FIRST_COLUMN + LANDSCAPE_COLUMN_STEP * k, 179, -5 - k);
        // The waste fans 50 to the right: it sits far enough in for its top card to stay inside a 16:9 window.
        Place(DeckPosition2, 380, 179, -12);
        Place(DeckPosition1, 424, 0, -13);
        foreach (var d in m_columns) d.OffsetYRub = 10;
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
        if (!PlayStarted || DeckList.Count == 0) return;
        OrderCards(false, true);
    }

    /// <summary>The penalty of the clock: −2 every 10 seconds of play.</summary>
    protected override void OnClockSecond() => TimePenaltyStep();
}
