using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Common;

/// <summary>
/// One card lying on the table: shows its definition's face or back, follows the pointer while dragged, flips and
/// shakes. It holds no rules; the engine decides what its signals mean.
/// </summary>
public sealed class CardScript : Node
{
    public const float CARD_WIDTH = 90;
    public const float CARD_HEIGHT = 125;

    private static readonly Vector3 HOLD_OFFSET = new(0, 0, -30);

    private bool canMove;
    private Vector2 DragStartPoint;
    private Vector2 DragStartOffset;

    public CardScript() : base("Card")
    {
        ImageSpriteRenderer = AddChild(new SpriteNode("Image") { Size = new Vector2(CARD_WIDTH, CARD_HEIGHT) });
        // The shadow hangs under the image, so it turns with it in a flip and wiggles with it in a shake.
        Shadow = ImageSpriteRenderer.AddChild(new SpriteNode("Shadow")
        {
            Sprite = "card/shadow",
            Size = new Vector2(CARD_WIDTH + 12, CARD_HEIGHT + 12),
            LocalPosition = new Vector3(1.5f, -3f, 0.005f),
            Color = new Color4(1, 1, 1, 0.55f),
        });
        MouseScript = AddChild(new CardMouseScript(this));
    }

    public SpriteNode ImageSpriteRenderer { get; }
    private SpriteNode Shadow { get; }
    public CardMouseScript MouseScript { get; }
    public CardDefinition CardDefinition { get; set; } = new();
    public DeckScript? Deck { get; set; }
    public List<CardScript> PrilahleKarty { get; private set; } = new();
    public string RubSprite { get; private set; } = "";
    public string CardSprite { get; private set; } = "";
    public bool IsFlippingInProgress { get; private set; }

    /// <summary>The table the card lies on: its theme's sprites and the canvas scale; none for a bare card.</summary>
    public ITableContext? Table { get; set; }

    /// <summary>True while the card follows the pointer.</summary>
    public bool IsDragging => canMove;

    /// <summary>
    /// How far, in table units, the pointer may wander between press and release for the release to stay a click:
    /// the distance a button allows its clicks.
    /// </summary>
    public const float CLICK_DISTANCE = 15f;

    /// <summary>The card is held and the pointer has gone further than a click allows since it was pressed.</summary>
    public bool IsDraggedAway
    {
        get
        {
            if (!canMove || Scene.Current is not { } scene) return false;
            var d = scene.PointerWorld - DragStartPoint;
            var sx = Table?.Screen.CanvasScaleX ?? 1f;
            var sy = Table?.Screen.CanvasScaleY ?? 1f;
            return new Vector2(d.X / (sx > 0 ? sx : 1), d.Y / (sy > 0 ? sy : 1)).Length() > CLICK_DISTANCE;
        }
    }

    /// <summary>The pointer lies outside the window (a press holds on past its edge; the release comes from there).</summary>
    public static bool PointerOutsideWindow(Scene scene)
    {
        var p = scene.PointerWorld;
        return MathF.Abs(p.X) > scene.Screen.Width / 2f || MathF.Abs(p.Y) > scene.Screen.Height / 2f;
    }

    private static TweenManager Tweens => Scene.Current!.Tweens;

    /// <summary>Looks up the face and back sprites; a first-time card (a new deal) is turned face down.</summary>
    public void Init(bool prvyKrat)
    {
        var theme = Table?.Theme;
        CardSprite = theme?.FaceSprite(CardDefinition.CardsSuit, CardDefinition.Rank) ?? $"card/{CardDefinition.CardsSuit}/{CardDefinition.Rank}";
        RubSprite = theme?.BackSprite() ?? "card/back/0";
        if (prvyKrat) CardDefinition.IsRubSideActive = true;
        ImageSpriteRenderer.Sprite = CardDefinition.IsRubSideActive ? RubSprite : CardSprite;
    }

    public void SetDragCards(bool canDrag)
    {
        if (canDrag && !canMove)
        {
            canMove = true;
            var scene = Scene.Current!;
            DragStartPoint = scene.PointerWorld;
            var p = Position;
            DragStartOffset = new Vector2(p.X, p.Y) - DragStartPoint;
            SetHoldOffset();
        }
        else if (!canDrag && canMove)
        {
            canMove = false;
        }
    }

    /// <summary>Lifts this card and the cards on it toward the viewer, above every pile.</summary>
    public void SetHoldOffset()
    {
        foreach (var card in PrilahleKarty) card.LocalPosition += HOLD_OFFSET;
    }

    public override void Update()
    {
        if (canMove) Follow(Math.Clamp(Scene.Current!.Clock.DeltaTime * 16, 0, 1));
    }

    /// <summary>Puts the held cards where the pointer holds them now, without the trailing: a drop is judged where it was put.</summary>
    public void CatchUpWithPointer()
    {
        if (canMove) Follow(1);
    }

    private void Follow(float t)
    {
        var scene = Scene.Current!;
        var p = scene.PointerWorld;
        var deck = Deck;
        var scaleY = Table?.Screen.CanvasScaleY ?? 1f;
        var step = deck == null ? 0 : (deck.OffsetY * scaleY - 5) * deck.LocalScale.Y;
        for (var k = 0; k < PrilahleKarty.Count; k++)
        {
            var card = PrilahleKarty[k];
            var current = card.Position;
            var target = new Vector2(p.X + DragStartOffset.X, p.Y - step * k + DragStartOffset.Y);
            var next = Vector2.Lerp(new Vector2(current.X, current.Y), target, t);
            card.Position = new Vector3(next, current.Z);
        }
    }

    public void FlipCard()
    {
        var backWasShowing = CardDefinition.IsRubSideActive;
        IsFlippingInProgress = true;
        CardDefinition.IsRubSideActive = !CardDefinition.IsRubSideActive;
        var image = ImageSpriteRenderer;
        Tweens.Sequence()
            .Append(Tween.LocalRotate(image, new Vector3(0, 90, 0), 0.2f))
            .AppendCallback(() => image.Sprite = backWasShowing ? CardSprite : RubSprite)
            .Append(Tween.LocalRotate(image, Vector3.Zero, 0.2f))
            .AppendCallback(() => IsFlippingInProgress = false);
    }

    /// <summary>Shows the current face state at once, without the flip animation.</summary>
    public void RefreshFace()
    {
        ImageSpriteRenderer.Sprite = CardDefinition.IsRubSideActive ? RubSprite : CardSprite;
    }

    public void ShakeCard()
    {
        var image = ImageSpriteRenderer;
        Tweens.KillTarget(image);
        image.LocalEulerAngles = Vector3.Zero;
        Tweens.Sequence().SetTarget(image)
            .Append(Tween.LocalRotate(image, new Vector3(0, 0, 15), 0.08f))
            .Append(Tween.LocalRotate(image, new Vector3(0, 0, -10), 0.1f))
            .Append(Tween.LocalRotate(image, new Vector3(0, 0, 5), 0.08f))
            .Append(Tween.LocalRotate(image, Vector3.Zero, 0.06f));
    }

    public void RefreshPrilahleKarty()
    {
        var list = new List<CardScript>();
        if (Deck != null && Deck.Cards.Count > 0)
        {
            var index = Deck.Cards.IndexOf(this);
            if (index >= 0)
                for (var i = index; i < Deck.Cards.Count; i++) list.Add(Deck.Cards[i]);
        }
        PrilahleKarty = list;
    }

    /// <summary>Same rank and same colour (suits may differ).</summary>
    public bool JePodobna(CardScript druha) =>
        CardDefinition.Rank == druha.CardDefinition.Rank && CardDefinition.Color == druha.CardDefinition.Color;

    public override string ToString() => "Suit:" + CardDefinition.CardsSuit + "rank" + CardDefinition.Rank + "\n";
}
