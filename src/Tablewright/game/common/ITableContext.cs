using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Common;

/// <summary>
/// Everything a table uses from the application around it, handed to its engine by the level screen before
/// <c>Init</c>. Engines and piles reach nothing of the shell but this.
/// </summary>
public interface ITableContext
{
    IFrameClock Clock { get; }
    TweenManager Tweens { get; }
    CallBackManager Scheduler { get; }
    ITableSound Sound { get; }
    ITableScreen Screen { get; }
    ITableTheme Theme { get; }
    ITablePlayer Player { get; }
    ITableStatistics Stats { get; }

    /// <summary>The numbers of new deals: the one the player asked for, else a random one.</summary>
    DealNumbers Deals { get; }

    /// <summary>This game's current-game record, owned by the game model; the engine changes it in place.</summary>
    ICurrentGame CurrentGame { get; }

    /// <summary>Marks the current-game record for the next save tick; with <paramref name="instantSave"/> writes every marked record now.</summary>
    void SaveCurrentGame(bool instantSave);

    /// <summary>
    /// Marks for the next save tick the clock and score of the current snapshot, changed in place while nothing else
    /// of the game changed: they can be stored without the whole document.
    /// </summary>
    void SaveCurrentGameClock() => SaveCurrentGame(false);

    /// <summary>
    /// Keeps the stored document of this game aside ("&lt;key&gt;.damaged", then "-2", …) before a new deal
    /// replaces it; the name it is kept under, or null when nothing was stored.
    /// </summary>
    string? SetAsideCurrentGame() => null;

    /// <summary>Starts this game's victory animation with the cards; it calls the engine's <c>Victory()</c> when done. False when there is none.</summary>
    bool PlayVictory(List<CardScript> cards);

    /// <summary>Opens a screen or popup by id ("VictoryPopup", "FailPopup", "AutoCompletePopup").</summary>
    void OpenScreen(string screenId);

    /// <summary>A one-second message in the bottom bar.</summary>
    void ShowBottomText(string text);

    /// <summary>A game was dealt (the rate-us counter's hook).</summary>
    void GameStarted();
}

/// <summary>The table's sounds; <see cref="ButtonClick"/> is for a button on the table itself.</summary>
public enum TableSound { MoveCard, Error, RecycleDeck, Victory, ButtonClick }

public interface ITableSound
{
    void Play(TableSound sound);
    /// <summary>Starts the jingle again from its first note (<c>VynulujZnelku</c>).</summary>
    void ResetJingle();
    /// <summary>Plays the jingle's next note (<c>PlayNextZnelka</c>).</summary>
    void PlayNextJingleNote();
}

/// <summary>The screen as the scaling service sees it.</summary>
public interface ITableScreen
{
    /// <summary>1 portrait, 3 landscape.</summary>
    int LastOrientation { get; }
    float CanvasScaleX { get; }
    float CanvasScaleY { get; }
    /// <summary>The window's size in pixels.</summary>
    int Width { get; }
    int Height { get; }
    /// <summary>Something lies over the table now: a popup, or an advertisement or house promotion over the whole window.</summary>
    bool Covered => false;
    /// <summary>The number of the frame now running: a table that missed frames lay hidden meanwhile (under a popup).</summary>
    long Frame => 0;
}

/// <summary>The current theme's sprites.</summary>
public interface ITableTheme
{
    string BackgroundSprite(bool landscape);
    string FaceSprite(string suit, int rank);
    string BackSprite();
}

/// <summary>The player's settings and the replay flag, from the player state.</summary>
public interface ITablePlayer
{
    /// <summary>0 move hint, 1 shake hint, 2 hints off.</summary>
    int HintType { get; }
    bool AutoHints { get; }
    bool RightHandPosition { get; }
    /// <summary>New deals are checked by the solver and only a deal proven winnable is dealt (when one is found).</summary>
    bool OnlyWinnableDeals => false;
    /// <summary>"Timed game": the clock shows and the time penalty runs. Off, play time is still counted.</summary>
    bool TimedGame => true;
    /// <summary>Reduced motion: the deal settles at once and cards go straight to their places.</summary>
    bool ReducedMotion => false;
    /// <summary>
    /// The player's place in a pool of deals proven winnable ahead of time (the index of the next one they have not
    /// been dealt); null before their first deal from it.
    /// </summary>
    int? DealPoolPlace(string pool) => null;
    /// <summary>Remembers the player's place in a pool (saved with the player state).</summary>
    void SetDealPoolPlace(string pool, int place) { }
    /// <summary>The next table start replays the last deal (<c>retry</c>).</summary>
    bool Retry { get; set; }
    /// <summary>Marks the player state; with <paramref name="instantSave"/> writes every marked record now.</summary>
    void SavePlayer(bool instantSave);
}

/// <summary>This game mode's statistics; each call also marks the player state for saving.</summary>
public interface ITableStatistics
{
    /// <summary>A new deal or a replay (a rebuilt saved game does not count).</summary>
    void GameStarted();
    /// <summary>One more second of play.</summary>
    void PlaySecond();
    /// <summary>A won game with its final score and whole seconds of play.</summary>
    void GameWon(int score, int seconds);
    /// <summary>A game ended by the player with its score but not won (TriPeaks' counted points): it breaks the streak.</summary>
    void GameEndedUnwon(int score);
    /// <summary>Seconds added to the total play time beyond the clock's (Spider counts a won game's time once more).</summary>
    void AddPlayTime(int seconds);
}
