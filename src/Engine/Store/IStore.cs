namespace Engine;

/// <summary>
/// The progress store: keys to integer or text values. Reads come from memory; writes
/// are remembered and made durable by <see cref="Flush"/>, which the world calls once
/// per frame and on quit. Reads never throw, and a flush never waits on a lock.
/// </summary>
public interface IStore
{
    bool HasKey(string key);
    int GetInt(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    /// <summary>Forgets a key, as if it had never been written (made durable by the next flush like any write).</summary>
    void Remove(string key);
    /// <summary>Makes the values changed since the last flush durable; false if that failed (they stay pending).</summary>
    bool Flush();
    /// <summary>What opening found: Ok, SetAside, or why the store is read-only. Fixed once open.</summary>
    StoreStatus Opened { get; }
    /// <summary>Whether saving works now (Ok) or why it does not; changes during play.</summary>
    StoreStatus Status { get; }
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
    public void Remove(string key) => values.Remove(key);
    public bool Flush() { Flushes++; return Status == StoreStatus.Ok; }
    public StoreStatus Opened => StoreStatus.Ok;
    /// <summary>Settable so tests can play a store whose saving fails and recovers.</summary>
    public StoreStatus Status { get; set; } = StoreStatus.Ok;
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values);
}
