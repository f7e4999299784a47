namespace Tablewright.Platform;

/// <summary>A store in memory with the file store's key rules; records every write so tests can see what was saved when.</summary>
public sealed class MemoryKeyValueStore : IQuarantiningKeyValueStore, ISaveHealth
{
    private readonly Dictionary<string, string> m_texts = new();
    private readonly List<string> m_writeLog = new();

    /// <summary>What the store says of saving: None, or <see cref="SaveProblem.NoFolder"/> when it stands in for a folder there is not.</summary>
    public SaveProblem SaveProblem { get; init; }

    /// <summary>The keys of every <see cref="Write"/>, in order.</summary>
    public IReadOnlyList<string> WriteLog => m_writeLog;

    public IReadOnlyCollection<string> Keys => m_texts.Keys;

    public string? Read(string key)
    {
        StoreKeys.Validate(key);
        return m_texts.GetValueOrDefault(key);
    }

    public void Write(string key, string text)
    {
        StoreKeys.Validate(key);
        ArgumentNullException.ThrowIfNull(text);
        m_texts[key] = text;
        m_writeLog.Add(key);
    }

    public bool Exists(string key)
    {
        StoreKeys.Validate(key);
        return m_texts.ContainsKey(key);
    }

    public void Delete(string key)
    {
        StoreKeys.Validate(key);
        m_texts.Remove(key);
    }

    public void Flush()
    {
    }

    public string? Quarantine(string key)
    {
        StoreKeys.Validate(key);
        if (!m_texts.Remove(key, out var text)) return null;
        var name = StoreKeys.DamagedNames(key).First(n => !m_texts.ContainsKey(n));
        m_texts[name] = text;
        return name;
    }
}
