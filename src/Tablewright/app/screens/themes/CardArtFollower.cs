using Tablewright.App.Components;

namespace Tablewright.App.Screens.Themes;

/// <summary>Every frame, keeps the card art at the size the window draws cards (<see cref="ThemeArt.FollowCards"/>).</summary>
public sealed class CardArtFollower(ThemeArt art, CanvasScalerCustom scaler) : UpdateInEditor("CardArtFollower")
{
    public override void Update2() => art.FollowCards(CardArtChoice.For(scaler));
}
