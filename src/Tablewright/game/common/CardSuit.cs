namespace Tablewright.Game.Common;

/// <summary>The suit texts; suits travel as these strings (rule checks, sprite lookup, saved games).</summary>
public static class CardSuit
{
    public const string Spades = "Spades";
    public const string Hearts = "Hearts";
    public const string Diamonds = "Diamonds";
    public const string Clubs = "Clubs";
}
