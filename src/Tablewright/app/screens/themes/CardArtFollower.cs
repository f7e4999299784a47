using Tablewright.App.Components;

namespace Tablewright.App.Screens.Themes;

/// <summary>Every frame, keeps the card art at the size the window draws cards (<see cref="ThemeArt.FollowCards"/>).</summary>
public sealed class CardArtFollower(ThemeArt art, CanvasScalerCustom scaler) : UpdateInEditor("CardArtFollower")
{
    private (float X, float Y, int Orientation) m_fitted = (-1, -1, -1);
    private CardArtChoice m_choice;

    public override void Update2()
    {
        // The choice is worked out again only when the canvas was fitted anew: no work in an ordinary frame.
        var fitted = (scaler._CanvasScaleX, scaler._CanvasScaleY, scaler._LastOrientation);
        if (fitted != m_fitted) (m_fitted, m_choice) = (fitted, CardArtChoice.For(scaler));
        art.FollowCards(m_choice);
    }
}
