using Tablewright.App.Components;
using Tablewright.App.Components.Art;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Themes;
using Tablewright.Game.Common;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// When a table draws its cards so small that the classic corner ranks fall under <see cref="LEGIBLE_INDEX_PIXELS"/>
/// on screen, the large-print faces are offered, once for good. The art is made once per window at the size of the
/// largest cards any game draws, so the size is judged per table: its pile scale times the window's scale.
/// </summary>
public static class LargePrintOffer
{
    /// <summary>The smallest corner rank, in screen pixels, that still reads at a glance.</summary>
    public const float LEGIBLE_INDEX_PIXELS = 12f;

    /// <summary>The large-print faces' place among the face themes.</summary>
    public static int LargePrintFace { get; } = IndexOf(CardTheme.LargePrint);

    /// <summary>How tall a classic corner rank is drawn on screen, in pixels.</summary>
    /// <param name="pixelsPerCanvasUnit">Screen pixels per canvas unit down.</param>
    /// <param name="pileScale">The scale the table draws its cards at.</param>
    public static float DrawnIndexPixels(float pixelsPerCanvasUnit, float pileScale) =>
        CardFacePainter.CLASSIC_INDEX_HEIGHT * pileScale * pixelsPerCanvasUnit;

    /// <summary>Whether the player, with the faces chosen in <paramref name="state"/>, is to be asked at this index size.</summary>
    public static bool Wanted(GameStateVO state, float drawnIndexPixels) =>
        !state.LargePrintOfferAnswered
        && CardTheme.Presets[ThemeLoader.FaceThemeFor(state.DeckSelected)].Index != IndexStyle.Large
        && drawnIndexPixels < LEGIBLE_INDEX_PIXELS;

    /// <summary>
    /// Called each frame by the level screen: opens the offer over the bare table once its deal has settled, when
    /// the table's cards are small and the player has not answered it yet.
    /// </summary>
    public static void Check(ILevelEngine? engine)
    {
        if (engine is not TableEngine { IsInitialized: true, VictoryBool: false } table) return;
        var holder = ScreenHolder.Instance;
        var scaler = CanvasScalerCustom.Instance;
        var state = GameModel.Instance?._GameState;
        if (holder == null || scaler == null || state == null || state.LargePrintOfferAnswered) return;
        if (holder.IsLoading || holder.TopPopup != null || holder.CurrentScreenItem?.ScreenId != ScreenIds.LevelScreen
            || InterstitialAds.Current.OverWindow)
            return;
        if (GameRegistry.ByGameType(table.typParticky) is not { } game) return;
        var portrait = scaler._LastOrientation == CanvasScalerCustom.ORIENTATION_PORTRAIT;
        if (!Wanted(state, DrawnIndexPixels(scaler._CanvasScaleY, game.CardScale.In(portrait)))) return;
        holder.ShowScreen(LargePrintPopupView.ID);
    }

    private static int IndexOf(CardTheme theme)
    {
        for (var i = 0; i < CardTheme.Presets.Count; i++)
            if (CardTheme.Presets[i] == theme) return i;
        throw new InvalidOperationException("the large-print faces are not among the face themes");
    }
}
