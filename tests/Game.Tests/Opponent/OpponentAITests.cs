/*
 * Drives the computer side through a bare scene and checks where its units glide, which texture
 * they wear, when it shoots and how hard. Each test sets preferences and scene values on an
 * OpponentFixture before Start builds the scene, then advances simulated frames and reads
 * transforms, velocities, log lines and counters. No match controller runs, so tests flip the
 * static flags of GlobalGameManager and OpponentAI by hand to open a turn. Most run 1.1 seconds
 * first, so that the opening glide is over before the turn begins.
 */
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Tests.Computer;

public class OpponentAITests
{
    [Theory]
    [InlineData(-1, 0)] // key absent
    [InlineData(3, 3)]
    [InlineData(9, 0)] // out of the table: the default, not a pile of units at the centre
    public void Kick_off_glides_the_units_into_the_stored_formation_mirrored(int stored, int formation)
    {
        var f = new OpponentFixture();
        // A stored value of -1 leaves the key unwritten, which is how the absent case is made.
        if (stored >= 0)
        {
            f.Prefs.SetInt(PrefKeys.OpponentFormation, stored);
        }

        f.Start();
        // At 60 frames a second this is half of the one-second glide, so colliders must still be
        // off.
        f.Host.RunFrames(30);
        Assert.All(f.Units, u => Assert.False(u.GetComponent<Collider>()!.Enabled));

        f.Host.RunSeconds(0.6f);
        var units = f.Units;
        for (var i = 0; i < units.Length; i++)
        {
            var slot = Teams.FormationManager.getPositionInFormation(formation, i);
            // Mirroring negates X only, and Z is put at -0.5. The exact comparison needs the glide
            // to finish on the target itself, not merely near it.
            Assert.Equal(new Vector3(-slot.X, slot.Y, -0.5f), units[i].Transform.Position);
            Assert.True(units[i].GetComponent<Collider>()!.Enabled);
            Assert.Equal("Opponent-Player-" + (i + 1), units[i].Name);
        }

        if (formation == 0)
        {
            // The loop reads the same table as the code under test, so this fixed position also
            // catches a change in the table or a lost mirror.
            Assert.Equal(new Vector3(10, 4.25f, -0.5f), units[1].Transform.Position);
        }
    }

    [Fact]
    public void Slow_glide_lasts_one_over_its_speed_and_a_long_frame_lands_at_once()
    {
        var f = new OpponentFixture().Start();
        f.Host.RunSeconds(1.1f);
        var ai = f.Host.Scene.FindComponent<OpponentAI>()!;
        var target = new Vector3(14, -0.75f, -0.5f); // formation 1, unit 0, mirrored
        // A speed of 0.6 gives 1 / 0.6 = 1.67 seconds, so the unit is still short of the target at
        // 1.6 and on it at 1.7.
        ai.StartSequence(ai.changeFormation(1, 0.6f));

        f.Host.RunSeconds(1.6f);
        Assert.NotEqual(target, f.Units[0].Transform.Position);
        f.Host.RunSeconds(0.1f);
        Assert.Equal(target, f.Units[0].Transform.Position);

        f.Host.FrameTime = 0.1f;
        // One frame has to pass for the longer frame time to take effect before the next glide
        // starts.
        f.Host.RunFrames(1);
        // A step of 0.1 s at speed 10 covers the whole glide. No frame runs before the assertion,
        // so the first step must happen inside StartSequence.
        ai.StartSequence(ai.changeFormation(4, 10f));
        Assert.Equal(new Vector3(15, -0.75f, -0.5f), f.Units[0].Transform.Position);
    }

    [Fact]
    public void Computer_flag_comes_from_its_own_key_with_team_one_as_default()
    {
        var f = new OpponentFixture();
        // The fixture has 32 textures, so 40 is out of range and index 1 must be used instead.
        f.Prefs.SetInt(PrefKeys.OpponentFlag, 40);
        f.Start();

        Assert.All(f.Units, u => Assert.Same(f.Flags[1], u.GetComponent<Platform.Rendering.MeshRenderer>()!.Material.MainTexture));
    }

    [Fact]
    public void One_shot_per_computer_turn_one_second_after_it_starts()
    {
        var f = new OpponentFixture().Start();
        f.Host.RunSeconds(1.1f);

        f.Host.RunSeconds(3f);
        Assert.Empty(f.ShotLines); // not the computer's turn, though it may shoot

        GlobalGameManager.opponentsTurn = true;
        // Sixty frames bring the wait right up to one second. The permission to shoot is already
        // gone by then, which stops later frames of the same turn from starting a second shot.
        f.Host.RunFrames(60);
        Assert.Empty(f.ShotLines);
        Assert.False(OpponentAI.opponentCanShoot);
        f.Host.RunFrames(2);
        Assert.Single(f.ShotLines);

        // The turn flag stays set here, so only the spent opponentCanShoot holds back another
        // shot.
        f.Host.RunSeconds(4f);
        Assert.Single(f.ShotLines);
        // The sum is checked because a kick counts as either a shot or a pass, depending on its
        // strength.
        Assert.Equal(1, GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses);

        OpponentAI.opponentCanShoot = true; // the turn cycle's next computer turn
        f.Host.RunSeconds(1.1f);
        Assert.Equal(2, f.ShotLines.Count());
    }

    [Fact]
    public void Shot_goes_ahead_when_a_goal_or_the_turn_change_comes_during_the_wait()
    {
        var f = new OpponentFixture().Start();
        f.Host.RunSeconds(1.1f);
        GlobalGameManager.opponentsTurn = true;
        f.Host.RunFrames(30);

        // Half a second into the wait both flags change. The shot must still come, so the
        // conditions count when the wait starts and not when it ends.
        GlobalGameManager.goalHappened = true;
        GlobalGameManager.opponentsTurn = false;
        f.Host.RunFrames(40);

        Assert.Single(f.ShotLines);
    }

    [Fact]
    public void Nearest_unit_behind_the_ball_shoots_with_the_computer_teams_power()
    {
        var f = new OpponentFixture();
        f.Prefs.SetInt(PrefKeys.OpponentFlag, 8); // power 8
        f.Prefs.SetInt(PrefKeys.Player2Flag, 4); // power 9: must not be used
        f.Start();
        f.Host.RunSeconds(1.1f);
        GlobalGameManager.opponentsTurn = true;
        // Stopping as soon as the shot is logged lets the velocity be read before the unit travels
        // far or meets the ball.
        Assert.True(f.Host.RunUntil(() => f.ShotLines.Any(), 70));

        // Formation 0 mirrored, ball at (0, -0.81): unit 5 at (4.5, -2.75) is the nearest behind it.
        Assert.StartsWith("Opponent-Player-5 shot the ball with a power of ", Assert.Single(f.ShotLines), StringComparison.Ordinal);
        // Team power 8 gives 40.30, while the other key's 9 would give 41.23, so the figure tells
        // which key was read.
        Assert.Equal(40.30f, f.LoggedShotPower(), 2);
        Assert.Equal(1, GlobalGameManager.opponentShoots);

        var shooter = f.Units[4];
        var plan = OpponentShotPlanner.Aim(new Vector3(4.5f, -2.75f, -0.5f), f.BallStart, new Vector3(-17.5f, -1, -0.5f), OpponentFixture.UnitSize);
        var v = shooter.GetComponent<RigidBody>()!.Velocity;
        // The dot product of two unit vectors is 1 only when they point the same way, so this
        // checks direction and leaves strength aside.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(plan.Direction)), 4);
        Assert.Contains("Y differential for shooter is: " + plan.Dy.ToString(CultureInfo.InvariantCulture), f.Log.Lines);
        Assert.Contains(f.Log.Lines, l => l.StartsWith("straightAngleDifferential: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Weak_shot_counts_as_a_pass()
    {
        var f = new OpponentFixture().Start();
        // A kick counts as a shot only above a length of 24, and this base power keeps it below
        // that.
        f.Host.Scene.FindComponent<OpponentAI>()!.shootPower = 15f;
        f.Host.RunSeconds(1.1f);
        GlobalGameManager.opponentsTurn = true;
        f.Host.RunSeconds(1.1f);

        Assert.Equal((0, 1), (GlobalGameManager.opponentShoots, GlobalGameManager.opponentPasses));
    }

    [Fact]
    public void With_nobody_behind_the_ball_a_random_unit_shoots()
    {
        var shooters = new HashSet<string>();
        for (var seed = 1; seed <= 8; seed++)
        {
            // With the ball at X 16, a unit would have to stand beyond 17.5 to count as behind it,
            // and none does.
            var f = new OpponentFixture(seed) { BallStart = new Vector3(16, 0, -0.5f) };
            f.Start();
            f.Host.RunSeconds(1.1f);
            GlobalGameManager.opponentsTurn = true;
            f.Host.RunSeconds(1.1f);

            var line = Assert.Single(f.ShotLines);
            // The shot line starts with the unit's name, which ends at the first space.
            shooters.Add(line[..line.IndexOf(' ', StringComparison.Ordinal)]);
            var coef = float.Parse(f.Log.Lines.Single(l => l.StartsWith("distanceCoef: ", StringComparison.Ordinal))[14..], CultureInfo.InvariantCulture);
            // From 2 to 4 is the range used when there is no candidate. The nearest-unit ranges
            // start at 1 or end at 2.5 for close units.
            Assert.InRange(coef, 2f, 4f);
        }

        // Fixed seeds keep the outcome repeatable, and a fallback that always picked the same unit
        // would leave one name here.
        Assert.True(shooters.Count > 1, string.Join(", ", shooters));
    }

    [Fact]
    public void Penalty_kicker_alone_walks_to_its_spot_and_shoots_after_the_longer_wait()
    {
        var f = new OpponentFixture();
        GlobalGameManager.isPenaltyKick = true;
        GlobalGameManager.AIDestination = new Vector3(8, -1, 3);
        f.BallStart = new Vector3(5, -1, -0.5f);
        f.Start();
        // The kicker is given a speed so that the zero below proves the walk stops it, rather than
        // that it was never moving.
        f.Units[0].GetComponent<RigidBody>()!.Velocity = new Vector3(5, 0, 0);
        f.Host.RunSeconds(1.1f);

        Assert.Equal(new Vector3(8, -1, -0.5f), f.Units[0].Transform.Position);
        Assert.Equal(Vector3.Zero, f.Units[0].GetComponent<RigidBody>()!.Velocity);
        // The second unit is still at its scene start, so no formation was applied. The kicker's Z
        // is -0.5 although the destination asked for 3.
        Assert.Equal(new Vector3(2, -8, -0.5f), f.Units[1].Transform.Position);
        Assert.Contains("Opponent-Player-1 position is fixed.", f.Log.Lines);

        GlobalGameManager.opponentsTurn = true;
        // An ordinary turn would have shot after one second. The penalty is still waiting at 3.45
        // and has been taken by 6.05.
        f.Host.RunSeconds(3.45f);
        Assert.Empty(f.ShotLines);
        f.Host.RunSeconds(2.6f);
        Assert.Equal(38f, f.LoggedShotPower(), 3);
        // The ball lies at X 5 and the kicker at 8, so the kick must head towards negative X.
        Assert.True(Vector3.Dot(f.Units[0].GetComponent<RigidBody>()!.Velocity, -Vector3.UnitX) > 0);
    }
}
