using Tablewright.App.Components;
using Tablewright.App.Components.Art;
using Tablewright.App.Model;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// How the card faces and the table's back are made for a window: at the size the largest cards any game draws there
/// (so switching games keeps the art), with smaller copies only when some game draws them under half that size.
/// </summary>
public readonly record struct CardArtChoice(float Scale, bool MipChain)
{
    /// <param name="canvasScaleX">Screen pixels per canvas unit across.</param>
    /// <param name="canvasScaleY">Screen pixels per canvas unit down.</param>
    public static CardArtChoice For(float canvasScaleX, float canvasScaleY, bool portrait)
    {
        // A card is stretched by the larger factor in one direction; its art must keep up there.
        var perUnit = MathF.Max(canvasScaleX, canvasScaleY);
        var (largest, smallest) = GameRegistry.CardScales(portrait);
        var step = CardArtScale.StepFor(perUnit * largest);
        return new CardArtChoice(step, CardArtScale.NeedsMipChain(perUnit * smallest, step));
    }

    /// <summary>The choice for the window as <paramref name="scaler"/> last fitted the canvas to it.</summary>
    public static CardArtChoice For(CanvasScalerCustom scaler) =>
        For(scaler._CanvasScaleX, scaler._CanvasScaleY, scaler._LastOrientation == CanvasScalerCustom.ORIENTATION_PORTRAIT);
}
