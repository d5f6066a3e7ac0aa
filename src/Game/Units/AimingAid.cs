using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Units;

/// <summary>
/// The aiming aid, when the player switched it on: while a piece is aimed, a dotted line runs
/// from it the way it will go to the first piece, post or wall its body would meet, with a faint
/// outline of the piece where it would touch. It shows the direction only: what happens after the
/// touch is left to the player.
/// </summary>
public sealed class AimingAid : Component
{
    /// <summary>Distance between two dots of the line.</summary>
    public const float DotSpacing = 0.7f;

    /// <summary>Nothing is looked for further away than this (the pitch is about 33 long).</summary>
    public const float Reach = 45f;

    /// <summary>The dots, made by the scene; as many as the longest line needs.</summary>
    public GameObject[] dots = [];

    /// <summary>The outline of the piece at the touch.</summary>
    public GameObject? ghost;

    private bool _shown;

    /// <summary>Where the last aim's piece would first touch something, or null when nothing was in reach.</summary>
    public Vector3? LastTouch { get; private set; }

    /// <summary>Where on the other thing that first touch would be.</summary>
    public Vector3? LastTouchPoint { get; private set; }

    /// <summary>What the last aim's piece would first touch.</summary>
    public GameObject? LastTouched { get; private set; }

    /// <summary>Draws the line for a piece sent along <paramref name="direction"/>; only with the aid switched on.</summary>
    public void Show(GameObject piece, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (!Context.Settings.Current.AimingAid)
        {
            return;
        }

        var from = piece.Transform.Position;
        var radius = Radius(piece);
        var along = Vector3.Normalize(direction with { Z = 0f });
        if (!float.IsFinite(along.X) || !float.IsFinite(along.Y))
        {
            Hide();
            return;
        }

        float travel;
        if (Physics.SphereCast(from, radius, along, out var hit, Reach, piece))
        {
            travel = hit.Distance;
            LastTouch = from + along * travel;
            LastTouchPoint = hit.Point;
            LastTouched = hit.GameObject;
        }
        else
        {
            travel = Reach;
            LastTouch = null;
            LastTouchPoint = null;
            LastTouched = null;
        }

        // Dots start past the piece's own edge and stop short of the outline.
        var count = 0;
        for (var d = radius + DotSpacing * 0.5f; d < travel - radius * 0.5f && count < dots.Length; d += DotSpacing, count++)
        {
            Place(dots[count], from + along * d, true);
        }

        for (var i = count; i < dots.Length; i++)
        {
            Place(dots[i], from, false);
        }

        if (ghost is not null)
        {
            Place(ghost, LastTouch ?? from, LastTouch is not null);
            ghost.Transform.LocalScale = new Vector3(radius * 2f, radius * 2f, 1f);
        }

        _shown = true;
    }

    public void Hide()
    {
        // The scene makes the dots and outline hidden; only a line that was shown needs hiding.
        if (!_shown)
        {
            return;
        }

        foreach (var dot in dots)
        {
            Switch(dot, false);
        }

        Switch(ghost, false);
        _shown = false;
    }

    private static float Radius(GameObject piece) => piece.GetComponent<Collider>() switch
    {
        CylinderCollider c => c.Radius,
        SphereCollider s => s.Radius,
        _ => MathF.Max(piece.Transform.LossyScale.X, piece.Transform.LossyScale.Y) / 2f,
    };

    private static void Place(GameObject o, Vector3 at, bool on)
    {
        o.Transform.Position = at with { Z = at.Z - 0.04f };
        Switch(o, on);
    }

    private static void Switch(GameObject? o, bool on)
    {
        if (o?.GetComponent<MeshRenderer>() is { } r && r.Enabled != on)
        {
            r.Enabled = on;
        }
    }
}
