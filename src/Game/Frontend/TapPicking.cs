using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// How every screen turns a finger lift or a mouse release into the object under it. A tap counts
/// when it ends, so a press that slides from one button to another acts on the second. The pause
/// panel acts on the press instead, and picks through the same cast.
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
    public static bool PressBegan(InputSnapshot input) => TryPressPoint(input, out _);

    /// <summary>Where a press began this frame: the first touch if it began now, else a primary-button press.</summary>
    public static bool TryPressPoint(InputSnapshot input, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.Touches.Count > 0 && input.Touches[0].Phase == TouchPhase.Began)
        {
            point = input.Touches[0].Position;
            return true;
        }

        point = input.PointerPosition;
        return input.PointerPressed;
    }

    /// <summary>Casts from the main camera through the point; triggers are invisible volumes, so a pick lands on what the player can see.</summary>
    public static bool Cast(Scene scene, Vector2 point, out Ray ray, out RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.MainCamera is not { } camera)
        {
            ray = default;
            hit = default;
            return false;
        }

        ray = camera.ScreenPointToRay(point);
        return scene.Physics.Raycast(ray, out hit, includeTriggers: false);
    }

    /// <summary>Whether a tap on the middle of the object would land on it: nothing covers it and its collider is on.</summary>
    public static bool Reachable(Scene scene, GameObject button)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(button);
        if (scene.MainCamera is not { } camera)
        {
            return false;
        }

        var p = camera.WorldToScreenPoint(button.Transform.Position);
        return Cast(scene, new Vector2(p.X, p.Y), out _, out var hit) && ReferenceEquals(hit.GameObject, button);
    }

    /// <summary>
    /// One pass of picking for a screen: the object hit by the ray from the main camera through
    /// this frame's release point, or null. The ray and the hit go into the screen's own fields.
    /// </summary>
    public static GameObject? Pick(Component screen, ref Ray ray, ref RaycastHit hitInfo)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return TryReleasePoint(screen.Input, out var point) && Cast(screen.Scene, point, out ray, out hitInfo) ? hitInfo.GameObject : null;
    }
}

/// <summary>
/// A screen's taps: a release counts only once a press has been made on this screen. A press
/// held from the screen before (the menu as it leaves, or the results panel's continue button,
/// which acts on the press) would otherwise land on whatever button lies under it here.
/// </summary>
public sealed class TapGate
{
    private bool _pressSeen;

    /// <summary>Asked every frame: true in a frame where a tap ended and a press has been made on this screen.</summary>
    public bool TapEnded(InputSnapshot input)
    {
        _pressSeen |= TapPicking.PressBegan(input);
        return _pressSeen && TapPicking.TryReleasePoint(input, out _);
    }
}
