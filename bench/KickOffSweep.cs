using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Bench;

/// <summary>
/// How often one flick at the first kick-off scores straight away: side 1's piece nearest the ball
/// is flicked along a fan of directions at several strengths, against each formation and level of
/// the computer, on a few seeds. A flick that scores in more than half of its tries against a
/// formation is a line-up a newcomer can win with from the whistle.
/// Run: dotnet run -c Release --project bench -- --kickoff-sweep [seeds]
/// </summary>
internal static class KickOffSweep
{
    private const float FrameTime = 1f / 60f;

    // Degrees either side of the line from the piece to the ball, and pull lengths up to the full 3.
    private static readonly float[] Angles = [.. Enumerable.Range(-20, 41).Select(i => i * 1.5f)];
    private static readonly float[] Pulls = [1.2f, 1.8f, 2.4f, 3.0f];

    public static int Run(int seeds)
    {
        var assets = GameAssets.Create(1, GameAssets.Making.Blank);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"side 1 formation {FormationManager.getFormationString(0)}, {Angles.Length} directions x {Pulls.Length} pulls, {seeds} seeds each");
        foreach (var level in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            for (var formation = 0; formation < FormationManager.formations; formation++)
            {
                var flicks = 0;
                var scoringFlicks = 0;
                var best = (Angle: 0f, Pull: 0f, Goals: 0);
                var goals = 0;
                foreach (var pull in Pulls)
                {
                    foreach (var angle in Angles)
                    {
                        var scored = 0;
                        for (var seed = 1; seed <= seeds; seed++)
                        {
                            scored += Flick(assets, level, formation, angle, pull, seed) ? 1 : 0;
                        }

                        flicks++;
                        goals += scored;
                        scoringFlicks += scored * 2 > seeds ? 1 : 0;
                        if (scored > best.Goals)
                        {
                            best = (angle, pull, scored);
                        }
                    }
                }

                Console.WriteLine(string.Format(
                    inv,
                    "{0,-6} vs {1,-9}  goals {2,4}/{3}  flicks scoring in over half their tries {4,3}/{5}  best {6:+0.0;-0.0;0}deg pull {7:0.0}: {8}/{9}",
                    level,
                    FormationManager.getFormationString(formation),
                    goals,
                    flicks * seeds,
                    scoringFlicks,
                    flicks,
                    best.Angle,
                    best.Pull,
                    best.Goals,
                    seeds));
            }
        }

        return 0;
    }

    /// <summary>One match to its first flick and the 3.5 s after: did that flick score?</summary>
    private static bool Flick(GameAssets assets, Difficulty level, int formation, float angle, float pull, int seed)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.GameMode, GameModes.AgainstComputer);
        prefs.SetInt(PrefKeys.Difficulty, (int)level);
        prefs.SetInt(PrefKeys.OpponentFormation, formation);
        prefs.SetInt(PrefKeys.OpponentFlag, 1);
        var host = new HeadlessHost(new GameServices { Preferences = prefs, Random = new SeededRandom(seed) }, FrameTime);
        SceneCatalog.RegisterAll(host.Context.Scenes, assets);
        host.Start(SceneIds.Game);
        host.RunFrames(70);

        var scene = host.Scene;
        var ball = scene.FindWithTag(Tags.Ball)!.Transform.Position;
        var piece = scene.FindAllWithTag(Tags.Player).OrderBy(u => Vector3.Distance(u.Transform.Position, ball)).First().Transform.Position;
        var toBall = GameMath.Normalized(ball - piece);
        var aim = OpponentShotPlanner.Turn(toBall, angle);
        var camera = scene.MainCamera!;
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        // Pull back away from where the piece should go, over 8 frames, hold, let go.
        host.Inject(s => s.PressPointer(Screen(piece)));
        host.RunFrames(1);
        for (var i = 1; i <= 8; i++)
        {
            var at = Screen(piece - aim * pull * (i / 8f));
            host.Inject(s => s.PointerPosition = at);
            host.RunFrames(1);
        }

        host.RunFrames(2);
        host.Inject(s => s.ReleasePointer());
        host.RunFrames(1);
        host.RunUntil(() => GlobalGameManager.opponentsTurn || GlobalGameManager.playerGoals > 0, 240);
        return GlobalGameManager.playerGoals > 0;
    }
}
