using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Units;

/// <summary>Keeps its object under the pointer, on the pitch plane.</summary>
#pragma warning disable IDE1006 // The game's rules give this class its name as it stands.
public sealed class mouseFollow : Component
#pragma warning restore IDE1006
{
    /// <summary>Distance from the camera at which the pointer is turned into a world point.</summary>
    private const float PointerDepth = 10f;

    public float zOffset = -0.5f;
    public Vector3 tmpPosition;

    protected override void OnSceneStarted()
    {
        var p = Transform.Position;
        Transform.Position = p with { Z = zOffset };
    }

    protected override void OnFrame() => FollowPointer();

    /// <summary>Puts the object under the pointer now, without waiting for this frame's update.</summary>
    public void FollowPointer()
    {
        if (Scene.MainCamera is not { } camera)
        {
            return;
        }

        var pointer = Input.PointerPosition;
        tmpPosition = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, PointerDepth));
        Transform.Position = tmpPosition with { Z = zOffset };
    }
}
