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

/// <summary>Rules for store keys, which become file names: plain names only.</summary>
public static class StoreKeys
{
    public const int MaxLength = 200;

    /// <summary>ASCII letters, digits, '_', '-' and '.', no "..", at most <see cref="MaxLength"/> characters.</summary>
    public static bool IsValid(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxLength || key.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    /// <exception cref="ArgumentException">The key is not a plain name.</exception>
    public static void Validate(string? key)
    {
        if (!IsValid(key))
            throw new ArgumentException($"\"{key}\" is not a store key: use letters, digits, '_', '-' and '.' only, without \"..\".", nameof(key));
    }

    /// <summary>"key.damaged", then "key.damaged-2", "key.damaged-3", …: where a damaged document is kept.</summary>
    public static IEnumerable<string> DamagedNames(string key)
    {
        yield return key + ".damaged";
        for (var n = 2; ; n++) yield return key + ".damaged-" + n;
    }
}
