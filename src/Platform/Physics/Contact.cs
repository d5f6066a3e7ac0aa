using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Physics;

/// <summary>The start of a touch between two bodies, as one of them sees it.</summary>
public readonly record struct Contact(GameObject Other, string OtherTag, Vector3 Point, Vector3 Normal, float RelativeSpeed);

/// <summary>The first collider a ray met.</summary>
public readonly record struct RaycastHit(GameObject GameObject, Collider Collider, Vector3 Point, float Distance);
