using Tablewright.App.Components.Effects;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Victory;

/// <summary>Everything the win needs at start-up: the effect art and templates, the popup's art and the popup itself.</summary>
public static class VictoryScreens
{
    public static void Register()
    {
        EffectArt.Register();
        VictoryArt.Register();
        EffectTemplates.Register();
        Resources.Register(ScreenIds.VictoryPopup, () => new VictoryPopUpView());
    }
}
