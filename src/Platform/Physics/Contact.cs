using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Physics;

/// <summary>The start of a touch between two bodies, as one of them sees it.</summary>
/// <param name="Other">The object touched.</param>
/// <param name="OtherTag">Its tag when the touch began.</param>
/// <param name="Point">Where the two met, in world space.</param>
/// <param name="Normal">Unit direction that pushes this object away from the other.</param>
/// <param name="RelativeSpeed">How fast the two closed on each other, in units per second.</param>
public readonly record struct Contact(GameObject Other, string OtherTag, Vector3 Point, Vector3 Normal, float RelativeSpeed);

/// <summary>The first collider a ray met.</summary>
/// <param name="Distance">Along the ray's unit direction, from its origin to <paramref name="Point"/>.</param>
public readonly record struct RaycastHit(GameObject GameObject, Collider Collider, Vector3 Point, float Distance);
