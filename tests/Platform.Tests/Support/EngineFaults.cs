using System.Runtime.CompilerServices;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Platform.Tests.Support;

/// <summary>Under test, an exception from the physics engine fails the test instead of being survived.</summary>
internal static class EngineFaults
{
    [ModuleInitializer]
    internal static void FailTests() => AppContext.SetSwitch(PhysicsWorld.FailOnEngineFaultSwitch, true);
}
