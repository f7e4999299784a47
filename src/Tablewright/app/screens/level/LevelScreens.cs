using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>Registers the level screen, the in-game bar and the game popups, and answers the tables' requests.</summary>
public static class LevelScreens
{
    /// <summary>Call once at start-up, before the screen manager builds its fixed screens.</summary>
    /// <param name="saveHealth">The store's word on saving, for the level screen's notice.</param>
    /// <param name="offersLargePrint">Whether tables with small cards offer the large-print faces (off for shells that test other things).</param>
    public static void Register(ISaveHealth? saveHealth = null, bool offersLargePrint = true)
    {
        Resources.Register(ScreenIds.LevelScreen, () => new LevelScreenView(saveHealth, offersLargePrint));
        Resources.Register(Prefabs.ListaBot, () => new MenuBottomScript());
        Resources.Register(ScreenIds.PausePopup, () => new PausePopUpView());
        Resources.Register(ScreenIds.AutoCompletePopup, () => new AutoCompletePopUpView());
        Resources.Register(ScreenIds.ExitGamePopup, () => new ExitGamePopupView());
        Resources.Register(ScreenIds.FailPopup, () => new FailPopUpView());
        Resources.Register(ScreenIds.LinkFallbackPopup, () => new LinkFallbackPopupView());
        Resources.Register(LargePrintPopupView.ID, () => new LargePrintPopupView());

        ScreenHolder.LevelScreenBack = LevelScreenBack;
        GameEvents.OpenScreen = OpenScreenForTable;
        GameEvents.ShowBottomText = text => MenuBottomScript.Instance?.ShowBottomText(text);
        LevelEngine.ShowMainMenu = () => ScreenHolder.Instance?.ShowScreen(ScreenIds.MainMenuScreen);
    }

    /// <summary>The back key on the level screen: the table's bar's home action; a screen without a bar goes home directly.</summary>
    public static void LevelScreenBack()
    {
        var level = LevelScreenView.Instance?._currentLevel;
        var bar = level as MenuBottomScript ?? level?.FindInChildren<MenuBottomScript>();
        if (bar is { IsDestroyed: false }) bar.HomeButtonClick();
        else ScreenHolder.Instance?.ShowScreen(ScreenIds.MainMenuScreen);
    }

    /// <summary>
    /// A table's request for a screen. The offer to finish and the no-moves notice come only over the bare table:
    /// not while the preloader replaces it, nor over a popup already open (a pause opened just before the offer's
    /// delay ran out); the table asks again after its next move.
    /// </summary>
    public static void OpenScreenForTable(string screenId)
    {
        var holder = ScreenHolder.Instance;
        if (holder == null)
        {
            Log.Warning("no screen manager for " + screenId);
            return;
        }
        var overTableOnly = screenId is ScreenIds.AutoCompletePopup or ScreenIds.FailPopup;
        if (overTableOnly && (holder.IsLoading || holder.TopPopup != null || holder.CurrentScreenItem?.ScreenId != ScreenIds.LevelScreen))
            return;
        holder.ShowScreen(screenId);
    }
}
