using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// How every screen turns a finger lift or a mouse release into the object under it. A tap counts
/// when it ends, so a press that slides from one button to another acts on the second.
/// </summary>
public static class TapPicking
{
    /// <summary>Where a tap ended this frame: the first touch if it ended now, else a primary-button release.</summary>
    public static bool TryReleasePoint(InputSnapshot input, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(input);
        var touches = input.Touches;
        if (touches.Count > 0 && touches[0].Phase == TouchPhase.Ended)
        {
            point = touches[0].Position;
            return true;
        }

        if (input.PointerReleased)
        {
            point = input.PointerPosition;
            return true;
        }

        point = default;
        return false;
    }

    /// <summary>A touch or the primary button went down this frame.</summary>
    public static bool PressBegan(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.PointerPressed || (input.Touches.Count > 0 && input.Touches[0].Phase == TouchPhase.Began);
    }

    /// <summary>
    /// One pass of picking for a screen: the object hit by the ray from the main camera through
    /// this frame's release point, or null. The ray and the hit go into the screen's own fields.
    /// </summary>
    public static GameObject? Pick(Component screen, ref Ray ray, ref RaycastHit hitInfo)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (!TryReleasePoint(screen.Input, out var point) || screen.Scene.MainCamera is not { } camera)
        {
            return null;
        }

        ray = camera.ScreenPointToRay(point);

        // Triggers are invisible volumes: a tap lands on what the player can see.
        if (!screen.Physics.Raycast(ray, out hitInfo, includeTriggers: false))
        {
            return null;
        }

        return hitInfo.GameObject;
    }
}
