using System.Text.Json.Serialization;

namespace Tablewright.App.Model;

/// <summary>The player state: settings, statistics and counters, stored under "GameState".</summary>
public sealed class GameStateVO
{
    /// <summary>Number of application starts.</summary>
    public int SessionCounter;
    /// <summary>The first start, UTC. The game model sets it when no stored state exists (records never read the clock).</summary>
    public DateTime ApplicationFirstTimeStart = new(0, DateTimeKind.Utc);
    /// <summary>The next table start replays the last deal.</summary>
    public bool retry;
    /// <summary>Right-hand layout in portrait.</summary>
    public bool RightHandPosition = true;
    public bool IsSoundEnabled = true;
    public bool IsMusicEnabled = true;
    /// <summary>Idle hints on.</summary>
    public bool AutoHints = true;
    /// <summary>0 move hint, 1 shake hint, 2 hints off.</summary>
    public int HintType = 1;
    /// <summary>Chosen card-face theme.</summary>
    public int DeckSelected;
    public int CardBackSelected;
    public int BackgroundSelected;
    public bool IsNotificationEnabled = true;
    /// <summary>Draw one. Null when a stored state lacks it; the engine creates it on its next deal.</summary>
    public GameModeStats? KlondikeStats = new();
    /// <summary>Draw three.</summary>
    public GameModeStats? Klondike3CardStats = new();
    public GameModeStats? SpiderStats = new();
    public GameModeStats? TriPeaksStats = new();
    /// <summary>Rate-us prompt counter.</summary>
    public int RateUsNumber;
    public bool RateAlready;
    /// <summary>Identifier of the last scheduled notification.</summary>
    public int LastNotificationId;
    public bool IsPrivacyPolicyAccepted;
    /// <summary>Suits of a new Spider deal, the player's last choice: 1, 2 or 4.</summary>
    public int SpiderSuits = 1;
    /// <summary>New deals are only those the solver proves winnable.</summary>
    public bool OnlyWinnableDeals = true;
    /// <summary>
    /// "Timed game" switched off: no clock on the table, no time penalty, no best time. Written only when set, so a
    /// player who keeps the timed game writes the document as before.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Untimed;
    /// <summary>Reduced motion as chosen: 0 none yet (the desktop's wish decides), 1 reduced, 2 full. Written only when chosen.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Motion;
    /// <summary>
    /// The player has answered the offer of the large-print faces on a table whose cards are small. Written only
    /// once answered, so a player never asked writes the document as before.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool LargePrintOfferAnswered;
    /// <summary>
    /// By pool of deals proven winnable ahead of time ("Spider2", "Spider4"), the place of the next deal the player
    /// has not been dealt. Appended, and written only once a pool has dealt, so older documents stay as they were.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public Dictionary<string, int>? DealPoolPlaces;
}
