using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Rendering;

/// <summary>
/// Shapes of unit size in the object's local space, scaled by the transform:
/// box 1×1×1; cylinder of diameter 1 and height 1 along local y, textured on its +y cap;
/// sphere of diameter 1; quad 1×1 in the local x-y plane facing −z (double-sided);
/// ring in the local x-y plane, outer diameter 1, inner diameter <see cref="MeshRenderer.RingInner"/>.
/// </summary>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Quad,
    Ring,
}

public sealed class MeshRenderer : Component
{
    public MeshKind Mesh { get; set; } = MeshKind.Box;

    public Material Material { get; set; } = new(Color.White);

    /// <summary>Inner diameter of a ring as a fraction of its outer one.</summary>
    public float RingInner { get; set; } = 0.8f;

    /// <summary>Higher draws later among translucent things (overlays over the pitch).</summary>
    public int SortOrder { get; set; }
}
