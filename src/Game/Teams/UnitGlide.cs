using System.Collections;
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Game.Teams;

/// <summary>
/// The two ways a side's units are brought to their places, shared by both sides' controllers:
/// all units into a formation, or the first unit onto a spot. Colliders are off while they move.
/// </summary>
public static class UnitGlide
{
    public const string PositionFixedSuffix = " position is fixed.";

    /// <summary>
    /// Glides unit j to slot j of the formation over 1 / speed seconds of frame time; <paramref name="dirX"/>
    /// −1 mirrors x for the side defending positive x. Velocities are left alone.
    /// </summary>
    public static IEnumerator ToFormation(GameTime time, GameObject[] team, int formationIndex, float speed, float dirX, Action? done = null)
    {
        var start = new Vector3[team.Length];
        for (var j = 0; j < team.Length; j++)
        {
            start[j] = team[j].Transform.Position;
            SetCollider(team[j], false);
        }

        var t = 0f;
        while (true)
        {
            t += time.DeltaTime * speed;
            for (var j = 0; j < team.Length; j++)
            {
                var slot = FormationManager.getPositionInFormation(formationIndex, j);
                team[j].Transform.Position = new Vector3(
                    GameMath.SmoothStep(start[j].X, slot.X * dirX, t),
                    GameMath.SmoothStep(start[j].Y, slot.Y, t),
                    FormationManager.fixedZ);
            }

            yield return null;
            if (t >= 1f)
            {
                done?.Invoke();
                foreach (var unit in team)
                {
                    SetCollider(unit, true);
                }

                yield break;
            }
        }
    }

    /// <summary>Stops the first unit and glides it to pos (x and y only; it keeps its height).</summary>
    public static IEnumerator ToSpot(GameTime time, GameLog log, GameObject[] unit, Vector3 pos, float speed)
    {
        if (unit.Length == 0)
        {
            yield break;
        }

        var mover = unit[0];
        if (mover.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        log.Info(mover.Name + PositionFixedSuffix);
        var start = mover.Transform.Position;
        SetCollider(mover, false);
        var t = 0f;
        while (true)
        {
            t += time.DeltaTime * speed;
            mover.Transform.Position = new Vector3(
                GameMath.SmoothStep(start.X, pos.X, t),
                GameMath.SmoothStep(start.Y, pos.Y, t),
                start.Z);
            yield return null;
            if (t >= 1f)
            {
                SetCollider(mover, true);
                yield break;
            }
        }
    }

    private static void SetCollider(GameObject unit, bool on)
    {
        if (unit.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = on;
        }
    }
}
