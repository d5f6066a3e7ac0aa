using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Progress;

/// <summary>The coin balance: read, add, write, never past what an int holds nor below zero.</summary>
public static class Coins
{
    /// <summary>Adds (or with a negative amount takes) coins and returns the new balance.</summary>
    public static int Add(IPreferences prefs, int amount)
    {
        // A damaged balance below zero counts as none, as it does for a win's reward.
        return SavedCounter.Add(prefs, PrefKeys.PlayerMoney, amount);
    }
}
