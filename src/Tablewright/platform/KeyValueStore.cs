namespace Tablewright.Platform;

/// <summary>A persistent store of texts by key.</summary>
public interface IKeyValueStore
{
    string? Read(string key);
    void Write(string key, string text);
    bool Exists(string key);
    void Delete(string key);
    /// <summary>Blocks until every text written so far is durable.</summary>
    void Flush();
}
