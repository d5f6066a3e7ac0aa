using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Tests.Computer;

/// <summary>The computer side in the real match scene, with the match's own rules around it.</summary>
public class ComputerInMatchTests
{
    [Fact]
    public void Kick_off_puts_the_computer_in_formation_with_numbered_units()
    {
        var m = new MatchFixture();
        m.RunToKickOff();

        var units = m.Tagged(Tags.Opponent);
        Assert.Equal(new Vector3(10, 4.25f, -0.5f), m.Object("Opponent-Player-2").Transform.Position);
        Assert.Equal([1, 2, 3, 4, 5], units.Select(u => u.GetComponent<OpponentUnitController>()!.unitIndex));
        Assert.Same(OpponentAI.myTeam[0], m.Object("Opponent-Player-1"));
        Assert.All(units, u => Assert.True(u.GetComponent<Collider>()!.Enabled));
    }

    [Fact]
    public void Goal_during_the_computers_wait_does_not_cancel_its_shot()
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        m.Drag("PlayerUnit-1", 0, -2.5f); // side 1 flicks its keeper at the top wall
        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, 300));

        m.Run(20);
        RollIntoGoal(m, towardComputerGoal: true);
        Assert.True(m.RunUntil(() => GlobalGameManager.goalHappened, 30));

        Assert.True(m.RunUntil(() => GlobalGameManager.opponentShoots == 1, 60));
        Assert.True(GlobalGameManager.goalHappened);
        Assert.Single(m.Log.Lines, l => l.Contains(OpponentAI.ShotPowerInfix, StringComparison.Ordinal));
        Assert.Equal(1, GlobalGameManager.playerGoals);
    }

    [Fact]
    public void After_each_goal_the_computer_glides_into_a_formation_drawn_at_random()
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.OpponentFormation, 3));
        m.RunToKickOff();
        Assert.Equal(3, FormationOf());

        // Goals against side 1 give it the next turn, so the computer does not shoot in between.
        var seen = new List<int>();
        for (var goal = 0; goal < 6; goal++)
        {
            RollIntoGoal(m, towardComputerGoal: false);
            Assert.True(m.RunUntil(() => GlobalGameManager.goalHappened, 30));
            Assert.True(m.RunUntil(() => FormationOf() >= 0 && !AnyColliderOff(m), 300));
            seen.Add(FormationOf());
            Assert.True(m.RunUntil(() => !GlobalGameManager.goalHappened, 300));
        }

        Assert.True(seen.Distinct().Count() > 1, string.Join(", ", seen));
        Assert.Contains(seen, f => f != 3);
    }

    [Theory]
    [InlineData(1, 0, 350, 1)] // a win: 100 coins and one win
    [InlineData(0, 0, 250, 0)] // a draw pays nothing
    [InlineData(0, 1, 250, 0)] // nor does a defeat
    public void Only_a_win_over_the_computer_pays(int side1Goals, int computerGoals, int coins, int wins)
    {
        // An unknown length code keeps the class-wide length: a match short enough to end before
        // the computer's first shot.
        var m = new MatchFixture(
            p =>
            {
                p.SetInt(PrefKeys.GameTime, 7);
                p.SetInt(PrefKeys.PlayerMoney, 250);
            },
            start: false);
        GlobalGameManager.gameTimer = 5.5f;
        m.Host.Start(SceneIds.Game);
        m.Run(20);
        if (side1Goals + computerGoals > 0)
        {
            RollIntoGoal(m, towardComputerGoal: side1Goals > 0);
        }

        Assert.True(m.RunUntil(() => m.Manager.gameStatusPlane!.ActiveInHierarchy, 600));
        Assert.Equal((side1Goals, computerGoals), (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals));
        Assert.Equal(0, GlobalGameManager.opponentShoots);
        Assert.Equal(coins, m.Prefs.GetInt(PrefKeys.PlayerMoney));
        Assert.Equal(wins, m.Prefs.GetInt(PrefKeys.PlayerWins));
    }

    /// <summary>Sends the ball into a goal from just in front of its mouth.</summary>
    internal static void RollIntoGoal(MatchFixture m, bool towardComputerGoal)
    {
        var side = towardComputerGoal ? 1f : -1f;
        var body = m.Ball.GetComponent<RigidBody>()!;
        m.Ball.Transform.Position = new Vector3(side * 15.5f, PitchLayout.MouthCentreY, -0.5f);
        body.Velocity = new Vector3(side * 12f, 0, 0);
    }

    /// <summary>The formation every computer unit stands in exactly (x mirrored), or -1.</summary>
    private static int FormationOf()
    {
        var units = OpponentAI.myTeam;
        for (var f = 0; f < FormationManager.formations; f++)
        {
            var all = true;
            for (var i = 0; i < units.Length && all; i++)
            {
                var slot = FormationManager.getPositionInFormation(f, i);
                all = units[i].Transform.Position == new Vector3(-slot.X, slot.Y, -0.5f);
            }

            if (all)
            {
                return f;
            }
        }

        return -1;
    }

    private static bool AnyColliderOff(MatchFixture m) =>
        m.Tagged(Tags.Opponent).Any(u => u.GetComponent<Collider>() is { Enabled: false });
}
