namespace Tablewright.App.Screens.Themes;

/// <summary>The sprites of the chosen card faces, card back and table background.</summary>
public static class ThemeModel
{
    /// <summary>The chosen card back (the player state's choice once themes can be picked).</summary>
    public static int CardBackSelected { get; set; }

    public static string FaceSprite(string suit, int rank) => $"card/{suit}/{rank}";
    public static string BackSprite() => $"card/back/{CardBackSelected}";
    public static string BackgroundSprite(bool landscape) => landscape ? "table/felt/landscape" : "table/felt/portrait";
}
