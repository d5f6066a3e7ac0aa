/*
 * Drives aiming by keyboard, gamepad and Shift-slowed pointer through whole matches and compares
 * the outcome with an ordinary drag. Input is injected or played back frame by frame, and results
 * are read from the selected piece, its velocity and the logged power and distance. An empty power
 * log is the proof that nothing was flicked. Turn, goal and finish flags are static on
 * GlobalGameManager, so tests that need a certain moment of the match set them directly after the
 * kick-off.
 */
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Tests;

public sealed class KeyboardAimTests
{
    /// <summary>
    /// Looks the component up afresh on each call; a missing object throws in Object, with its name
    /// in the message.
    /// </summary>
    private static KeyboardAim Aim(MatchFixture m) => m.Object(GameScene.KeyboardAimName).GetComponent<KeyboardAim>()!;

    /// <summary>
    /// Takes frames + 1 frames in all: the release gets a frame of its own, so the next call on the
    /// same key is a new press.
    /// </summary>
    private static void Hold(MatchFixture m, Key key, int frames)
    {
        m.Host.Inject(s => s.KeyDown(key));
        m.Run(frames);
        m.Host.Inject(s => s.KeyUp(key));
        m.Run(1);
    }

    private static void Tap(MatchFixture m, Key key) => Hold(m, key, 1);

    /// <summary>
    /// The sign of a count picks the key and its size the number of frames: -50 and -10 hold Right
    /// for 50 frames and S for 10, while 25 and 40 hold Left and then Up. Zero skips the step, so
    /// the first row flicks with the aim as Tab left it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Key.Space)]
    [InlineData(25, 40, Key.Enter)]
    [InlineData(-50, -10, Key.Space)]
    [InlineData(140, 90, Key.Enter)]
    public void A_keyboard_flick_is_the_flick_of_a_drag_of_that_direction_and_length(int turnFrames, int powerFrames, Key flick)
    {
        var keys = MatchFixture.TwoPlayers();
        keys.RunToKickOff();
        Tap(keys, Key.Tab);
        if (turnFrames != 0)
        {
            Hold(keys, turnFrames > 0 ? Key.Left : Key.Right, Math.Abs(turnFrames));
        }

        if (powerFrames != 0)
        {
            Hold(keys, powerFrames > 0 ? Key.Up : Key.S, Math.Abs(powerFrames));
        }

        var aim = Aim(keys);
        var unit = aim.Selected!.GameObject;
        // The keys place a virtual finger; its offset from the piece is the very drag that the
        // second match replays with the pointer.
        var pull = aim.FingerPoint - unit.Transform.Position;
        // Read in the frame of the flick, as the drag's is read in the frame of its release.
        keys.Host.Inject(s => s.KeyDown(flick));
        keys.Run(1);
        var keyed = unit.GetComponent<RigidBody>()!.Velocity;

        var mouse = MatchFixture.TwoPlayers();
        mouse.RunToKickOff();
        // The same piece in a fresh match with the same random seed, so only the way of aiming
        // differs.
        mouse.Drag(unit.Name, pull.X, pull.Y);
        var dragged = mouse.Object(unit.Name).GetComponent<RigidBody>()!.Velocity;

        Assert.Equal(Assert.Single(mouse.Logged(playerController.LogShootPower)), Assert.Single(keys.Logged(playerController.LogShootPower)), 3);
        Assert.True(Vector3.Distance(keyed, dragged) < 1e-3f, $"keys {keyed}, drag {dragged}");
        // Rules out two pieces at rest, which would pass the comparison above.
        Assert.True(keyed.Length() > 1f);
        // The counters are static and both matches have flicked, so the sum must hold the second
        // match's flick alone. Whether it counts as a shot or a pass doesn't matter here.
        Assert.Equal(1, GlobalGameManager.playerShoots + GlobalGameManager.playerPasses);
        Assert.False(keys.Rendered(keys.Object(GameScene.KeyboardAimName + "-Mark")));
    }

    [Fact]
    public void Tab_and_shift_tab_cycle_the_side_to_move_and_the_ring_follows_the_piece()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var aim = Aim(m);
        var mark = m.Object(GameScene.KeyboardAimName + "-Mark");
        Assert.Null(aim.Selected);
        Assert.False(m.Rendered(mark));

        Tap(m, Key.Tab);
        var first = aim.Selected!.GameObject;
        Assert.Equal(Tags.Player, first.Tag);
        Assert.True(m.Rendered(mark));
        var seen = new List<string> { first.Name };
        // The first Tab came before the loop, so the list ends one longer than the side and its
        // last entry must repeat the first.
        for (var i = 0; i < GameScene.UnitsPerSide; i++)
        {
            Tap(m, Key.Tab);
            seen.Add(aim.Selected!.GameObject.Name);
            var at = aim.Selected.Transform.Position;
            // Only X and Y are compared, which leaves the ring free to lie at another depth than
            // the piece.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(mark.Transform.Position.X, mark.Transform.Position.Y)) < 1e-4f);
        }

        // Five steps on, every piece of the side once and back to the first.
        Assert.Equal(GameScene.UnitsPerSide, seen.Distinct().Count());
        Assert.Equal(first.Name, seen[^1]);
        Assert.All(seen, n => Assert.StartsWith("PlayerUnit-", n, StringComparison.Ordinal));

        // Shift stays down through both frames of the tap and is let go only afterwards.
        m.Host.Inject(s => s.KeyDown(Key.Shift));
        Tap(m, Key.Tab);
        m.Host.Inject(s => s.KeyUp(Key.Shift));
        m.Run(1);
        // The selection stood on the last entry, which is the first piece again, so one step back
        // is the entry before it.
        Assert.Equal(seen[^2], aim.Selected!.GameObject.Name);

        // Side 2's turn: the keys now pick side 2's pieces.
        GlobalGameManager.round = 2;
        // Setting round alone is not enough: this call turns it into whose turn it is, and the
        // next frame lets the aim notice.
        m.Manager.roundTurnManager();
        m.Run(1);
        Assert.Null(aim.Selected);
        Tap(m, Key.Tab);
        Assert.Equal(Tags.Player2, aim.Selected!.GameObject.Tag);
    }

    public static TheoryData<string> Interruptions => ["mouse", "pause", "goal", "whistle"];

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void The_keys_aim_lets_go_when_the_mouse_the_pause_a_goal_or_the_whistle_comes(string what)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var aim = Aim(m);
        // No Tab is needed first: holding Up also picks a piece, which the next line relies on.
        Hold(m, Key.Up, 20);
        var unit = aim.Selected!;
        Assert.True(m.Rendered(m.Object("helperArrow")));

        switch (what)
        {
            case "mouse":
                // The pointer stays down from here until after Space has been tried.
                m.Press(new Vector3(0, 8, -0.5f));
                break;
            case "pause":
                m.Scene.FindComponent<PauseManager>()!.PauseGame();
                m.Run(1);
                break;
            case "goal":
                GlobalGameManager.goalHappened = true;
                m.Run(1);
                break;
            case "whistle":
                GlobalGameManager.gameIsFinished = true;
                m.Run(1);
                break;
        }

        Assert.Null(aim.Selected);
        // The piece's own drag distance must be cleared as well, not just the selection, or its
        // pull would outlive the aim.
        Assert.Equal(0f, unit.currentDistance);
        Assert.False(m.Rendered(m.Object("helperArrow")));
        Assert.False(m.Rendered(m.Object(GameScene.KeyboardAimName + "-Mark")));

        // Space now flicks nothing.
        Tap(m, Key.Space);
        // Releasing before the log is read means the check below also covers a flick caused by
        // letting the pointer go.
        if (what == "mouse")
        {
            m.Release();
        }

        Assert.Empty(m.Logged(playerController.LogShootPower));
    }

    [Fact]
    public void Escape_lets_the_keys_aim_go_without_pausing_and_pauses_when_nothing_is_aimed()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var pause = m.Scene.FindComponent<PauseManager>()!;
        Hold(m, Key.Up, 10);
        Assert.NotNull(Aim(m).Selected);

        // The same key has two meanings, chosen by whether something is aimed: this tap uses up
        // the aim, and only the next one reaches the pause.
        Tap(m, Key.Escape);
        Assert.Null(Aim(m).Selected);
        Assert.False(m.Rendered(m.Object("helperArrow")));
        Assert.False(pause.isPaused);

        Tap(m, Key.Escape);
        Assert.True(pause.isPaused);
        Assert.Empty(m.Logged(playerController.LogShootPower));
    }

    [Fact]
    public void A_first_space_only_picks_and_shows_the_aim_and_the_next_flicks()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        Tap(m, Key.Space);
        Assert.NotNull(Aim(m).Selected);
        Assert.True(m.Rendered(m.Object("helperArrow")));
        Assert.Empty(m.Logged(playerController.LogShootPower));

        Tap(m, Key.Space);
        Assert.Single(m.Logged(playerController.LogShootPower));
    }

    [Fact]
    public void On_the_computers_turn_the_keys_aim_nothing()
    {
        // Unlike TwoPlayers, this leaves the game mode unset, so side 2 is played by the computer.
        var m = new MatchFixture();
        m.RunToKickOff();
        GlobalGameManager.round = 2;
        m.Manager.roundTurnManager();
        m.Run(1);
        Tap(m, Key.Tab);
        Hold(m, Key.Up, 10);
        Tap(m, Key.Space);
        Assert.Null(Aim(m).Selected);
        Assert.Empty(m.Logged(playerController.LogShootPower));
    }

    /// <summary>
    /// The first unit is dragged before Shift goes down and counts in full; the second counts 1 or
    /// a quarter. That gives 1 + 1 = 2 without Shift and 1 + 0.25 = 1.25 with it.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 1.25f)]
    public void Shift_makes_the_pointers_movement_count_a_quarter_while_aiming(bool shift, float expected)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var unit = m.Object("PlayerUnit-4");
        var from = unit.Transform.Position;
        m.Press(from);
        m.MoveTo(from + new Vector3(-1f, 0, 0));
        m.Run(1);
        if (shift)
        {
            m.Host.Inject(s => s.KeyDown(Key.Shift));
        }

        // One unit further with Shift is a quarter unit of aim.
        m.MoveTo(from + new Vector3(-1.5f, 0, 0));
        m.MoveTo(from + new Vector3(-2f, 0, 0));
        m.Run(2);
        var controller = unit.GetComponent<playerController>()!;
        Assert.Equal(expected, controller.currentDistance, 3);

        // The figures beside the arrow: straight toward +x, the power as a share of the longest drag.
        var figures = m.Object(GameScene.AimReadoutName).GetComponent<AimReadout>()!;
        // The piece flies against the drag, so a pull toward -x reads as 0 degrees.
        Assert.Equal(0, figures.Degrees);
        // A drag of 2 out of 3 shows 67, and 1.25 out of 3 shows 42.
        Assert.Equal((int)MathF.Round(expected / 3f * 100f), figures.Percent);
        Assert.Equal($"{figures.Percent}%", m.Text(GameScene.AimReadoutName + "-Power"));
        Assert.Equal("0\u00b0", m.Text(GameScene.AimReadoutName + "-Angle"));

        // No frame runs between letting Shift go and the release, and the logged distance must
        // still be the slowed one, without a jump to the real pointer.
        m.Host.Inject(s => s.KeyUp(Key.Shift));
        m.Release();
        Assert.Equal(expected, Assert.Single(m.Logged(playerController.LogCurrentDistance)), 3);
        Assert.False(m.Object(GameScene.AimReadoutName + "-Power").ActiveSelf);
    }

    /// <summary>
    /// Degrees run counter-clockwise from +x and stay positive: (0.5, -0.866) is -60, which reads
    /// as 300.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, 1f, 90)]
    [InlineData(-0.7f, -0.7f, 225)]
    [InlineData(0.5f, -0.866f, 300)]
    public void The_angle_reads_where_the_piece_goes(float x, float y, int degrees) =>
        Assert.Equal(degrees, AimReadout.DegreesOf(new Vector3(x, y, 0)));

    [Fact]
    public void A_recorded_stick_and_trigger_aim_and_flick_as_the_drag_would()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();

        // Stick up and to the right, the trigger pulled to 0.6 over a few frames and let go.
        var toward = Vector2.Normalize(new Vector2(1f, 1f));
        var frames = new List<GamepadPlayback.Frame>();
        for (var i = 0; i < 10; i++)
        {
            frames.Add(new(toward));
        }

        foreach (var t in new[] { 0.3f, 0.45f, 0.6f, 0.5f, 0.3f, 0.05f })
        {
            frames.Add(new(toward, t));
        }

        var aim = Aim(m);
        m.Host.InputSource = new GamepadPlayback(frames);
        // Ten stick frames and five trigger frames bring the trigger back down to 0.3. The
        // selection has to be read now, because the last entry, 0.05, counts as letting go and
        // flicks.
        m.Run(15);
        var unit = aim.Selected!.GameObject;
        m.Run(5);

        // The peak of the pull decides, not the falling values after it: 0.6 is spread over the
        // range from MinPower to 1.
        var power = KeyboardAim.MinPower + (1f - KeyboardAim.MinPower) * 0.6f;
        Assert.Equal(power * GlobalGameManager.maxDistance, Assert.Single(m.Logged(playerController.LogCurrentDistance)), 3);
        var v = unit.GetComponent<RigidBody>()!.Velocity;
        // A dot product above 0.999 allows about 2.5 degrees off the diagonal.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(new Vector3(1, 1, 0))) > 0.999f, $"velocity {v}");
    }

    [Fact]
    public void Holding_a_grows_the_power_and_letting_go_flicks_while_b_lets_the_aim_go()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var frames = new List<GamepadPlayback.Frame>();
        frames.Add(new(Vector2.Zero, 0f, PadButton.RightShoulder));
        frames.Add(new(Vector2.Zero, 0f, PadButton.A));
        for (var i = 0; i < 30; i++)
        {
            frames.Add(new(new Vector2(-1f, 0f), 0f, PadButton.A));
        }

        // A is still held in the frame where B goes down, so the aim is cancelled before any
        // release of A could flick.
        frames.Add(new(new Vector2(-1f, 0f), 0f, PadButton.A | PadButton.B));
        m.Host.InputSource = new GamepadPlayback(frames);
        m.Run(frames.Count);
        Assert.Null(Aim(m).Selected);
        Assert.Empty(m.Logged(playerController.LogShootPower));

        // The same recording again, with the cancelling frame swapped for one where A is up. The
        // match carries on and its log is still empty, so the single distance below belongs to
        // this run.
        frames.RemoveAt(frames.Count - 1);
        frames.Add(new(new Vector2(-1f, 0f)));
        m.Host.InputSource = new GamepadPlayback(frames);
        m.Run(frames.Count + 1);
        var distance = Assert.Single(m.Logged(playerController.LogCurrentDistance));

        // 31 frames of A held from the weakest flick up.
        Assert.Equal((KeyboardAim.MinPower + 30 * KeyboardAim.PowerSpeed / 60f) * GlobalGameManager.maxDistance, distance, 2);
    }
}
