/*
 * Turns a finished tap into an object name and animates a button's scale over several frames. Pick
 * reads one frame's input and casts a ray through the main camera, giving null when there is no
 * tap, camera or hit. Run is stepped by its host, one scale change per yield, and reports through
 * setBlocked.
 */
using System.Collections;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Game.Tournament;

/// <summary>Tap picking: the name of the object under a touch that ended or a mouse release this frame.</summary>
internal static class TapPicking
{
    /// <summary>A touch or the mouse button went down this frame.</summary>
    public static bool PressBegan(Platform.Input.InputSnapshot input) =>
        input.PointerPressed || (input.Touches.Count > 0 && input.Touches[0].Phase == Platform.Input.TouchPhase.Began);

    public static string? Pick(Component screen, ref Ray ray, ref RaycastHit hitInfo)
    {
        var input = screen.Input;
        System.Numerics.Vector2 point;
        if (input.Touches.Count > 0 && input.Touches[0].Phase == Platform.Input.TouchPhase.Ended)
        {
            point = input.Touches[0].Position;
        }
        else if (input.PointerReleased)
        {
            point = input.PointerPosition;
        }
        else
        {
            return null;
        }

        if (screen.Scene.MainCamera is not { } camera)
        {
            return null;
        }

        // From here both ref arguments are overwritten, hitInfo even on a miss; the earlier null
        // returns leave the caller's values untouched.
        ray = camera.ScreenPointToRay(point);
        return screen.Physics.Raycast(ray, out hitInfo) ? hitInfo.GameObject.Name : null;
    }
}

/// <summary>The button pulse: a grow to 1.1 times and back, each phase a smooth step.</summary>
internal static class ButtonPulse
{
    public static IEnumerator Run(GameObject button, float speed, GameTime time, Action<bool> setBlocked)
    {
        setBlocked(true);
        var t = button.Transform;
        var start = t.LocalScale;
        var target = start * 1.1f;
        var u = 0f;
        while (u <= 1f)
        {
            // Progress advances before the scale is set, and exactly 1 still loops: steps of 0.25
            // take five frames, the last at 1.25, which Smooth clamps to 1.
            u += time.DeltaTime * speed;
            t.LocalScale = new(Smooth(start.X, target.X, u), Smooth(start.Y, target.Y, u), t.LocalScale.Z);
            yield return null;
        }

        var r = 0f;
        if (t.LocalScale.X >= target.X)
        {
            while (r <= 1f)
            {
                r += time.DeltaTime * speed;
                t.LocalScale = new(Smooth(target.X, start.X, r), Smooth(target.Y, start.Y, r), t.LocalScale.Z);
                yield return null;
            }
        }

        if (r >= 1f)
        {
            setBlocked(false);
        }
    }

    private static float Smooth(float a, float b, float u)
    {
        var c = Math.Clamp(u, 0f, 1f);
        // The slope is zero at both ends: from 1 to 1.1, u = 0.25 gives weight 0.15625, so about
        // 1.0156.
        return a + (b - a) * (c * c * (3f - 2f * c));
    }
}
