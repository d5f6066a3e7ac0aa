/*
 * Plays headless matches with a simulated pointer and checks how a drag becomes a flick: its
 * direction, power, dead zone and turn rules, and the markers drawn for it. Each test builds its
 * own MatchFixture and runs to kick-off before touching a unit. It then drags a unit by name, or
 * presses, moves and releases step by step where the state in mid-drag matters. Results are read
 * from the game's log lines, the units' rigid bodies and the static fields of GlobalGameManager
 * and playerController.
 */
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests;

public sealed class ShotInputTests
{
    /// <summary>
    /// Expected force is 9 × min(drag, 3) × (1 + power / 35). Team 0 has power 7, factor 1.2, so a
    /// drag of 2 gives 18 × 1.2 = 21.6, and 3.5 is cut to 3 and gives 27 × 1.2 = 32.4. The flag
    /// says whether the flick is counted as a shot or as a pass.
    /// </summary>
    [Theory]
    [InlineData(0, 2.0f, 21.6f, false)]
    [InlineData(0, 3.5f, 32.4f, true)]
    [InlineData(4, 3.0f, 33.942856f, true)]
    [InlineData(5, 1.0f, 9.771428f, false)]
    public void A_drag_flicks_the_unit_the_other_way_with_the_teams_power(int team, float drag, float force, bool shot)
    {
        var m = MatchFixture.TwoPlayers(p => p.SetInt(PrefKeys.PlayerFlag, team));
        m.RunToKickOff();
        // Unit length, so that multiplying by drag gives an offset of exactly that many units.
        var direction = Vector3.Normalize(new Vector3(-1f, 0.5f, 0f));
        m.Drag("PlayerUnit-4", direction.X * drag, direction.Y * drag);

        // Assert.Single also proves that the drag fired one flick and not several.
        Assert.Equal(force, Assert.Single(m.Logged("shoot power: ")), 3);
        var v = m.Object("PlayerUnit-4").GetComponent<RigidBody>()!.Velocity;
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // above 0.999 means within about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), -direction) > 0.999f, $"velocity {v}");
        // The force acts as an impulse: the speed straight after the release is force divided by
        // mass.
        Assert.Equal(force / GameScene.UnitMass, v.Length(), 1);
        Assert.Equal(shot ? 1 : 0, GlobalGameManager.playerShoots);
        Assert.Equal(shot ? 0 : 1, GlobalGameManager.playerPasses);
        Assert.False(playerController.canShoot);
    }

    /// <summary>
    /// The first two values are finite but so large that their squares overflow a float, so a plain
    /// length calculation would give infinity. The last two are not finite, and the game must go on
    /// using the pointer's previous position.
    /// </summary>
    [Theory]
    [InlineData(1e22f, true)]
    [InlineData(-3e38f, true)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void A_pointer_flung_off_the_screen_flicks_at_full_power_and_one_that_is_not_a_number_is_ignored(float x, bool reachesIt)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var unit = m.Object("PlayerUnit-4");
        var from = unit.Transform.Position;

        // Pulled back 1.5 units toward -y, then the pointer jumps to x.
        m.Press(from);
        m.MoveTo(from + new Vector3(0, -1.5f, 0));
        // Keeps the screen height of the held point, so the jump changes x alone.
        var held = m.ScreenPoint(from + new Vector3(0, -1.5f, 0));
        // Writes the raw value straight into the input snapshot, since no world position could be
        // converted to NaN or infinity on screen.
        m.Host.Inject(s => s.PointerPosition = new Vector2(x, held.Y));
        m.Run(2);
        m.Release();

        var distance = Assert.Single(m.Logged(playerController.LogCurrentDistance));
        var power = Assert.Single(m.Logged(playerController.LogShootPower));
        Assert.True(float.IsFinite(distance));
        var v = unit.GetComponent<RigidBody>()!.Velocity;
        if (reachesIt)
        {
            // As long a drag as there can be, the way the pointer went.
            Assert.Equal(32.4f, power, 3);
            // The flick goes against the drag, so a pointer far to the right sends the unit left.
            Assert.True(MathF.Sign(v.X) == -MathF.Sign(x), $"velocity {v}");
        }
        else
        {
            // The 1.5 pull made before the bad value still stands: 9 × 1.5 = 13.5, times team 0's
            // factor of 1.2. The pull was toward -y, so the unit leaves toward +y.
            Assert.Equal(1.5f, distance, 2);
            Assert.Equal(13.5f * 1.2f, power, 2);
            Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.UnitY) > 0.999f, $"velocity {v}");
        }
    }

    [Fact]
    public void A_second_side_flick_counts_for_side_2()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        // Hands the turn to side 2 directly, without playing a flick for side 1 first; the round
        // must be set before roundTurnManager reads it.
        GlobalGameManager.round = 2;
        m.Manager.roundTurnManager();
        m.Drag("Player2Unit-2", 3f, 0f);

        Assert.Equal(1, GlobalGameManager.opponentShoots);
        Assert.Equal(0, GlobalGameManager.playerShoots + GlobalGameManager.playerPasses);
        // Once side 2's flick has played out, the turn has to come back to side 1.
        Assert.True(m.RunUntil(() => GlobalGameManager.playersTurn, 240));
    }

    /// <summary>
    /// The limit itself counts as a flick: 0.75 × 9 = 6.75, times 1.2 gives 8.1, while 0.74 does
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0.74f, false)]
    [InlineData(0.75f, true)]
    public void The_dead_zone_ends_at_three_quarters_of_a_unit(float drag, bool shoots)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var unit = m.Object("PlayerUnit-2");
        var start = unit.Transform.Position;
        var arrow = m.Scene.FindWithTag(Tags.HelperArrow)!;

        m.Press(start);
        m.MoveTo(start + new Vector3(0, drag, 0));
        m.Run(2);
        // Checked while the pointer is still held: the arrow tells the player whether letting go
        // now would flick.
        Assert.Equal(shoots, m.Rendered(arrow));
        m.Release();

        Assert.False(m.Rendered(arrow));
        // A drag that is too short does not use up the turn, so the player may try again.
        Assert.Equal(!shoots, playerController.canShoot);
        Assert.Equal(shoots, GlobalGameManager.shootHappened);
        if (shoots)
        {
            Assert.Equal(6.75f * 1.2f, Assert.Single(m.Logged("shoot power: ")), 3);
        }
        else
        {
            // Some frames must pass before the position is compared, or a unit that had just been
            // given a speed would still be at its start.
            m.Run(5);
            Assert.Equal(start, unit.Transform.Position);
        }
    }

    [Fact]
    public void A_release_on_the_other_sides_unit_fires_nothing()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        // Makes the same check after the drag meaningful: the turn was open and stayed open.
        Assert.True(playerController.canShoot);

        m.Drag("Player2Unit-3", 3f, 0f);

        Assert.True(playerController.canShoot);
        Assert.False(GlobalGameManager.shootHappened);
        Assert.Equal(Vector3.Zero, m.Object("Player2Unit-3").GetComponent<RigidBody>()!.Velocity);
        // No distance is logged either, so the release was dropped before the drag was measured.
        Assert.DoesNotContain(m.Log.Lines, l => l.StartsWith("currentDistance: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_unit_pushed_into_its_own_goal_can_still_be_flicked()
    {
        // The goal's trigger volume lies over the unit; a press must reach the piece, not the trigger.
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.PlaceUnit("PlayerUnit-1", -17.3f, -1f);
        // Pulls further toward -x, so the flick must send the unit back toward +x.
        m.Drag("PlayerUnit-1", -2f, 0f);

        Assert.Single(m.Logged("shoot power: "));
        Assert.True(m.Object("PlayerUnit-1").GetComponent<RigidBody>()!.Velocity.X > 0f);
    }

    [Fact]
    public void Only_one_flick_per_turn()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.Drag("PlayerUnit-3", 3f, 0f);
        m.Drag("PlayerUnit-5", 3f, 0f);

        Assert.Single(m.Logged("shoot power: "));
        // Exactly zero, so the second drag had no effect and the first unit has not knocked into
        // this one either.
        Assert.Equal(Vector3.Zero, m.Object("PlayerUnit-5").GetComponent<RigidBody>()!.Velocity);
    }

    [Fact]
    public void The_arrow_points_where_the_unit_will_go_and_grows_only_up_to_max_distance()
    {
        var m = MatchFixture.TwoPlayers(p => p.SetInt(PrefKeys.PlayerFlag, 1));
        m.RunToKickOff();
        var unit = m.Object("PlayerUnit-4").Transform.Position;
        var arrow = m.Scene.FindWithTag(Tags.HelperArrow)!.Transform;
        var pivot = m.Scene.FindWithTag(Tags.AimPivot)!.Transform;
        var aim = m.Scene.FindWithTag(Tags.AimArrow)!.Transform;
        var mirror = m.Scene.FindWithTag(Tags.MouseHelperEnd)!.Transform;

        var finger = Vector3.Normalize(new Vector3(-2f, -1f, 0f));
        m.Press(unit);
        // Five units is past the limit of 3, which lets the test tell capped values from uncapped
        // ones.
        m.MoveTo(unit + finger * 5f);
        m.Run(2);

        // The tip (where the aim arrow sits) lies on the side away from the finger.
        var tip = Vector3.Normalize(pivot.Position - unit);
        Assert.True(Vector3.Dot(tip, -finger) > 0.999f, $"tip direction {tip}");
        Assert.Equal(aim.Position, pivot.Position);
        Assert.Equal(FlickForce.ArrowSize(3f), arrow.LocalScale.X, 4);

        // Team 1 has aim 5: the aim arrow is 3.5 across, negated.
        Assert.Equal(new Vector3(-3.5f, -3.5f, -0.01f), aim.LocalScale);

        // The mirror marker keeps the whole drag length.
        Assert.Equal(5f, Vector3.Distance(mirror.Position, unit), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(mirror.Position - unit), -finger) > 0.999f);
        m.Release();
        // Power is capped like the arrow: 9 × 3 = 27, times 1 + 5/35 for team 1, about 30.86.
        Assert.Equal(27f * (1f + 5f / 35f), Assert.Single(m.Logged("shoot power: ")), 3);
    }

    [Fact]
    public void Selection_rings_light_for_the_side_to_move_and_go_dark_during_a_goal()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        bool Lit(string unit) => m.Rendered(m.Object(unit + GameScene.SelectionRingSuffix));

        Assert.True(Lit("PlayerUnit-1"));
        Assert.False(Lit("Player2Unit-1"));

        m.BallIntoGoal(side1Scores: true);
        m.Run(3);
        Assert.True(GlobalGameManager.goalHappened);
        Assert.False(Lit("PlayerUnit-1"));
        Assert.False(Lit("Player2Unit-1"));

        Assert.True(m.RunUntil(() => !GlobalGameManager.goalHappened, 400));
        // One more frame lets the rings follow the new turn. Side 1 scored, so side 2 moves next.
        m.Run(1);
        Assert.False(Lit("PlayerUnit-1"));
        Assert.True(Lit("Player2Unit-1"));
    }

    [Theory]
    [InlineData(true, "Player2Unit-")]
    [InlineData(false, "Opponent-Player-")]
    public void Side_rims_tell_two_sides_of_the_same_team_apart_whoever_is_to_move(bool twoPlayers, string side2Prefix)
    {
        // Both sides on team 0: the flags alone cannot tell them apart.
        var m = twoPlayers ? MatchFixture.TwoPlayers() : new MatchFixture();
        m.RunToKickOff();
        // Fails if the rim is hidden, so each colour compared below is one the player can see.
        Color Rim(string unit)
        {
            var mark = m.Object(unit + GameScene.SideMarkSuffix);
            Assert.True(m.Rendered(mark), unit + " shows no rim");
            return mark.GetComponent<MeshRenderer>()!.Material.Color;
        }

        // Demands one colour shared by a whole side, and a different one for the other side.
        void Check()
        {
            var side1 = Enumerable.Range(1, GameScene.UnitsPerSide).Select(i => Rim("PlayerUnit-" + i)).Distinct().ToArray();
            var side2 = Enumerable.Range(1, GameScene.UnitsPerSide).Select(i => Rim(side2Prefix + i)).Distinct().ToArray();
            Assert.Single(side1);
            Assert.Single(side2);
            Assert.NotEqual(side1[0], side2[0]);
        }

        Check();
        m.BallIntoGoal(side1Scores: true);
        m.Run(3);
        Assert.True(GlobalGameManager.goalHappened);
        // Repeated during the goal, when the selection rings are dark and the rims still have to
        // be visible.
        Check();
    }
}
