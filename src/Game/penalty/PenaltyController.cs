using System.Collections;
using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Penalty;

/// <summary>
/// The penalty shoot-out's kick counter. PLACEHOLDER: the operation the match controller calls,
/// until the shoot-out lands.
/// </summary>
public sealed class PenaltyController : Component
{
    public IEnumerator updateResultArray(string player, int result)
    {
        _ = (player, result);
        yield break;
    }
}
