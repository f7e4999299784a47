/*
 * Forwards CanvasScalerCustom's default width and height as floats; neither method itself consults
 * the screen.
 */
namespace Tablewright.App.Components;

/// <summary>The reference canvas size (landscape).</summary>
public static class ScreenHelper
{
    public static float GetCanvasWidth() => CanvasScalerCustom.DEFAULT_WIDTH;

    public static float GetCanvasHeight() => CanvasScalerCustom.DEFAULT_HEIGHT;
}
