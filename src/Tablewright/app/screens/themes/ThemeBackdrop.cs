using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// What the themes screen shows behind its carousels: the background in the middle of the backgrounds row. The one
/// in use is the full felt; another shows through its preview, stretched, once the previews are loaded (until then,
/// and where no preview is held, the felt in use stays).
/// </summary>
public static class ThemeBackdrop
{
    public static string SpriteFor(int middle, int inUse, bool landscape, Func<string, bool> held)
    {
        var felt = ThemeModel.BackgroundSprite(landscape);
        if (middle == inUse) return felt;
        var preview = CardArtIds.PreviewBackground(middle, landscape);
        return held(preview) ? preview : felt;
    }

    public static string SpriteFor(int middle, int inUse, bool landscape) => SpriteFor(middle, inUse, landscape, TextureLibrary.Contains);
}
