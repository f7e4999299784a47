using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Victory;
using Tablewright.App.Services.Links;
using Tablewright.Platform;

namespace Tablewright.App.Screens.RateUs;

/// <summary>
/// Decides after a win whether to ask for a rating, and answers for the rate-us popup. A player who has not rated
/// is asked at every third win over all modes (3, 6, 9, …); one who has rated only at 60, 120 and 240 wins. While
/// the popup is open it holds the victory popup's continuation, which runs when the player answers.
/// </summary>
public sealed class RateUsController : IRateUsController
{
    public const int RATE_US_NUMBER_CAP = 50;

    private static readonly int[] s_askAgainAt = [60, 120, 240];

    private readonly GameModel m_model;

    public RateUsController(GameModel model)
    {
        m_model = model;
        Instance = this;
    }

    private static readonly AppSlot<RateUsController?> s_instance = new();

    public static RateUsController? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>Which victory-popup button led here: 0 close, 1 retry, 2 new game.</summary>
    public int ButtonClicked { get; set; }

    /// <summary>The total of won games at the last check.</summary>
    public int winSum { get; private set; }

    /// <summary>The application's store page, where the player rates it.</summary>
    public string StoreUrl { get; set; } = LinkSettings.StoreUrl;

    /// <summary>Whether a rating is due at this many wins in total.</summary>
    public static bool IsDue(int wins, bool rateAlready) =>
        wins > 0 && (rateAlready ? Array.IndexOf(s_askAgainAt, wins) >= 0 : wins % 3 == 0);

    /// <summary>Shows the rate-us popup when it is due; true when it is now open and owns the continuation.</summary>
    public bool RateUs()
    {
        var state = m_model._GameState;
        winSum = Wins(state.KlondikeStats) + Wins(state.Klondike3CardStats) + Wins(state.SpiderStats) + Wins(state.TriPeaksStats);
        if (!IsDue(winSum, state.RateAlready)) return false;
        var holder = ScreenHolder.Instance;
        if (holder == null) return false;
        holder.ShowScreen(ScreenIds.RateUsPopup);
        // A prompt that could not be shown must not keep the player on the victory popup.
        return holder.TopPopup?.ScreenId == ScreenIds.RateUsPopup;
    }

    /// <summary>The player agreed: the store page opens, the answer is kept, and the victory action goes on.</summary>
    public void ClickedYes()
    {
        LinkOpener.Open(StoreUrl);
        m_model._GameState.RateAlready = true;
        m_model.Save(true);
        ContinueVictory();
    }

    /// <summary>Not now: only the victory action goes on.</summary>
    public void ClickedLater() => ContinueVictory();

    /// <summary>A deal has finished. Counts only once the counter has left 0, which nothing in the game does.</summary>
    public void GameStarted()
    {
        var state = m_model._GameState;
        if (state.RateUsNumber is 0 or RATE_US_NUMBER_CAP) return;
        state.RateUsNumber++;
        m_model.Save(true);
    }

    /// <summary>After a win the victory popup's chosen action runs; the settings screen's prompt has none.</summary>
    private void ContinueVictory()
    {
        if (ScreenHolder.Instance?.CurrentScreenItem?.ScreenId == ScreenIds.SettingsScreen) return;
        switch (ButtonClicked)
        {
            case VictoryPopUpView.BUTTON_CLOSE: VictoryPopUpView.CloseButtonContinue(); break;
            case VictoryPopUpView.BUTTON_RETRY: VictoryPopUpView.RetryButtonContinue(); break;
            case VictoryPopUpView.BUTTON_NEW_GAME: VictoryPopUpView.NewGameButtonContinue(); break;
            default: Log.Warning("no victory action " + ButtonClicked + " to continue"); break;
        }
    }

    private static int Wins(GameModeStats? stats) => stats?.WonGames ?? 0;
}
