using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Automation;

/// <summary>
/// A running 64-bit fingerprint of every body's pose: name, position, rotation, velocity and
/// turn rate, bit for bit, of each active object with a rigid body, in scene order. Two runs with
/// the same figures at every sample have the same value; any drift in any body changes it.
/// </summary>
public sealed class PoseHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = Offset;

    /// <summary>Bodies folded in so far, over every sample.</summary>
    public int Bodies { get; private set; }

    /// <summary>Folds in the frame number and every body of the scene as it stands now.</summary>
    public void Add(Scene scene, long frame)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Mix((ulong)frame);
        foreach (var o in scene.Objects)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<RigidBody>() is not { } body)
            {
                continue;
            }

            foreach (var c in o.Name)
            {
                Mix(c);
            }

            Mix(o.Transform.Position);
            var r = o.Transform.Rotation;
            Mix(new Vector3(r.X, r.Y, r.Z));
            Mix(BitConverter.SingleToUInt32Bits(r.W));
            Mix(body.Velocity);
            Mix(body.AngularVelocity);
            Bodies++;
        }
    }

    /// <summary>The value as 16 hex digits, the form kept in files and messages.</summary>
    public override string ToString() => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private void Mix(Vector3 v)
    {
        Mix(BitConverter.SingleToUInt32Bits(v.X));
        Mix(BitConverter.SingleToUInt32Bits(v.Y));
        Mix(BitConverter.SingleToUInt32Bits(v.Z));
    }

    private void Mix(ulong word)
    {
        for (var i = 0; i < 8; i++)
        {
            Value = (Value ^ (word & 0xff)) * Prime;
            word >>= 8;
        }
    }
}
