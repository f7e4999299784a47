namespace Tablewright.Game.Common;

/// <summary>A card's colour; stored as its number.</summary>
public enum CardColor
{
    Black = 0,
    Red = 1,
}
