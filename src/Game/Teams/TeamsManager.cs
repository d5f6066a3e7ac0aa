using System.Numerics;

namespace FlickFootball.Game.Teams;

/// <summary>The fixed attributes of the 32 teams: x power, y extra shot-clock seconds, z aim-arrow size.</summary>
public static class TeamsManager
{
    public const int TeamCount = 32;

    private static readonly Vector3 Unknown = new(3, 3, 0);

    private static readonly Vector3[] Table =
    [
        new(7, 5, 3), new(5, 6, 5), new(4, 8, 2), new(3, 6, 6), new(9, 3, 2), new(3, 10, 3), new(5, 7, 4), new(4, 9, 5),
        new(8, 3, 7), new(5, 6, 2), new(3, 9, 5), new(5, 6, 2), new(4, 8, 4), new(3, 6, 6), new(9, 3, 2), new(3, 10, 3),
        new(5, 7, 4), new(4, 9, 5), new(8, 3, 7), new(5, 6, 2), new(3, 9, 5), new(5, 6, 2), new(4, 8, 4), new(3, 6, 6),
        new(9, 3, 2), new(3, 10, 3), new(5, 7, 4), new(4, 9, 5), new(8, 3, 7), new(5, 6, 2), new(3, 9, 5), new(4, 3, 5),
    ];

    public static Vector3 getTeamSettings(int _teamID) =>
        _teamID is >= 0 and < TeamCount ? Table[_teamID] : Unknown;

    /// <summary>A stored team id, or the reader's default when the store holds one outside the table.</summary>
    public static int ValidTeam(int stored, int fallback) => stored is >= 0 and < TeamCount ? stored : fallback;
}
