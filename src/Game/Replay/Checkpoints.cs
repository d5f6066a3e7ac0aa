using System.Numerics;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Replay;

/// <summary>Reading a pitch's bodies into states, putting states back, and hashing them.</summary>
public static class Checkpoints
{
    /// <summary>Everything that decides a turn: the side on turn, the score, each solid body's place and motion.</summary>
    public static ulong Hash(byte side, byte side1Goals, byte side2Goals, IReadOnlyList<BodyState> bodies)
    {
        ArgumentNullException.ThrowIfNull(bodies);
        var hash = new StateHash();
        hash.Add(side);
        hash.Add(side1Goals);
        hash.Add(side2Goals);
        hash.Add(bodies.Count);
        foreach (var b in bodies)
        {
            // A piece with its collider off (glided by the game) touches nothing: where it is
            // matters only once its collider is back, and the game says so when it is.
            if (!b.Solid)
            {
                hash.Add(0);
                continue;
            }

            hash.Add(1);
            hash.Add(b.X);
            hash.Add(b.Y);
            hash.Add(b.VelocityX);
            hash.Add(b.VelocityY);
            hash.Add(b.Spin);
        }

        return hash.Value;
    }

    public static BodyState Read(RigidBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var right = body.Transform.Right;
        return ReadMotion(body) with { Yaw = MathF.Atan2(right.Y, right.X) };
    }

    /// <summary>
    /// A body's state with its drawn turn left at 0: all that <see cref="BodyState.SameAs"/> compares,
    /// for a recorder that compares every body on every tick and keeps few of them.
    /// </summary>
    public static BodyState ReadMotion(RigidBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var p = body.Transform.Position;
        var v = body.Velocity;
        return new BodyState(p.X, p.Y, 0f, v.X, v.Y, body.AngularVelocity.Z, IsSolid(body));
    }

    public static BodyState[] Read(IReadOnlyList<RigidBody> bodies)
    {
        ArgumentNullException.ThrowIfNull(bodies);
        var states = new BodyState[bodies.Count];
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = Read(bodies[i]);
        }

        return states;
    }

    /// <summary>
    /// Puts a body in the state: its place at its height, its drawn turn about z (its tilt kept), its
    /// motion only where it differs (setting motion counts as a push), and its collider.
    /// </summary>
    public static void Apply(RigidBody body, BodyState state)
    {
        ArgumentNullException.ThrowIfNull(body);
        var t = body.Transform;
        var right = t.Right;
        var turn = state.Yaw - MathF.Atan2(right.Y, right.X);
        if (turn != 0f)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * t.Rotation;
        }

        var p = t.Position;
        if (p.X != state.X || p.Y != state.Y)
        {
            t.Position = new Vector3(state.X, state.Y, p.Z);
        }

        var v = body.Velocity;
        if (v.X != state.VelocityX || v.Y != state.VelocityY)
        {
            body.Velocity = new Vector3(state.VelocityX, state.VelocityY, 0f);
        }

        if (body.AngularVelocity.Z != state.Spin)
        {
            body.AngularVelocity = new Vector3(0f, 0f, state.Spin);
        }

        if (body.GameObject.GetComponent<Collider>() is { } collider && collider.Enabled != state.Solid)
        {
            collider.Enabled = state.Solid;
        }
    }

    private static bool IsSolid(RigidBody body) => body.GameObject.GetComponent<Collider>() is not { Enabled: false };
}
