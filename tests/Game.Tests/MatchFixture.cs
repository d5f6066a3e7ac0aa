using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests;

/// <summary>
/// A match scene (or, with <c>start: false</c>, none yet) in a <see cref="HostFixture"/>: an
/// in-memory store, a seeded random source, the system clock, no ad service, captured log lines,
/// recorded analytics and sound.
/// </summary>
internal sealed class MatchFixture : HostFixture
{
    public MatchFixture(Action<MemoryPreferences>? seed = null, bool start = true, string sceneId = SceneIds.Game, PlayerSettings? settings = null, int randomSeed = 7)
        : base(seed, randomSeed: randomSeed, settings: settings)
    {
        if (start)
        {
            Start(sceneId);
        }
    }

    public GlobalGameManager Manager => Scene.FindWithTag(Tags.GameController)!.GetComponent<GlobalGameManager>()!;

    public GameObject Ball => Scene.FindWithTag(Tags.Ball)!;

    /// <summary>Past the kick-off glides (1 s), so every unit stands in formation with its collider on.</summary>
    public void RunToKickOff() => Run(70);

    public GameObject[] Tagged(string tag) => Scene.FindAllWithTag(tag);

    /// <summary>How many times the clip was played, as a source's voice or over everything.</summary>
    public int Played(AudioClip clip) => Audio.Played.Count(p => p.Clip == clip);

    /// <summary>How many times any of the clips was played.</summary>
    public int PlayedAny(IEnumerable<AudioClip> clips) => Audio.Played.Count(p => clips.Contains(p.Clip));

    /// <summary>
    /// Presses on the unit, moves the pointer by (dx, dy) world units over <paramref name="frames"/>
    /// frames, holds two frames so the last drag step sees the final point, then releases.
    /// </summary>
    public void Drag(string unitName, float dx, float dy, int frames = 8)
    {
        var from = Object(unitName).Transform.Position;
        Press(from);
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(from + new Vector3(dx, dy, 0) * (i / (float)frames));
        }

        Run(2);
        Release();
    }

    public void Press(Vector3 world)
    {
        var at = ScreenPoint(world);
        Host.Inject(s => s.PressPointer(at));
        Run(1);
    }

    public void MoveTo(Vector3 world)
    {
        var at = ScreenPoint(world);
        Host.Inject(s => s.PointerPosition = at);
        Run(1);
    }

    public void Release()
    {
        Host.Inject(s => s.ReleasePointer());
        Run(1);
    }

    /// <summary>The number at the end of each log line that starts with the prefix.</summary>
    public float[] Logged(string prefix) =>
        [.. Log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))
            .Select(l => float.Parse(l.AsSpan(prefix.Length), System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>A fixture for a two-player match (no computer to take turns by itself).</summary>
    public static MatchFixture TwoPlayers(Action<MemoryPreferences>? seed = null, PlayerSettings? settings = null) => new(
        p =>
        {
            p.SetInt(PrefKeys.GameMode, 1);
            seed?.Invoke(p);
        },
        settings: settings);

    /// <summary>Two players with the clock as first built: it runs from the start of each turn.</summary>
    public static MatchFixture TwoPlayersWithoutHandover(Action<MemoryPreferences>? seed = null) => TwoPlayers(seed, new PlayerSettings { Handover = false });

    /// <summary>Puts the ball somewhere at rest (the body jumps with it).</summary>
    public void PlaceBall(float x, float y)
    {
        Ball.Transform.Position = new Vector3(x, y, PitchLayout.PieceZ);
        Ball.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>Inside the goal at positive x (side 1 scores) or at negative x (side 2 scores).</summary>
    public void BallIntoGoal(bool side1Scores) => PlaceBall(side1Scores ? 17.6f : -17.6f, PitchLayout.MouthCentreY);

    public void PlaceUnit(string name, float x, float y)
    {
        var unit = Object(name);
        unit.Transform.Position = new Vector3(x, y, PitchLayout.PieceZ);
        unit.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>The shot-clock bar's drawn length, 1 when full.</summary>
    public float Bar(int side) => (side == 1 ? Manager.p1TimeBar! : Manager.p2TimeBar!).Transform.LocalScale.X;

    public bool Rendered(GameObject o) => o.GetComponent<MeshRenderer>() is { Enabled: true };
}
