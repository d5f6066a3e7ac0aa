using System.Runtime.CompilerServices;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Tests.Support;

/// <summary>Under test (this file is compiled into every test project), an exception from the physics engine fails the test instead of being survived.</summary>
internal static class EngineFaults
{
    [ModuleInitializer]
    internal static void FailTests() => AppContext.SetSwitch(PhysicsWorld.FailOnEngineFaultSwitch, true);
}
