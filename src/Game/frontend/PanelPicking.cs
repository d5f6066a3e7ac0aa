using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// How the pause component finds the object under a press (it acts on the press, unlike the
/// screens' taps): the first touch when there is one, else the primary pointer; a ray from the
/// main camera through that point.
/// </summary>
internal static class PanelPicking
{
    /// <summary>The point of a press that began this frame.</summary>
    public static bool PressedAt(InputSnapshot input, out Vector2 point)
    {
        if (input.Touches.Count > 0 && input.Touches[0].Phase == TouchPhase.Began)
        {
            point = input.Touches[0].Position;
            return true;
        }

        point = input.PointerPosition;
        return input.PointerPressed;
    }

    /// <summary>Casts from the main camera through the point; triggers are invisible and never picked.</summary>
    public static bool Cast(Scene scene, Vector2 point, out Ray ray, out RaycastHit hit)
    {
        var camera = scene.MainCamera;
        if (camera is null)
        {
            ray = default;
            hit = default;
            return false;
        }

        ray = camera.ScreenPointToRay(point);
        return scene.Physics.Raycast(ray, out hit, includeTriggers: false);
    }
}
