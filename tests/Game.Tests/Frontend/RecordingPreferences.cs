/*
 * Wraps another preference store so that a test can read back which integer keys were written and
 * in what order.
 */
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Tests.Frontend;

/// <summary>A store that notes the key of every integer write, in order, before passing it on.</summary>
internal sealed class RecordingPreferences(IPreferences inner) : IPreferences
{
    /// <summary>
    /// A key written twice stands here twice, and the values are not kept.
    /// </summary>
    public List<string> IntWrites { get; } = [];

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int fallback = 0) => inner.GetInt(key, fallback);

    public float GetFloat(string key, float fallback = 0f) => inner.GetFloat(key, fallback);

    public void SetInt(string key, int value)
    {
        // Noted first, so the key is listed even if the inner write throws.
        IntWrites.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => inner.Snapshot();
}
