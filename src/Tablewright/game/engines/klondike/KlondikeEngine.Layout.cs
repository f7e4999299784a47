using System.Numerics;
using Tablewright.Platform;
using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    private const float FACE_UP_SPACING = 38;
    private const float MIN_FACE_UP_SPACING = 16;

    /// <summary>Caption labels beside the score, time and move values.</summary>
    public TextNode ScoreCaption = null!, TimeCaption = null!, MoveCaption = null!;

    /// <summary>
    /// Closes up a long column so its last card stays above the bottom of the table, as the player would expect;
    /// a column that fits keeps the normal spacing.
    /// </summary>
    private void FitColumns()
    {
        var bottom = CurrentOrientation == 1 ? -418f : -262f;
        foreach (var column in DeckListRozdane)
        {
            var cards = column.Cards;
            // Without a gap there is nothing to fit, but a spacing tightened earlier must be
            // reset.
            if (cards.Count < 2) { column.OffsetY = FACE_UP_SPACING; continue; }
            float faceDown = 0;
            var faceUpGaps = 0;
            // The last card is left out because a gap belongs to the card above it.
            for (var i = 0; i < cards.Count - 1; i++)
            {
                if (cards[i].CardDefinition.IsRubSideActive) faceDown += column.OffsetYRub;
                else faceUpGaps++;
            }
            // A scale of zero or less counts as 1, which keeps the division below valid.
            var scale = column.LocalScale.Y <= 0 ? 1 : column.LocalScale.Y;
            var available = (column.LocalPosition.Y - bottom) / scale - CardScript.CARD_HEIGHT / 2 - faceDown;
            // With 300 units available, 10 gaps get 30 each, 5 gaps are capped at 38, and 20 gaps
            // would get 15 but are held at 16, so a very long column can still pass the bottom.
            var spacing = faceUpGaps == 0 ? FACE_UP_SPACING : Math.Clamp(available / faceUpGaps, MIN_FACE_UP_SPACING, FACE_UP_SPACING);
            column.OffsetY = spacing;
        }
    }

    private void PlaceLabels(bool landscape) => TableChrome.PlaceLabels(this, ScoreCaption, TimeCaption, MoveCaption, landscape);
}
