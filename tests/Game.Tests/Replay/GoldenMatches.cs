using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Tests.Penalty;
using FlickFootball.Game.Units;

namespace FlickFootball.Game.Tests.Replay;

/// <summary>
/// The recorded matches kept beside the tests (Replay/Golden): against each of the computer's
/// levels, two players on one machine, and a shoot-out, each as it is played here again.
/// </summary>
internal static class GoldenMatches
{
    /// <summary>Set to a folder, the golden test writes the matches it plays there (to re-pin them on purpose).</summary>
    public const string WriteVariable = "FLICK_WRITE_GOLDEN";

    public static readonly string[] Names = ["computer-easy", "computer-normal", "computer-hard", "two-players", "shootout"];

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Replay", "Golden", name + ReplayFile.Extension);

    public static ReplayFile Load(string name) => ReplayFile.Parse(File.ReadAllBytes(PathOf(name)));

    /// <summary>Plays the golden match again and returns what its recorder kept.</summary>
    public static ReplayFile Record(string name) => name switch
    {
        "computer-easy" => RecordedMatch.Play(31, Difficulty.Easy).Record,
        "computer-normal" => RecordedMatch.Play(32, Difficulty.Normal).Record,
        "computer-hard" => RecordedMatch.Play(33, Difficulty.Hard).Record,
        "two-players" => TwoPlayers(),
        "shootout" => Shootout(),
        _ => throw new ArgumentException("No golden match " + name, nameof(name)),
    };

    /// <summary>The header values that say where and when, not what: the same for every recording of a match.</summary>
    public static ReplayFile Placeless(ReplayFile record) =>
        record with { Header = record.Header with { Build = "", Fingerprint = 0, StartedAt = DateTime.UnixEpoch } };

    /// <summary>Replays a record on a pitch of its own: its turn starts checked, and those missed.</summary>
    public static (int Checked, int Missed) Replay(ReplayFile record)
    {
        var context = new Platform.Hosting.HeadlessHost().Context;
        using var sim = new ReplaySimulation(context, MatchFixture.Assets, record);
        sim.RunToEnd();
        return (sim.Checked, sim.Mismatches.Count);
    }

    // Both sides flick in turn (some long, some short, one left to its shot clock), then the clock runs out.
    private static ReplayFile TwoPlayers()
    {
        // Recorded with each turn's clock running from its start, as the match was first built.
        var m = MatchFixture.TwoPlayersWithoutHandover(p =>
        {
            p.SetInt(PrefKeys.GameTime, 0);
            p.SetInt(PrefKeys.PlayerFlag, 5);
            p.SetInt(PrefKeys.Player2Flag, 9);
            p.SetInt(PrefKeys.PlayerFormation, 1);
            p.SetInt(PrefKeys.Player2Formation, 2);
        });
        m.RunToKickOff();
        (string Unit, float Dx, float Dy)[] flicks =
        [
            ("PlayerUnit-3", -2.8f, 0.4f), ("Player2Unit-3", 2.6f, -0.3f), ("PlayerUnit-4", -2.2f, 1.6f), ("Player2Unit-2", 3f, 0.8f),
            ("PlayerUnit-5", -1.2f, -2.5f), ("Player2Unit-4", 1.5f, 2.2f), ("PlayerUnit-2", -3f, 0f), ("Player2Unit-5", 2.9f, -1.4f),
            ("PlayerUnit-1", -0.8f, 0.4f), ("Player2Unit-1", 2.4f, 0.2f), ("PlayerUnit-3", -2.9f, -0.9f),
        ];
        foreach (var (unit, dx, dy) in flicks)
        {
            var side1 = unit.StartsWith("PlayerUnit", StringComparison.Ordinal);
            Assert.True(m.RunUntil(() => (side1 ? GlobalGameManager.playersTurn : GlobalGameManager.opponentsTurn) && !GlobalGameManager.shootHappened && !GlobalGameManager.goalHappened, 4000));
            m.Run(20);
            m.Drag(unit, dx, dy, 10);
        }

        Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished, 200 * 60));
        return RecordedMatch.Recorder(m.Host).ToFile();
    }

    // Five kicks a side: the player aims at the goal from the spot, a little off each time, and
    // keeps goal by dragging the keeper up or down before the computer kicks.
    private static ReplayFile Shootout()
    {
        var m = ShootoutFixture.Start(p => p.SetInt(PrefKeys.PlayerFlag, 3));
        var random = new Random(5);
        for (var kick = 0; kick < 40 && !GlobalGameManager.gameIsFinished; kick++)
        {
            Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished || (!GlobalGameManager.goalHappened && !GlobalGameManager.shootHappened
                && (GlobalGameManager.opponentsTurn || (playerController.canShoot && m.Object(ShootoutFixture.Kicker).GetComponent<Platform.Physics.Collider>()!.Enabled))), 2000));
            if (GlobalGameManager.gameIsFinished)
            {
                break;
            }

            if (GlobalGameManager.playersTurn)
            {
                var toBall = GlobalGameManager.penaltyKickBallPosition - m.At(ShootoutFixture.Kicker);
                var pull = -Vector3.Normalize(toBall) * 2.6f + new Vector3(0, (float)(random.NextDouble() - 0.5), 0);
                m.Drag(ShootoutFixture.Kicker, pull.X, pull.Y, 10);
            }
            else
            {
                m.Run(10);
                m.Drag(ShootoutFixture.Kicker, 0f, random.Next(2) == 0 ? 1.6f : -1.6f, 20);
            }

            Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished || GlobalGameManager.shootHappened || GlobalGameManager.goalHappened, 2000));
            Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished || (!GlobalGameManager.shootHappened && !GlobalGameManager.goalHappened), 2000));
        }

        Assert.True(GlobalGameManager.gameIsFinished);
        return RecordedMatch.Recorder(m.Host).ToFile();
    }
}
