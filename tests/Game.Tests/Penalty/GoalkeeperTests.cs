/*
 * Plays shoot-outs frame by frame on a match fixture and checks where the two goalkeepers stand
 * after a pointer, touch, key, pause or change of turn. Tests of the player's keeper start from a
 * helper that misses the first kick, because the player's unit keeps goal only once the computer
 * is to kick. Injected input takes effect when a frame runs, so the order of injecting, running
 * and asserting matters. The round counter and turn flags read here are static and outlive a
 * scene, which the ordinary-match test relies on.
 */
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;
using static FlickFootball.Game.Tests.Penalty.ShootoutFixture;

namespace FlickFootball.Game.Tests.Penalty;

/// <summary>The computer's sliding keeper and the player's dragged keeper.</summary>
public sealed class GoalkeeperTests
{
    /// <summary>The first kick missed; the player's unit stands on the keeper's spot, ready to be dragged.</summary>
    private static MatchFixture PlayerKeepsGoal()
    {
        // Kick returns as soon as the miss is recorded, while the unit may still be on its way to
        // the goal. The wait therefore asks for the keeper role, the freedom to move and an
        // enabled collider together, for at most 300 frames, which is 5 seconds at 60 frames a
        // second.
        var m = Start();
        m.RunToKickOff();
        m.Kick(score: false);
        var keeper = m.Keeper(Kicker);
        Assert.True(m.RunUntil(() => keeper.isGoalkeeper && keeper.canMove && m.Object(Kicker).GetComponent<Collider>()!.Enabled, 300));
        m.Run(1);
        return m;
    }

    /// <summary>
    /// The first two rows point beyond the limits and expect the limit itself; the third lies
    /// between them and expects the pointer's own y, 1.5.
    /// </summary>
    [Theory]
    [InlineData(10.5f, GoalKeeperController.HighestY)]
    [InlineData(-10.8f, GoalKeeperController.LowestY)]
    [InlineData(1.5f, 1.5f)]
    public void The_dragged_keeper_stays_on_the_goal_line_within_its_limits_and_is_back_on_its_spot_on_release(float pointerY, float keeperY)
    {
        var m = PlayerKeepsGoal();
        var spot = GlobalGameManager.penaltyKickGKPosition;
        Assert.Equal(spot, m.At(Kicker));
        Assert.True(m.Object(PenaltyScene.HelperArrow).ActiveSelf);

        m.Press(spot);
        // The pointer's x of 8 is away from the goal line on purpose: only its y may reach the
        // keeper, so x and z are compared with the spot exactly.
        m.MoveTo(new Vector3(8f, pointerY, PitchLayout.PieceZ));
        var held = m.At(Kicker);
        Assert.Equal(spot.X, held.X);
        Assert.Equal(keeperY, held.Y, 3);
        Assert.Equal(spot.Z, held.Z);
        Assert.False(m.Object(PenaltyScene.HelperArrow).ActiveSelf);

        // Released in this frame: on its spot by the end of the same frame.
        m.Release();
        Assert.Equal(spot, m.At(Kicker));

        // Moving the mouse without pressing on the keeper moves nothing, and the hint stays away.
        m.MoveTo(new Vector3(8f, 4f, PitchLayout.PieceZ));
        m.Run(3);
        Assert.Equal(spot, m.At(Kicker));
        Assert.False(m.Object(PenaltyScene.HelperArrow).ActiveSelf);
    }

    [Fact]
    public void A_second_pointer_cannot_move_the_keeper_the_mouse_holds()
    {
        var m = PlayerKeepsGoal();
        var spot = GlobalGameManager.penaltyKickGKPosition;
        m.Press(spot);
        m.MoveTo(new Vector3(9f, 2f, PitchLayout.PieceZ));
        for (var i = 0; i < 10; i++)
        {
            // The finger arrives as Moved without a Began and slides from y -5 to -4.1 over the
            // ten frames. If it were followed, the keeper would leave the mouse's y of 2 in one of
            // them, so the check sits inside the loop.
            var finger = m.ScreenPoint(new Vector3(9f, -5f + i * 0.1f, PitchLayout.PieceZ));
            m.Host.Inject(s => s.AddTouch(new Touch(3, finger, TouchPhase.Moved)));
            m.Run(1);
            Assert.Equal(2f, m.At(Kicker).Y, 3);
        }

        m.Release();
        Assert.Equal(spot, m.At(Kicker));
    }

    [Fact]
    public void A_touch_holds_the_keeper_until_it_lifts_whatever_the_mouse_does()
    {
        var m = PlayerKeepsGoal();
        var spot = GlobalGameManager.penaltyKickGKPosition;
        // Sends one phase of touch 8 and runs one frame, so the game sees the phases one at a time
        // and in order.
        void Finger(float y, TouchPhase phase)
        {
            var at = m.ScreenPoint(new Vector3(13f, y, PitchLayout.PieceZ));
            m.Host.Inject(s => s.AddTouch(new Touch(8, at, phase)));
            m.Run(1);
        }

        Finger(spot.Y, TouchPhase.Began);
        Finger(spot.Y + 0.2f, TouchPhase.Moved);
        Finger(3f, TouchPhase.Moved);
        Assert.Equal(3f, m.At(Kicker).Y, 3);

        // The mouse goes down elsewhere: the finger still has the keeper.
        var elsewhere = m.ScreenPoint(new Vector3(9f, -6f, PitchLayout.PieceZ));
        m.Host.Inject(s => s.PressPointer(elsewhere));
        Finger(3.5f, TouchPhase.Moved);
        // A finger resting in place still counts as holding: a Stationary frame must leave the
        // keeper at 3.5, not send it home.
        Finger(3.5f, TouchPhase.Stationary);
        Assert.Equal(3.5f, m.At(Kicker).Y, 3);

        Finger(3.5f, TouchPhase.Ended);
        Assert.Equal(spot, m.At(Kicker));
        // The mouse button pressed elsewhere is still down here, so these frames show that it does
        // not take over the keeper once the finger has gone.
        m.Run(2);
        Assert.Equal(spot, m.At(Kicker));
    }

    [Fact]
    public void The_computer_keeper_slides_from_its_spot_to_the_far_side_of_the_middle_and_back()
    {
        var m = Start();
        var keeper = m.Keeper(ComputerUnit);
        // canMove is true between slides and false during one, so its changes mark where a slide
        // starts and ends. The first time it turns true the keeper has not left its spot yet.
        Assert.True(m.RunUntil(() => keeper.canMove, 400));
        Assert.Equal(GlobalGameManager.penaltyKickGKPosition, m.At(ComputerUnit));

        Assert.True(m.RunUntil(() => !keeper.canMove, 5));
        Assert.True(m.RunUntil(() => keeper.canMove, 120));
        var first = m.At(ComputerUnit);
        Assert.InRange(first.Y, 0f, GoalKeeperController.SlideReach);
        Assert.Equal((13f, PitchLayout.PieceZ), (first.X, first.Z));

        // The second slide starts from the upper half, or from the middle itself, and so has to
        // end in the lower half.
        Assert.True(m.RunUntil(() => !keeper.canMove, 5));
        Assert.True(m.RunUntil(() => keeper.canMove, 120));
        Assert.InRange(m.At(ComputerUnit).Y, -GoalKeeperController.SlideReach, 0f);
    }

    [Fact]
    public void The_computer_keeper_glides_back_from_its_kick_before_it_starts_sliding()
    {
        var m = PlayerKeepsGoal();
        // Waits for the computer's own shot, then puts the ball far from the goal so that the kick
        // is a miss. The counter reaching 3 means both opening kicks are recorded and the
        // computer's unit is due back in goal.
        Assert.True(m.RunUntil(() => GlobalGameManager.shootHappened && GlobalGameManager.opponentsTurn, 900));
        m.PlaceBall(-6f, 3f);
        m.RunSeconds(0.5f);
        var from = m.At(ComputerUnit);
        Assert.True(m.RunUntil(() => PenaltyController.penaltyRound == 3, 300));

        // Its path to the keeper's spot is smooth, a step of at most a few tenths a frame.
        var spot = GlobalGameManager.penaltyKickGKPosition;
        var last = m.At(ComputerUnit);
        for (var i = 0; i < 61; i++)
        {
            m.Run(1);
            var now = m.At(ComputerUnit);
            // An even glide over 60 frames would step a sixtieth of the way each frame, and the
            // limit is three times that plus a little slack. Over a distance of 12, that is 0.2 a
            // step against a limit of 0.61, so easing passes and a jump straight to the spot
            // fails.
            Assert.True(Vector3.Distance(now, last) < Vector3.Distance(from, spot) / 20f + 0.01f, $"a jump of {Vector3.Distance(now, last)} in frame {i}");
            last = now;
        }

        Assert.Equal((spot.X, spot.Y), (last.X, last.Y));
        Assert.True(m.RunUntil(() => m.At(ComputerUnit).Y != spot.Y, 10));
    }

    /// <summary>
    /// Below the middle, even by 0.01, the next slide goes up; from the middle or above it goes
    /// down, so exactly 0 belongs to the upper half.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(-0.01f, true)]
    [InlineData(0f, false)]
    [InlineData(3f, false)]
    public void A_new_slide_ends_on_the_other_side_of_the_middle_within_reach(float fromY, bool up)
    {
        var m = Start();
        m.Run(1);
        var keeper = m.Keeper(ComputerUnit);
        // Asks repeatedly because the destination may differ from call to call, and each answer
        // must be in range. The x passed in, 2, is replaced by the goal line's 13, while z comes
        // back as given.
        for (var i = 0; i < 60; i++)
        {
            var d = keeper.getNewDestination(new Vector3(2f, fromY, -0.5f));
            Assert.Equal((13f, -0.5f), (d.X, d.Z));
            Assert.InRange(d.Y, up ? 0f : -GoalKeeperController.SlideReach, up ? GoalKeeperController.SlideReach : 0f);
        }
    }

    /// <summary>
    /// Null plays a real shoot-out first and then loads an ordinary match in the same host. With 11
    /// and 12 only the counter is left over, odd as on a human kick and even as on a computer kick,
    /// so either keeper would have its turn to act.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_keepers_never_move_a_unit_in_an_ordinary_match(int? leftoverRound)
    {
        MatchFixture m;
        if (leftoverRound is { } round)
        {
            // A kick counter left over from a shoot-out earlier in the process.
            m = new MatchFixture(_ => PenaltyController.penaltyRound = round);
        }
        else
        {
            m = Start();
            m.PlayTenKicks(2, 1);
            Assert.True(m.RunUntil(() => GlobalGameManager.gameIsFinished, 60));
            // The preference is cleared before the scene loads; the check of isPenaltyKick below
            // confirms that the new match is not a shoot-out.
            m.Prefs.SetInt(PrefKeys.IsPenalty, 0);
            m.Host.Context.Scenes.Load(SceneIds.Game);
        }

        m.RunToKickOff();
        Assert.False(GlobalGameManager.isPenaltyKick);
        var computer = m.At(ComputerUnit);
        var player = m.At(Kicker);

        // Past the keepers' start delay, then the player presses on the unit and moves the mouse about.
        m.RunSeconds(3.5f);
        m.Press(player);
        m.MoveTo(player + new Vector3(0.3f, 2f, 0));
        m.MoveTo(player + new Vector3(0.3f, -2f, 0));
        Assert.Equal(computer, m.At(ComputerUnit));
        Assert.Equal(player, m.At(Kicker));
        // Unchanged positions could also come from a keeper that happens to be resting, so the
        // components themselves must be switched off.
        Assert.False(m.Keeper(ComputerUnit).Enabled);
        Assert.False(m.Keeper(Kicker).Enabled);
    }

    [Theory]
    [InlineData(Key.Up, 30, 1)]
    [InlineData(Key.S, 30, -1)]
    [InlineData(Key.W, 90, 1)]
    [InlineData(Key.Down, 90, -1)]
    public void The_arrows_move_the_players_keeper_along_the_goal_line_and_it_stays_there(Key key, int frames, int way)
    {
        var m = PlayerKeepsGoal();
        var spot = GlobalGameManager.penaltyKickGKPosition;
        m.Host.Inject(s => s.KeyDown(key));
        m.Run(frames);
        m.Host.Inject(s => s.KeyUp(key));
        // Unlike a released drag, a released key leaves the keeper where it is; these frames would
        // reveal a return to the spot.
        m.Run(5);

        // Speed times time, held within the limits: 30 frames give half of KeySpeed and 90 frames
        // one and a half times it, up or down by the sign of way.
        var moved = Math.Clamp(spot.Y + way * GoalKeeperController.KeySpeed * frames / 60f, GoalKeeperController.LowestY, GoalKeeperController.HighestY);
        var at = m.At(Kicker);
        Assert.Equal(spot.X, at.X);
        Assert.Equal(moved, at.Y, 2);
        Assert.False(m.Object(PenaltyScene.HelperArrow).ActiveSelf);
    }

    [Fact]
    public void The_arrows_move_no_keeper_on_the_players_own_kick()
    {
        var m = Start();
        m.RunToKickOff();
        var before = m.At(Kicker);
        m.Host.Inject(s => s.KeyDown(Key.Up));
        m.Run(30);
        // The Up key would raise y, so y must not have grown; 1e-4 allows for float rounding.
        Assert.True(m.At(Kicker).Y <= before.Y + 1e-4f, "the kicker stays on its spot");
    }
    [Fact]
    public void A_keeper_held_while_the_turn_passes_back_to_the_kicker_flicks_nothing()
    {
        var m = PlayerKeepsGoal();
        var spot = GlobalGameManager.penaltyKickGKPosition;
        var kicks = PenaltyController.penaltyRound;
        m.Press(spot);
        m.MoveTo(spot + new Vector3(0f, 1.5f, 0f));

        // The computer kicks, its kick is recorded, and the turn is the player's again: still held.
        var kicker = m.Object(Kicker);
        // The counter alone is not enough: the turn must be the player's and the collider on
        // again, because that is when a press still held could be taken for the start of a flick.
        Assert.True(m.RunUntil(() => PenaltyController.penaltyRound == kicks + 1 && GlobalGameManager.playersTurn && kicker.GetComponent<Collider>()!.Enabled, 1200));
        m.RunSeconds(1f);
        var before = m.At(Kicker);
        Assert.False(m.Rendered(m.Object("helperArrow")));
        m.Release();
        m.RunSeconds(1f);

        // The single shot counted is the miss taken by PlayerKeepsGoal, so letting go added none.
        Assert.Equal(1, GlobalGameManager.playerShoots + GlobalGameManager.playerPasses);
        Assert.Equal(before, m.At(Kicker));
        Assert.Equal(kicks + 1, PenaltyController.penaltyRound);
        Assert.True(playerController.canShoot, "the kick is still to be taken");
    }

    [Fact]
    public void A_pause_ends_the_keepers_drag_and_the_pointer_moves_it_no_more()
    {
        var m = PlayerKeepsGoal();
        var spot = GlobalGameManager.penaltyKickGKPosition;
        m.Press(spot);
        m.MoveTo(spot + new Vector3(0f, 2f, 0f));
        Assert.Equal(spot.Y + 2f, m.At(Kicker).Y, 3);

        // The button stays down throughout, so it is the pause itself that sends the keeper back
        // to its spot, and the later move to y 5 finds nothing to drag.
        m.Key(Key.P);
        m.Run(30);
        m.MoveTo(new Vector3(spot.X, 5f, PitchLayout.PieceZ));
        m.Run(3);
        Assert.Equal(spot, m.At(Kicker));

        // Resumed with the button still down: the keeper stays until a new press.
        m.Key(Key.P);
        m.MoveTo(new Vector3(spot.X, -3f, PitchLayout.PieceZ));
        m.Run(3);
        Assert.Equal(spot, m.At(Kicker));
        m.Release();
    }
}
