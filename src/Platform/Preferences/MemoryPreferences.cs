namespace FlickFootball.Platform.Preferences;

/// <summary>A store that lives as long as the process: tests and runs that must not touch saved data.</summary>
public class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    protected IReadOnlyDictionary<string, object> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v)
        ? v switch { int i => i, float f => (int)f, _ => fallback }
        : fallback;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v)
        ? v switch { float f => f, int i => i, _ => fallback }
        : fallback;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Changed();
    }

    /// <summary>A value that is not a finite number stores nothing: the key then reads as absent.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            DeleteKey(key);
            return;
        }

        _values[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Changed();
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() =>
        [.. _values.OrderBy(kv => kv.Key, StringComparer.Ordinal)];

    /// <summary>Nothing to write for a store in memory; a durable store saves what changed here.</summary>
    public virtual void Flush()
    {
    }

    /// <summary>Replaces everything without reporting a change (loading from disk).</summary>
    protected void Load(IEnumerable<KeyValuePair<string, object>> values)
    {
        _values.Clear();
        foreach (var kv in values)
        {
            // A float that is not a number (an older file could hold one) reads as absent.
            if (kv.Value is not float f || float.IsFinite(f))
            {
                _values[kv.Key] = kv.Value;
            }
        }
    }

    /// <summary>Called after every write; a durable store notes that it has something to save.</summary>
    protected virtual void Changed()
    {
    }
}
