using FlickFootball.Game.Progress;
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Opponent;

/// <summary>How well the computer plays. The stored values are these numbers.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

/// <summary>The stored choice of difficulty and its names.</summary>
public static class DifficultyLevels
{
    public const Difficulty Default = Difficulty.Normal;

    /// <summary>The stored level; a missing or unknown value plays Normal.</summary>
    public static Difficulty Read(IPreferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = store.GetInt(PrefKeys.Difficulty, (int)Default);
        return Enum.IsDefined((Difficulty)value) ? (Difficulty)value : Default;
    }

    /// <summary>Stores the level <paramref name="step"/> places on from the stored one, round from Hard to Easy and back, and returns it.</summary>
    public static Difficulty StoreStep(IPreferences store, int step)
    {
        const int levels = 3;
        var next = (Difficulty)((((int)Read(store) + step) % levels + levels) % levels);
        store.SetInt(PrefKeys.Difficulty, (int)next);
        return next;
    }

    /// <summary>The caption a screen shows for a level.</summary>
    public static string Caption(Difficulty level) => level switch
    {
        Difficulty.Easy => "EASY",
        Difficulty.Hard => "HARD",
        _ => "NORMAL",
    };

    /// <summary>How a level plays, in one line for the set-up screen.</summary>
    public static string Description(Difficulty level) => level switch
    {
        Difficulty.Easy => "Aims loosely and shoots softly",
        Difficulty.Hard => "Tries two dozen shots in its head, then takes the best",
        _ => "Shoots with the piece nearest behind the ball",
    };

    /// <summary>Parses a level's name as typed on a command line (any case); null for an unknown name.</summary>
    public static Difficulty? Parse(string? name) => name?.Trim().ToUpperInvariant() switch
    {
        "EASY" => Difficulty.Easy,
        "NORMAL" => Difficulty.Normal,
        "HARD" => Difficulty.Hard,
        _ => null,
    };
}
