namespace FlickFootball.Platform.Core;

/// <summary>An object the scene can copy at run time (the goal banner, for one): a builder of a fresh tree.</summary>
public sealed class Template(string name, Func<Scene, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(Scene scene) => build(scene);
}
