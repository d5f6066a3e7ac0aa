using System.Diagnostics;
using System.Globalization;
using FlickFootball.Game;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Bench;

/// <summary>
/// The worst single frames of game work, headless, one process: seeded matches played by the
/// autopilot at each level of the computer, every frame timed and split by cause: the process's
/// first match frame (after the rehearsal the window plays once its first screen is up, as a
/// player's first match comes after it), each match's first frame, the physics ticks (with their
/// contact handlers) and the rest of the frame (game code, the computer's thinking, sequences).
/// Goal: no frame over 8 ms.
/// Run: dotnet run -c Release --project bench -- --worst-frames [matches per level]
/// </summary>
internal static class WorstFrames
{
    private const float FrameTime = 1f / 60f;
    private const double BudgetMs = 8.0;

    private static readonly string[] Causes = ["process's first match: build + frame", "a match's build + first frame", "physics ticks", "rest of the frame"];

    public static int Run(int matches)
    {
        // As a simulation does: names and sizes only, nothing painted or synthesised.
        var assets = GameAssets.Create(1, GameAssets.Making.Blank);
        // As the window does once its first screen is up: the player's first match comes after it.
        MatchRehearsal.Rehearse();
        var processFirst = true;
        var output = Console.Out;
        output.WriteLine($"Worst frame of game work by cause, headless, {matches} seeded matches a level (goal: none over {BudgetMs} ms)");
        output.WriteLine("level    cause                                  worst ms   where              frames over goal");
        foreach (var level in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            var worst = new double[Causes.Length];
            var where = new string[Causes.Length];
            var over = new int[Causes.Length];
            for (var i = 0; i < matches; i++)
            {
                var setup = MatchSimulator.SetupFor(1, i, level);
                var store = new MemoryPreferences();
                setup.WriteTo(store);
                var host = new HeadlessHost(new GameServices { Preferences = store, Random = new SeededRandom(setup.Seed), Log = new GameLog() }, FrameTime);
                SceneCatalog.RegisterAll(host.Context.Scenes, assets);
                Autopilot.Install(host, setup.AutopilotSeed);
                var build = Stopwatch.StartNew();
                host.Start(SceneIds.Game);
                build.Stop();

                var physics = new Stopwatch();
                var world = host.Scene.Physics;
                world.TickStarting += physics.Start;
                world.TickEnded += physics.Stop;
                var frame = new Stopwatch();
                for (var f = 0; f < MatchSimulator.DefaultMaxFrames; f++)
                {
                    physics.Reset();
                    frame.Restart();
                    host.RunFrames(1);
                    frame.Stop();
                    var total = frame.Elapsed.TotalMilliseconds;
                    if (f == 0)
                    {
                        // The scene is built just before it: the player waits for both.
                        total += build.Elapsed.TotalMilliseconds;
                        Note(processFirst ? 0 : 1, total, $"match {i}");
                        processFirst = false;
                    }
                    else
                    {
                        var ticks = physics.Elapsed.TotalMilliseconds;
                        Note(2, ticks, $"match {i}, frame {f}");
                        Note(3, total - ticks, $"match {i}, frame {f}");
                    }

                    if (GameState.Of<GlobalGameManager.ClassState>(host.Context).gameIsFinished)
                    {
                        break;
                    }
                }

                world.TickStarting -= physics.Start;
                world.TickEnded -= physics.Stop;
            }

            for (var c = 0; c < Causes.Length; c++)
            {
                if (where[c] is not null)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level,-8} {Causes[c],-38} {worst[c],8:F2}   {where[c],-18} {over[c],6}"));
                }
            }

            void Note(int cause, double ms, string at)
            {
                if (ms > BudgetMs)
                {
                    over[cause]++;
                }

                if (ms > worst[cause] || where[cause] is null)
                {
                    worst[cause] = ms;
                    where[cause] = at;
                }
            }
        }

        return 0;
    }
}
