using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Platform.Tests.Support;

/// <summary>Headless hosts with a one-off scene built by the test.</summary>
internal static class TestWorld
{
    public const string SceneId = "Test";

    /// <summary>A host whose scene "Test" is built by <paramref name="build"/>, started and not yet run.</summary>
    public static HeadlessHost Start(Action<Scene> build, GameServices? services = null, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(services, frameTime);
        host.Context.Scenes.Register(SceneId, build);
        host.Start(SceneId);
        return host;
    }

    /// <summary>The match view: an orthographic camera at z = -10 looking along +z, 24 units tall.</summary>
    public static Camera AddTopCamera(Scene scene, bool orthographic = true)
    {
        var o = scene.CreateObject("Main Camera", Camera.MainCameraTag);
        o.Transform.Position = new Vector3(0f, 0f, orthographic ? -10f : -30f);
        return o.AddComponent<Camera>(c => c.Orthographic = orthographic);
    }
}
