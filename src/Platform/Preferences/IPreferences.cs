namespace FlickFootball.Platform.Preferences;

/// <summary>Integer and float values under text keys, kept between runs.</summary>
public interface IPreferences
{
    bool HasKey(string key);

    int GetInt(string key, int fallback = 0);

    float GetFloat(string key, float fallback = 0f);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    /// <summary>Every key with its value (ints as int, floats as float), sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();

    /// <summary>
    /// Makes the writes since the last flush durable; the host calls it once at the end of each
    /// frame and the program once more at exit. A store that keeps nothing does nothing.
    /// </summary>
    void Flush()
    {
    }
}
