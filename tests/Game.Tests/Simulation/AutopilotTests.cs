/*
 * Checks that the autopilot plays through the same pointer input as a person and that the game
 * takes each flick as planned. The pilot is set as the host's input source, either by Install or
 * by hand when a test needs its own thinking time or an inner source. Tests listen to its Planned
 * event and compare the plan, and its counts of releases and misses, with the game's log, counters
 * and unit speeds.
 */
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Tests.Simulation;

public class AutopilotTests
{
    [Theory]
    [InlineData(0, 11)] // power 7: factor 1.2
    [InlineData(4, 12)] // power 9
    public void Flick_goes_the_way_it_was_planned_with_the_drag_it_chose(int team, int seed)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.PlayerFlag, team));
        var pilot = Autopilot.Install(m.Host, seed);
        var plans = new List<(long Frame, AutopilotFlick Flick)>();
        // Stores the frame along with the plan, because the timing is checked as well as the
        // flick.
        pilot.Planned += f => plans.Add((m.Host.Host.Frame, f));

        Assert.True(m.RunUntil(() => GlobalGameManager.playerShoots + GlobalGameManager.playerPasses == 1, 300));

        var (frame, flick) = Assert.Single(plans);
        Assert.InRange(frame, 30, 90); // a short think, and never into the kick-off glide
        var distance = LoggedValue(m, playerController.LogCurrentDistance);
        Assert.Equal(flick.Drag, distance, 2);

        var factor = 1f + Teams.TeamsManager.getTeamSettings(team).X / 35f;
        // A full drag by team 0 gives 9 × 3 × 1.2 = 32.4. The logged distance is used rather than
        // the planned one, so rounding in the pointer's path does not matter here.
        Assert.Equal(9f * MathF.Min(distance, 3f) * factor, LoggedValue(m, playerController.LogShootPower), 3);

        var v = flick.Shooter.GetComponent<RigidBody>()!.Velocity;
        // Direction is the way the unit travels, which is opposite to the way the pointer is
        // dragged.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(flick.Direction)), 3);
        Assert.Equal((1, 0), (pilot.Releases, pilot.Misses));
    }

    [Fact]
    public void Nothing_is_pressed_on_the_computers_turn_or_during_a_goal()
    {
        var m = new MatchFixture();
        var pilot = Autopilot.Install(m.Host, 5);
        var pressedOutOfTurn = 0;
        // Looks at every frame's end, since a press lasts too short a time to be caught by
        // checking after the run.
        m.Host.Host.FrameEnded += () =>
        {
            if (m.Host.Context.Input.PointerPressed && !(GlobalGameManager.playersTurn && playerController.canShoot && !GlobalGameManager.goalHappened))
            {
                pressedOutOfTurn++;
            }
        };

        m.RunSeconds(40f);

        Assert.Equal(0, pressedOutOfTurn);
        // Guards against an empty pass: the computer must have had several turns in which a wrong
        // press could happen.
        Assert.True(GlobalGameManager.opponentShoots + GlobalGameManager.opponentPasses >= 3);
        Assert.Equal(pilot.Releases, GlobalGameManager.playerShoots + GlobalGameManager.playerPasses);
    }

    [Fact]
    public void Units_still_gliding_are_not_pressed()
    {
        var m = new MatchFixture();
        // With no thinking time the pilot plans as early as it can, which is when units are most
        // likely to be still gliding.
        var pilot = new Autopilot(3) { ThinkingTime = (0f, 0f) };
        m.Host.InputSource = pilot;
        var plannedWhileGliding = false;
        // A gliding unit has its collider switched off. The |= keeps a single bad plan on record
        // whatever later plans do.
        pilot.Planned += f => plannedWhileGliding |= f.Shooter.GetComponent<Collider>() is { Enabled: false };

        Assert.True(m.RunUntil(() => pilot.Releases == 1, 300));

        Assert.False(plannedWhileGliding);
        Assert.Equal(0, pilot.Misses);
    }

    [Fact]
    public void Flick_survives_an_inner_source_that_reports_the_real_button_up_every_frame()
    {
        var m = new MatchFixture();
        // The inner source writes its own position and an unpressed button on each poll; the
        // pilot's drag has to override both or the unit would be let go at once.
        var pilot = new Autopilot(7, new IdleMouse());
        m.Host.InputSource = pilot;

        Assert.True(m.RunUntil(() => GlobalGameManager.playerShoots + GlobalGameManager.playerPasses == 1, 300));
        Assert.Equal(0, pilot.Misses);
    }

    /// <summary>
    /// Single throws when the line is missing or appears twice, so a caller also proves that one
    /// flick was logged. The invariant culture keeps the decimal point readable on any machine.
    /// </summary>
    private static float LoggedValue(MatchFixture m, string prefix) =>
        float.Parse(m.Log.Lines.Single(l => l.StartsWith(prefix, StringComparison.Ordinal))[prefix.Length..], CultureInfo.InvariantCulture);

    /// <summary>A mouse left alone in a corner, polled as a window would: position and button level every frame.</summary>
    private sealed class IdleMouse : IInputSource
    {
        public void Poll(InputSnapshot snapshot, IInputContext context)
        {
            snapshot.PointerPosition = new Vector2(5, 5);
            snapshot.PointerHeld = false;
        }
    }
}
