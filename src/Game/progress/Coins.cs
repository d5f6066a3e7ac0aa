using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Progress;

/// <summary>The coin balance: read, add, write, never past what an int holds.</summary>
public static class Coins
{
    /// <summary>Adds (or with a negative amount takes) coins and returns the new balance.</summary>
    public static int Add(IPreferences prefs, int amount)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var money = (int)Math.Clamp((long)prefs.GetInt(PrefKeys.PlayerMoney, 0) + amount, int.MinValue, int.MaxValue);
        prefs.SetInt(PrefKeys.PlayerMoney, money);
        return money;
    }
}
