namespace Tablewright.Platform;

/// <summary>A store that can set a damaged document aside instead of losing it.</summary>
public interface IQuarantiningKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// Moves the text under <paramref name="key"/> to the first free name of <see cref="StoreKeys.DamagedNames"/>,
    /// so the key reads as absent and the text is kept. Returns the name it is kept under, or null if there was none.
    /// </summary>
    string? Quarantine(string key);
}

/// <summary>A store that takes texts as UTF-8 too, so a large document reaches it without a text copy on the frame.</summary>
public interface IUtf8KeyValueStore : IKeyValueStore
{
    /// <summary>The same as <see cref="IKeyValueStore.Write"/> with the text as UTF-8 bytes; the store copies them.</summary>
    void WriteUtf8(string key, ReadOnlySpan<byte> utf8Text);
}
