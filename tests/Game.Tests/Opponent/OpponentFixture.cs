using System.Numerics;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests.Computer;

/// <summary>
/// The smallest scene the computer side plays in: five units, a ball, the goal centre it attacks
/// and its controller, with no match controller (tests set the turn flags by hand).
/// </summary>
internal sealed class OpponentFixture : HostFixture
{
    public const string SceneId = "OpponentFixture";
    public const float UnitSize = 1.8f;

    public OpponentFixture(int seed = 1)
        : base(randomSeed: seed) => Host.Context.Scenes.Register(SceneId, Build);

    public Vector3 BallStart { get; set; } = new(0, -0.81f, -0.5f);

    /// <summary>Where the scene puts the units before the computer places them.</summary>
    public Vector3[] UnitStarts { get; set; } = [.. Enumerable.Range(0, 5).Select(i => new Vector3(2 * i, -8, -0.5f))];

    public Texture[] Flags { get; } = [.. Enumerable.Range(0, 32).Select(i => new Texture($"flag-{i}", 1, 1))];

    public GameObject Ball => Host.Scene.FindWithTag(Tags.Ball)!;

    public GameObject[] Units => Host.Scene.FindAllWithTag(Tags.Opponent);

    public IEnumerable<string> ShotLines => Log.Lines.Where(l => l.Contains(OpponentAI.ShotPowerInfix, StringComparison.Ordinal));

    public OpponentFixture Start()
    {
        Start(SceneId);
        return this;
    }

    /// <summary>The power written in the one shot line so far.</summary>
    public float LoggedShotPower() =>
        float.Parse(Assert.Single(ShotLines).Split(OpponentAI.ShotPowerInfix)[1], System.Globalization.CultureInfo.InvariantCulture);

    private void Build(Scene scene)
    {
        var ball = scene.CreateObject("Ball", Tags.Ball);
        ball.Transform.Position = BallStart;
        ball.Transform.LocalScale = new Vector3(0.9f);
        ball.AddComponent<RigidBody>(b => b.Mass = 0.5f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.45f);

        var goal = scene.CreateObject("PlayerBasketCenter", Tags.PlayerBasketCenter);
        goal.Transform.Position = new Vector3(-17.5f, -1f, -0.5f);

        foreach (var start in UnitStarts)
        {
            var unit = scene.CreateObject("unit", Tags.Opponent);
            unit.Transform.Position = start;
            unit.Transform.LocalScale = new Vector3(UnitSize, 0.4f, UnitSize);
            unit.AddComponent<MeshRenderer>(r => r.Mesh = MeshKind.Cylinder);
            unit.AddComponent<RigidBody>(b => b.Mass = 1f);
            unit.AddComponent<CylinderCollider>(c => c.Radius = UnitSize / 2);
        }

        var ai = scene.CreateObject("OpponentAI", Tags.OpponentAI);
        ai.AddComponent<OpponentAI>(c => c.availableFlags = Flags);
    }
}
