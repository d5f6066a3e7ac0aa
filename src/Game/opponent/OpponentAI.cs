using System.Collections;
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Opponent;

/// <summary>
/// Steers the computer side. PLACEHOLDER: the fields and operations other components use,
/// until the computer's rules land.
/// </summary>
public sealed class OpponentAI : Component
{
    public static GameObject[] myTeam = [];
    public static bool opponentCanShoot;

    public Texture[] availableFlags = [];
    public float shootPower = 40f;

    public IEnumerator changeFormation(int _formationIndex, float _speed)
    {
        _ = (_formationIndex, _speed);
        yield break;
    }

    public IEnumerator goToPosition(GameObject[] unit, Vector3 pos, float _speed)
    {
        _ = (unit, pos, _speed);
        yield break;
    }
}
