/*
 * Stands between a card table and the application, so a table reaches the model, scene, sound and
 * theme only through the narrow interfaces implemented here. One object serves them all: Sound,
 * Screen, Theme, Player and Stats each return this instance, and most of their members are
 * explicit, so they are called through the interface. Player state and mode statistics are fetched
 * from the model at each use, then changed in place. Several of those changes are followed by
 * Save(false). Sound, scaler and victory animation may be null, and the members that use them then
 * do nothing or fall back to defaults.
 */
using Tablewright.App.Components;
using Tablewright.App.Components.Art;
using Tablewright.App.Model;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Themes;
using Tablewright.App.Screens.Victory;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// What one table gets of the application: the game model's record and statistics of its mode, the player's
/// settings, the scheduler, the frame clock and tweens, sound, screen scaling, theme, the victory animation of the
/// mode's style and the screen requests. Built by the level screen for each table it loads.
/// </summary>
public sealed class TableContext : ITableContext, ITableSound, ITableScreen, ITableTheme, ITablePlayer, ITableStatistics
{
    private readonly GameModel m_model;
    private readonly GameDescriptor m_game;
    private readonly Scene m_scene;
    private readonly SoundModel? m_sound;
    private readonly CanvasScalerCustom? m_scaler;
    private readonly VictoryAnimation? m_victory;
    private readonly Func<bool> m_covered;

    /// <param name="covered">Whether something lies over the table (a popup, a full-window promotion).</param>
    public TableContext(GameDescriptor game, GameModel model, Scene scene, CallBackManager scheduler, SoundModel? sound,
        CanvasScalerCustom? scaler, VictoryAnimation? victory, Func<bool>? covered = null)
    {
        // Without a delegate the table counts as never covered. A given one is called again at
        // each read of Covered, so the answer follows popups as they open and close.
        m_covered = covered ?? (() => false);
        m_game = game;
        m_model = model;
        m_scene = scene;
        Scheduler = scheduler;
        m_sound = sound;
        m_scaler = scaler;
        m_victory = victory;
    }

    public IFrameClock Clock => m_scene.Clock;
    public TweenManager Tweens => m_scene.Tweens;
    public CallBackManager Scheduler { get; }
    public ITableSound Sound => this;
    public ITableScreen Screen => this;
    public ITableTheme Theme => this;
    public ITablePlayer Player => this;
    public ITableStatistics Stats => this;
    public ICurrentGame CurrentGame => m_model.CurrentGame(m_game);
    public DealNumbers Deals => m_model.Deals;

    /// <summary>
    /// Read through the model each time and not kept in a field, so a state object the model
    /// replaces is picked up at the next call.
    /// </summary>
    private GameStateVO State => m_model._GameState;
    private GameModeStats ModeStats => m_game.Stats(State);

    public void SaveCurrentGame(bool instantSave) => m_model.SaveCurrentGame(m_game, instantSave);

    public void SaveCurrentGameClock() => m_model.SaveCurrentGameClock(m_game);

    public string? SetAsideCurrentGame() => m_model.SetAsideCurrentGame(m_game);

    public bool PlayVictory(List<CardScript> cards)
    {
        // False means no animation was started, either because there is none or because reduced
        // motion is on, so the caller must carry on without one.
        if (m_victory == null || Settings.ReducedMotion.IsOn(State)) return false;
        switch (m_game.Victory)
        {
            case VictoryStyle.SpiderFalling: m_victory.FallingsAnimSpider(cards); break;
            case VictoryStyle.Fireworks: m_victory.FireworksAnim(cards); break;
            // Every style other than the two named above ends here, including one added later
            // without its own case.
            default: m_victory.FallingsAnim(cards); break;
        }
        return true;
    }

    public void OpenScreen(string screenId) => GameEvents.RequestScreen(screenId);
    public void ShowBottomText(string text) => GameEvents.RequestBottomText(text);
    /// <summary>
    /// Only raises the application event. The count of started games is raised by the separate
    /// ITableStatistics.GameStarted, and neither calls the other.
    /// </summary>
    public void GameStarted() => GameEvents.GameStarted?.Invoke();

    void ITableSound.Play(TableSound sound)
    {
        // Must come before the switch, whose arms read their clips from m_sound. A TableSound
        // value with no arm of its own plays the card move sound.
        if (m_sound == null) return;
        m_sound.Play(sound switch
        {
            TableSound.Error => m_sound.ErrorSound,
            TableSound.RecycleDeck => m_sound.RecycleDeckSound,
            TableSound.Victory => m_sound.VictorySound,
            TableSound.ButtonClick => m_sound.ButtonClick,
            _ => m_sound.MoveCardSound,
        });
    }

    void ITableSound.ResetJingle() => m_sound?.VynulujZnelku();
    void ITableSound.PlayNextJingleNote() => m_sound?.PlayNextZnelka();

    /// <summary>
    /// With no scaler the table is told landscape and a scale of 1, so its layout sums still work.
    /// </summary>
    int ITableScreen.LastOrientation => m_scaler?._LastOrientation ?? CanvasScalerCustom.ORIENTATION_LANDSCAPE;
    float ITableScreen.CanvasScaleX => m_scaler?._CanvasScaleX ?? 1;
    float ITableScreen.CanvasScaleY => m_scaler?._CanvasScaleY ?? 1;
    int ITableScreen.Width => m_scene.Screen.Width;
    int ITableScreen.Height => m_scene.Screen.Height;
    bool ITableScreen.Covered => m_covered();
    long ITableScreen.Frame => m_scene.FrameCount;

    string ITableTheme.BackgroundSprite(bool landscape) => ThemeModel.BackgroundSprite(landscape);
    string ITableTheme.FaceSprite(string suit, int rank) => ThemeModel.FaceSprite(suit, rank);
    /// <summary>
    /// The loaded theme's art supplies the back when there is one; otherwise the sprite id comes
    /// from CardArtIds for the same selected back.
    /// </summary>
    string ITableTheme.BackSprite() =>
        ThemeLoader.Instance?.Art is { } art ? art.TableBack(ThemeModel.CardBackSelected) : CardArtIds.Back(ThemeModel.CardBackSelected);

    int ITablePlayer.HintType => State.HintType;
    bool ITablePlayer.AutoHints => State.AutoHints;
    bool ITablePlayer.RightHandPosition => State.RightHandPosition;
    bool ITablePlayer.OnlyWinnableDeals => State.OnlyWinnableDeals;
    bool ITablePlayer.TimedGame => !State.Untimed;
    bool ITablePlayer.ReducedMotion => Settings.ReducedMotion.IsOn(State);
    bool ITablePlayer.Retry { get => State.retry; set => State.retry = value; }
    void ITablePlayer.SavePlayer(bool instantSave) => m_model.Save(instantSave);
    /// <summary>
    /// Null means no place is stored, whether the dictionary is missing or lacks this pool; a
    /// stored place of 0 comes back as 0.
    /// </summary>
    int? ITablePlayer.DealPoolPlace(string pool) => State.DealPoolPlaces?.TryGetValue(pool, out var place) == true ? place : null;

    void ITablePlayer.SetDealPoolPlace(string pool, int place)
    {
        (State.DealPoolPlaces ??= new())[pool] = place;
        m_model.Save(false);
    }

    void ITableStatistics.GameStarted()
    {
        ModeStats.StartedGames += 1;
        m_model.Save(false);
    }

    void ITableStatistics.PlaySecond()
    {
        ModeStats.TotalTime += 1;
        // Counted play time reaches the store with the next save tick, not only with the next win.
        m_model.Save(false);
    }

    void ITableStatistics.AddPlayTime(int seconds)
    {
        // A negative span counts as zero, so -5 leaves the total as it was and time played never
        // shrinks.
        ModeStats.TotalTime += Math.Max(0, seconds);
        m_model.Save(false);
    }

    void ITableStatistics.GameWon(int score, int seconds)
    {
        // A BestTime of 0 stands for no record yet: a first timed win in 90 seconds sets 90, a
        // later 120 leaves it, and 75 replaces it.
        var stats = ModeStats;
        stats.TopScore = Math.Max(stats.TopScore, score);
        // A game won with the clock switched off has no time worth a record.
        if (!State.Untimed && (stats.BestTime == 0 || seconds < stats.BestTime)) stats.BestTime = seconds;
        stats.WonGames += 1;
        stats.WinStreak += 1;
        // Compared after the streak has grown, so this win counts: a streak and best of 4 both
        // become 5.
        stats.BestWinStreak = Math.Max(stats.BestWinStreak, stats.WinStreak);
    }

    /// <summary>The score stands as the game's result; the game was played, not won.</summary>
    void ITableStatistics.GameEndedUnwon(int score)
    {
        var stats = ModeStats;
        stats.TopScore = Math.Max(stats.TopScore, score);
        // Only the running streak is lost: with a streak of 3 and a best of 5, the best stays 5.
        stats.WinStreak = 0;
    }
}
