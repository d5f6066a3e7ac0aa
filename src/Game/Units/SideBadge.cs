using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Units;

/// <summary>
/// A small white shape at a piece's rim that names its side without colour: a disc for side 1, a
/// diamond for side 2. It follows the piece without turning with it, and shows only while the
/// piece does.
/// </summary>
public sealed class SideBadge : Component
{
    /// <summary>Where on the rim the badge sits, from the piece's centre (lower right as seen).</summary>
    public static readonly Vector3 Offset = new(0.62f, -0.62f, 0f);

    public GameObject? piece;
    public MeshRenderer[] parts = [];

    protected override void OnLateFrame()
    {
        var shown = piece is { ActiveInHierarchy: true };
        foreach (var part in parts)
        {
            part.Enabled = shown;
        }

        if (shown)
        {
            var at = piece!.Transform.Position + Offset;
            Transform.Position = at with { Z = Transform.Position.Z };
        }
    }
}
