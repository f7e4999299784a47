using Tablewright.App.Components.Art;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Startup;

/// <summary>The splash's own textures, drawn before the first frame (the card art is still being made then).</summary>
public static class SplashArt
{
    public const string Logo = "splash/logo";
    public const string SmallLogo = "splash/small-logo";

    /// <summary>Draws and registers the large and the small logo, and the white pixel the overlays use.</summary>
    public static void Register(float pixelsPerUnit)
    {
        RgbaImage Large() => LogoPainter.Logo(pixelsPerUnit, LogoInk.Bright);
        RgbaImage Small() => LogoPainter.Logo(pixelsPerUnit * LoaderScene.SMALL_LOGO_SCALE, LogoInk.Dark);
        TextureLibrary.Set(Logo, Large(), Large);
        TextureLibrary.Set(SmallLogo, Small(), Small);
        if (!TextureLibrary.Contains(UiTextures.Pixel)) TextureLibrary.Set(UiTextures.Pixel, TableArtPainter.WhitePixel());
    }

    /// <summary>The splash is over for this run: its logos leave the library, and their GPU copies with them.</summary>
    public static void Release()
    {
        TextureLibrary.Remove(Logo);
        TextureLibrary.Remove(SmallLogo);
    }
}
