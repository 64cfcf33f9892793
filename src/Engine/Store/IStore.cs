namespace Engine;

/// <summary>
/// The progress store: keys to integer or text values. Reads come from memory; writes
/// are remembered and made durable by <see cref="Flush"/>, which the world calls once
/// per frame and on quit. Reads never throw.
/// </summary>
public interface IStore
{
    bool HasKey(string key);
    int GetInt(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    /// <summary>Makes the values changed since the last flush durable; false if that failed (they stay pending).</summary>
    bool Flush();
    /// <summary>A message for the player when saving is not possible (read-only, damaged file set aside), else null.</summary>
    string? Notice { get; }
    IReadOnlyDictionary<string, object> Snapshot();
}

/// <summary>The store of the headless host and of tests: memory only.</summary>
public sealed class MemoryStore : IStore
{
    readonly Dictionary<string, object> values = new();
    public int Flushes { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value ?? "";
    public bool Flush() { Flushes++; return true; }
    public string? Notice => null;
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values);
}
