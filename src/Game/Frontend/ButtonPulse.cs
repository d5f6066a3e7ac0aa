using System.Collections;
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The short grow-and-shrink of a tapped button, shared by every screen; each screen keeps its own
/// speed and tap flag and decides what the end of the pulse gives back.
/// </summary>
public static class ButtonPulse
{
    /// <summary>The peak scale as a multiple of the button's scale when the pulse starts.</summary>
    public const float Growth = 1.1f;

    /// <summary>
    /// Grows the button's x and y scale by 10 % and back, each phase advancing by frame time ×
    /// <paramref name="speed"/>. The z scale is left alone. If something else shrank the button
    /// during the growth, the shrink is skipped. <paramref name="finished"/> hears whether the
    /// shrink ran to its end.
    /// </summary>
    public static IEnumerator Run(GameObject button, float speed, GameTime time, Action<bool>? finished = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(time);
        var t = button.Transform;
        var start = t.LocalScale;
        var peak = start * Growth;
        var grow = 0f;
        while (grow <= 1f)
        {
            grow += time.DeltaTime * speed;
            t.LocalScale = new Vector3(GameMath.SmoothStep(start.X, peak.X, grow), GameMath.SmoothStep(start.Y, peak.Y, grow), t.LocalScale.Z);
            yield return null;
        }

        var shrink = 0f;
        if (t.LocalScale.X >= peak.X)
        {
            while (shrink <= 1f)
            {
                shrink += time.DeltaTime * speed;
                t.LocalScale = new Vector3(GameMath.SmoothStep(peak.X, start.X, shrink), GameMath.SmoothStep(peak.Y, start.Y, shrink), t.LocalScale.Z);
                yield return null;
            }
        }

        finished?.Invoke(shrink >= 1f);
    }
}
