using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Progress;

/// <summary>
/// The stored counters ("PlayerMoney", "PlayerWins", "TorunamentLevel"): a value below zero (a
/// damaged or hand-edited file) reads as 0, and adding stops at the largest value instead of
/// wrapping round to a negative one.
/// </summary>
public static class SavedCounter
{
    public static int Read(IPreferences store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Math.Max(0, store.GetInt(key, 0));
    }

    /// <summary>Adds <paramref name="amount"/> (which may be negative) and stores the result, kept within 0 and the largest int.</summary>
    public static int Add(IPreferences store, string key, int amount)
    {
        var sum = (int)Math.Clamp((long)Read(store, key) + amount, 0, int.MaxValue);
        store.SetInt(key, sum);
        return sum;
    }
}
