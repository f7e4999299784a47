namespace Tablewright.Platform;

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
