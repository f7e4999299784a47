/*
 * Checks SimpleLocalStorage, the static layer that stores records as JSON text in a key-value
 * store. Each test calls Init with a store of its own first, since the store is shared static
 * state. Reading a damaged text returns null, logs one error and moves the text to a ".damaged"
 * key, while missing keys and a stored null just read as null. PlainStore stands for a store that
 * offers only the basic operations, and LogCapture collects the logged errors.
 */
using Tablewright.Game.Engines.Klondike;
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.App.Model;

public sealed class SimpleLocalStorageTests
{
    /// <summary>
    /// The rows cover empty and blank text, a cut-off object, a wrong value type, an object where a
    /// list belongs, an array as root, and control characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("{\"JeRozohranaParticka\":true,\"PartickaKlondike\":{\"score\":")]
    [InlineData("{\"JeRozohranaParticka\":\"yes\"}")]
    [InlineData("{\"OldPartickaKlondike\":{\"CardId\":\"card_1\"}}")]
    [InlineData("[{\"JeRozohranaParticka\":true}]")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_text_is_logged_kept_aside_and_read_as_missing(string text)
    {
        using var log = new LogCapture();
        var store = new MemoryKeyValueStore();
        store.Write("KlondikeCurrent", text);
        SimpleLocalStorage.Init(store);

        // Get must run before the checks below, because reading is what discovers the damage and
        // moves the text away from its key.
        Assert.Null(SimpleLocalStorage.Get<CurrentGameKlondikeVO>("KlondikeCurrent"));
        Assert.False(SimpleLocalStorage.Exists("KlondikeCurrent"));
        Assert.Equal(text, store.Read("KlondikeCurrent.damaged"));
        var line = Assert.Single(log.Errors);
        Assert.Contains("\"KlondikeCurrent\"", line);
        Assert.Contains(nameof(CurrentGameKlondikeVO), line);
    }

    [Fact]
    public void A_missing_key_and_a_stored_null_read_as_missing_without_complaint()
    {
        using var log = new LogCapture();
        var store = new MemoryKeyValueStore();
        // The text null is valid JSON, so it gives no record but is not damage: it stays under its
        // key and nothing is logged.
        store.Write("GameState", "null");
        SimpleLocalStorage.Init(store);
        Assert.Null(SimpleLocalStorage.Get<GameStateVO>("Nothing"));
        Assert.Null(SimpleLocalStorage.Get<GameStateVO>("GameState"));
        Assert.Empty(log.Errors);
        Assert.Equal(new[] { "GameState" }, store.Keys);
    }

    [Fact]
    public void Set_Get_Exists_Delete_work_over_any_store()
    {
        var store = new PlainStore();
        SimpleLocalStorage.Init(store);
        var card = new CardDefinition(CardRank.Ten, CardSuit.Spades, CardColor.Black, "card_49");
        SimpleLocalStorage.Set("Card", card);
        Assert.True(SimpleLocalStorage.Exists("Card"));
        Assert.Equal("card_49", SimpleLocalStorage.Get<CardDefinition>("Card")!.CardId);
        SimpleLocalStorage.Delete("Card");
        Assert.False(SimpleLocalStorage.Exists("Card"));

        // A store without a quarantine of its own gets the damaged text copied aside.
        using var log = new LogCapture();
        store.Write("Card", "{\"Rank\":");
        // The first quarantine name is already taken, so the new text goes to "Card.damaged-2" and
        // the older copy survives.
        store.Write("Card.damaged", "an older one");
        Assert.Null(SimpleLocalStorage.Get<CardDefinition>("Card"));
        Assert.Equal("{\"Rank\":", store.Read("Card.damaged-2"));
        Assert.Equal("an older one", store.Read("Card.damaged"));
        Assert.False(store.Exists("Card"));
    }

    [Fact]
    public void A_record_without_a_json_form_is_logged_and_the_stored_text_stays()
    {
        using var log = new LogCapture();
        var store = new MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        SimpleLocalStorage.Set("TimeManagerId", new TimeManagerVO());
        var broken = new TimeManagerVO();
        // Infinity has no JSON number form. Serialising fails before the store is touched, so the
        // text of the earlier Set remains, and the caller sees a log entry instead of an
        // exception.
        broken._RunningTimer["x"] = new TimerInfoVO { _Duration = float.PositiveInfinity };
        SimpleLocalStorage.Set("TimeManagerId", broken);
        Assert.Equal("{\"_ExpiredTimer\":{},\"_RunningTimer\":{}}", store.Read("TimeManagerId"));
        Assert.Contains("\"TimeManagerId\"", Assert.Single(log.Errors));
    }

    [Fact]
    public void Refused_keys_are_refused_before_anything_is_written()
    {
        var store = new MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        // Unlike an unwritable record, a refused key throws to the caller. This one contains a
        // path step, "../".
        Assert.Throws<ArgumentException>(() => SimpleLocalStorage.Set("../GameState", new GameModeStats()));
        Assert.Empty(store.WriteLog);
    }

    /// <summary>
    /// Implements just the IKeyValueStore members over a dictionary, which forces
    /// SimpleLocalStorage to do the copying aside itself.
    /// </summary>
    private sealed class PlainStore : IKeyValueStore
    {
        private readonly Dictionary<string, string> m_texts = new();
        public string? Read(string key) => m_texts.GetValueOrDefault(key);
        public void Write(string key, string text) => m_texts[key] = text;
        public bool Exists(string key) => m_texts.ContainsKey(key);
        public void Delete(string key) => m_texts.Remove(key);
        public void Flush() { }
    }
}
