using System.Text;
using System.Text.Json;
using Tablewright.Platform;

namespace Tablewright.App.Model;

/// <summary>
/// Stored records as JSON texts in the platform store. A text that cannot be read as its record is logged, set
/// aside under a ".damaged" name (never deleted) and treated as missing, so the record starts from its defaults.
/// </summary>
public static class SimpleLocalStorage
{
    private static IKeyValueStore? s_store;

    /// <summary>Chooses the store; start-up calls this before the game model is created.</summary>
    public static void Init(IKeyValueStore store) => s_store = store ?? throw new ArgumentNullException(nameof(store));

    public static IKeyValueStore Store =>
        s_store ?? throw new InvalidOperationException("SimpleLocalStorage.Init(store) has not been called.");

    /// <summary>Writes the record as JSON under the key. A record without a JSON form is logged and the old text kept.</summary>
    public static void Set<T>(string key, T value)
    {
        var store = Store;
        StoreKeys.Validate(key);
        try
        {
            var utf8 = RecordJson.SerializeToUtf8(value);
            // A store that takes UTF-8 gets the bytes as they are: no text copy of a large game on the frame.
            if (store is IUtf8KeyValueStore utf8Store) utf8Store.WriteUtf8(key, utf8);
            else store.Write(key, Encoding.UTF8.GetString(utf8));
        }
        catch (JsonException e)
        {
            Log.Error($"BMLog e: \"{key}\" was not saved, its {typeof(T).Name} has no JSON form ({e.Message}); the stored text stays as it was.");
        }
    }

    /// <summary>The record under the key, or null when there is none or its text is damaged (see the class notes).</summary>
    public static T? Get<T>(string key) where T : class
    {
        var store = Store;
        var text = store.Read(key);
        if (text == null) return null;
        try
        {
            return RecordJson.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            var keptAs = KeepAside(store, key, text);
            Log.Error($"BMLog e: the stored \"{key}\" is not a readable {typeof(T).Name} ({Describe(text)}: {e.Message}); "
                + $"it starts from its defaults and the damaged text is kept as \"{keptAs}\".");
            return null;
        }
    }

    public static bool Exists(string key) => Store.Exists(key);

    public static void Delete(string key) => Store.Delete(key);

    private static string? KeepAside(IKeyValueStore store, string key, string text)
    {
        if (store is IQuarantiningKeyValueStore quarantining) return quarantining.Quarantine(key);
        var keptAs = StoreKeys.DamagedNames(key).First(n => !store.Exists(n));
        store.Write(keptAs, text);
        store.Delete(key);
        return keptAs;
    }

    private static string Describe(string text) => text.Length == 0 ? "empty text" : text.Length + " characters";
}
