using Tablewright.Platform;
using Tablewright.App.Components.Art;

namespace Tablewright.App.Screens.Themes;

/// <summary>The sprite ids of the card faces, card back and table background in use (the theme loader keeps them current).</summary>
public static class ThemeModel
{
    private static readonly AppSlot<int> s_cardBackSelected = new();

    /// <summary>The card back in use: a valid index into <see cref="CardBackStyle.All"/>.</summary>
    public static int CardBackSelected { get => s_cardBackSelected.Value; set => s_cardBackSelected.Value = value; }

    public static string FaceSprite(string suit, int rank) => CardArtIds.Face(suit, rank);
    public static string BackSprite() => CardArtIds.Back(CardBackSelected);
    public static string BackgroundSprite(bool landscape) => landscape ? CardArtIds.FeltLandscape : CardArtIds.FeltPortrait;
}
