using System.Numerics;

namespace FlickFootball.Game.Teams;

/// <summary>Where each of the five units of a side defending the negative-x goal stands in each formation.</summary>
public static class FormationManager
{
    // The game's rules name these values as they stand.
#pragma warning disable IDE1006
    public const int formations = 5;
    public const float fixedZ = -0.5f;
    public const float yFixer = -0.75f;
#pragma warning restore IDE1006

    private static readonly Vector2[,] Table =
    {
        { new(-15, 0), new(-10, 5), new(-10, -5), new(-4.5f, 2), new(-4.5f, -2) },
        { new(-14, 0), new(-9.5f, 0), new(-7, 3.5f), new(-7, -3.5f), new(-3, 0) },
        { new(-15, 0), new(-11, 3.5f), new(-11, -3.5f), new(-6, 0), new(-3, 0) },
        { new(-14, 0), new(-11, 5.5f), new(-11, 2), new(-11, -2), new(-11, -5.5f) },
        { new(-15, 0), new(-12.5f, 2.5f), new(-9, 4.5f), new(-5, 5.5f), new(-1.5f, 5.5f) },
    };

    private static readonly string[] Labels = ["1-2-2", "1-3-1", "1-2-1-1", "1-4-0", "1-1-1-1-1"];

    public static Vector3 getPositionInFormation(int _formationIndex, int _UnitIndex)
    {
        if (_formationIndex is < 0 or >= formations || _UnitIndex is < 0 or > 4)
        {
            return Vector3.Zero;
        }

        var p = Table[_formationIndex, _UnitIndex];
        return new Vector3(p.X, p.Y + yFixer, fixedZ);
    }

    /// <summary>x: price tier; y: 1 when the formation is free to use.</summary>
    public static Vector4 getFormationInfo(int _formationID) => _formationID switch
    {
        0 => new Vector4(100, 1, 0, 0),
        1 or 2 => new Vector4(100, 0, 0, 0),
        3 => new Vector4(200, 0, 0, 0),
        _ => new Vector4(300, 0, 0, 0),
    };

    public static string getFormationString(int _formationID) =>
        _formationID is > 0 and < formations ? Labels[_formationID] : Labels[0];

    /// <summary>A stored formation id, or the reader's default when the store holds one outside the table.</summary>
    public static int ValidFormation(int stored, int fallback) => stored is >= 0 and < formations ? stored : fallback;
}
