using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tablewright.Platform;

namespace Tablewright.App.Model;

/// <summary>
/// Stored records as JSON texts in the platform store. A text that cannot be read as its record is logged, set
/// aside under a ".damaged" name (never deleted) and treated as missing, so the record starts from its defaults.
/// </summary>
public static class SimpleLocalStorage
{
    private static readonly AppSlot<IKeyValueStore?> s_store = new();

    /// <summary>Chooses the current app's store; start-up calls this before the game model is created.</summary>
    public static void Init(IKeyValueStore store) => s_store.Value = store ?? throw new ArgumentNullException(nameof(store));

    public static IKeyValueStore Store =>
        s_store.Value ?? throw new InvalidOperationException("SimpleLocalStorage.Init(store) has not been called.");

    /// <summary>Writes the record as JSON under the key. A record without a JSON form is logged and the old text kept.</summary>
    public static void Set<T>(string key, T value) => Write(key, typeof(T).Name, () => RecordJson.SerializeToUtf8(value));

    /// <summary>Writes a record whose contract is <paramref name="contract"/> (a mode's current game), as <see cref="Set{T}"/>.</summary>
    public static void Set(string key, object value, JsonTypeInfo contract) =>
        Write(key, contract.Type.Name, () => RecordJson.SerializeToUtf8(value, contract), stamp: false);

    /// <summary>As <see cref="Set(string, object, JsonTypeInfo)"/>; the <see cref="DocumentStamp"/> of the text written, or null when none was.</summary>
    public static string? SetStamped(string key, object value, JsonTypeInfo contract) =>
        Write(key, contract.Type.Name, () => RecordJson.SerializeToUtf8(value, contract), stamp: true);

    private delegate ReadOnlySpan<byte> Serializer();

    private static string? Write(string key, string typeName, Serializer serialize, bool stamp = false)
    {
        var store = Store;
        StoreKeys.Validate(key);
        try
        {
            var utf8 = serialize();
            // A store that takes UTF-8 gets the bytes as they are: no text copy of a large game on the frame.
            if (store is IUtf8KeyValueStore utf8Store) utf8Store.WriteUtf8(key, utf8);
            else store.Write(key, Encoding.UTF8.GetString(utf8));
            return stamp ? DocumentStamp.Of(utf8) : null;
        }
        catch (JsonException e)
        {
            Log.Error($"\"{key}\" was not saved, its {typeName} has no JSON form ({e.Message}); the stored text stays as it was.");
            return null;
        }
    }

    /// <summary>The record under the key, or null when there is none or its text is damaged (see the class notes).</summary>
    public static T? Get<T>(string key) where T : class => Read(key, typeof(T).Name, text => RecordJson.Deserialize<T>(text));

    /// <summary>The record under the key read with <paramref name="contract"/>, or null (see <see cref="Get{T}"/>).</summary>
    public static object? Get(string key, JsonTypeInfo contract) => Read(key, contract.Type.Name, text => RecordJson.Deserialize(text, contract), out _);

    /// <summary>As <see cref="Get(string, JsonTypeInfo)"/>; <paramref name="stamp"/> is the <see cref="DocumentStamp"/> of the text read, null when no record came of it.</summary>
    public static object? GetStamped(string key, JsonTypeInfo contract, out string? stamp)
    {
        var record = Read(key, contract.Type.Name, text => RecordJson.Deserialize(text, contract), out var read);
        stamp = record != null && read != null ? DocumentStamp.Of(read) : null;
        return record;
    }

    private static T? Read<T>(string key, string typeName, Func<string, T?> deserialize) where T : class => Read(key, typeName, deserialize, out _);

    private static T? Read<T>(string key, string typeName, Func<string, T?> deserialize, out string? text) where T : class
    {
        var store = Store;
        text = store.Read(key);
        if (text == null) return null;
        try
        {
            return deserialize(text);
        }
        catch (JsonException e)
        {
            var keptAs = KeepAside(store, key, text);
            Log.Error($"the stored \"{key}\" is not a readable {typeName} ({Describe(text)}: {e.Message}); "
                + $"it starts from its defaults and the damaged text is kept as \"{keptAs}\".");
            return null;
        }
    }

    /// <summary>
    /// Moves the text stored under <paramref name="key"/> to its first free ".damaged" name, as for an unreadable
    /// text: for a record that reads but cannot be used. Returns that name, or null when nothing is stored.
    /// </summary>
    public static string? SetAside(string key)
    {
        var store = Store;
        var text = store.Read(key);
        return text == null ? null : KeepAside(store, key, text);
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
