/*
 * Drives the goal replay inside a running match: what starts it, what ends it, and the state the
 * match is left in. Scored builds the common starting point, a match in which side 1 has just
 * scored, and GoalReplay.Of finds the replay through the ball. The time scale tells the outcomes
 * apart: 0 while a replay or the pause holds the match, 1 once play goes on. A replay therefore
 * has to return to whatever it interrupted, either running play or the open pause panel.
 */
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests.Replay;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap the
/// others in MatchState.
/// </summary>
[Collection("MatchState")]
public sealed class GoalReplayTests
{
    [Fact]
    public void G_after_a_goal_shows_it_again_slowly_with_the_match_frozen_and_any_key_puts_every_piece_back_exactly()
    {
        var m = Scored();
        var replay = GoalReplay.Of(m.Ball)!;

        // Where the pieces stood after the last tick before the replay froze the match.
        var before = "";
        // The handler overwrites the text after each physics tick, so it holds the places the
        // latest tick left; it must be attached before G is pressed.
        m.Scene.Physics.TickEnded += () => before = Places(m);
        m.Key(Platform.Input.Key.G);
        Assert.True(replay.Playing);
        Assert.Equal(0f, m.Host.Context.Time.TimeScale);
        Assert.True(m.Object(GoalReplay.CaptionName).ActiveSelf);
        m.Run(20);

        // Shown from before the shot: the ball is back out of the net, and the match stands still.
        Assert.True(m.Ball.Transform.Position.X < 16f);
        // The pieces are shown in old places, but the goal itself still stands.
        Assert.True(GlobalGameManager.goalHappened);

        m.Key(Platform.Input.Key.Space);
        Assert.False(replay.Playing);
        Assert.Equal(before, Places(m));
        Assert.Equal(1f, m.Host.Context.Time.TimeScale);
        Assert.False(m.Object(GoalReplay.CaptionName).ActiveSelf);
    }

    [Fact]
    public void Played_to_its_end_the_replay_stops_by_itself_and_before_any_goal_g_does_nothing()
    {
        var fresh = MatchFixture.TwoPlayers();
        fresh.RunToKickOff();
        fresh.Key(Platform.Input.Key.G);
        Assert.False(GoalReplay.Of(fresh.Ball)!.Playing);

        var m = Scored();
        var replay = GoalReplay.Of(m.Ball)!;
        m.Key(Platform.Input.Key.G);
        // A tick is 0.02 s of match time, and dividing by the slow-motion factor turns the clip
        // into real seconds. At 60 frames a second that gives the frame limit, with 30 frames to
        // spare.
        var clipSeconds = (GoalReplay.BeforeTicks + GoalReplay.AfterTicks) * 0.02f / GoalReplay.SlowMotion;
        Assert.True(m.RunUntil(() => !replay.Playing, (int)(clipSeconds * 60) + 30));
        Assert.Equal(1f, m.Host.Context.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_goal_replays_setting_shows_each_goal_by_itself_only_when_on(bool on)
    {
        // The match is handed over at the moment of the goal, so the 60 frames run here are the
        // ones in which the setting may start the replay with no key pressed.
        var m = Scored(new PlayerSettings { GoalReplays = on }, runAfter: false);
        var replay = GoalReplay.Of(m.Ball)!;
        m.Run(60);
        Assert.Equal(on, replay.Playing);
    }

    [Fact]
    public void The_pause_panel_offers_replay_after_a_goal_and_comes_back_when_it_ends()
    {
        var m = Scored();
        var replay = GoalReplay.Of(m.Ball)!;
        m.Key(Platform.Input.Key.P);
        m.Run(30);
        Assert.True(m.Object(PauseManager.ReplayBtn).ActiveInHierarchy);

        m.Tap(PauseManager.ReplayBtn);
        Assert.True(replay.Playing);
        Assert.False(m.Object(PausePanelBuilder.PausePlane).ActiveSelf);
        // A press in the corner of the window stands for a press anywhere. As the replay was
        // started from the pause panel, ending it brings the panel back with the time scale still
        // 0.
        m.Host.Inject(s => s.PressPointer(new Vector2(5, 5)));
        m.Run(1);
        m.Host.Inject(s => s.ReleasePointer());
        m.Run(1);
        Assert.False(replay.Playing);
        Assert.True(m.Object(PausePanelBuilder.PausePlane).ActiveSelf);
        Assert.Equal(0f, m.Host.Context.Time.TimeScale);
    }

    [Fact]
    public void The_window_losing_focus_during_the_replay_ends_it_and_pauses_the_match()
    {
        var m = Scored();
        var replay = GoalReplay.Of(m.Ball)!;
        m.Key(Platform.Input.Key.G);
        Assert.True(replay.Playing);

        // Here the replay interrupted running play, yet it must end in a pause: focus loss stops
        // the replay and opens the panel, where a key press would have let the match go on.
        m.Host.Context.NotifyFocusLost();
        m.Run(30);
        Assert.False(replay.Playing);
        Assert.True(m.Object(PausePanelBuilder.PausePlane).ActiveSelf);
        Assert.Equal(0f, m.Host.Context.Time.TimeScale);
    }

    // Side 1 shoots into the open goal from close in; the ball has been in the net a second.
    private static MatchFixture Scored(PlayerSettings? settings = null, bool runAfter = true)
    {
        var m = MatchFixture.TwoPlayers(settings: settings);
        m.RunToKickOff();
        m.Run(60);
        // Moves this unit out of the line of the shot, then sets the ball level with the middle of
        // the goal mouth and the shooter 2.4 units behind it. The drag pulls back along -X, so the
        // flick drives the shooter along +X into the ball.
        m.PlaceUnit("Player2Unit-1", 12f, 6f);
        m.PlaceBall(14.2f, PitchLayout.MouthCentreY);
        m.PlaceUnit("PlayerUnit-4", 11.8f, PitchLayout.MouthCentreY);
        m.Run(2);
        m.Drag("PlayerUnit-4", -3f, 0f, 10);
        Assert.True(m.RunUntil(() => GlobalGameManager.goalHappened, 300));
        if (runAfter)
        {
            m.Run(60);
        }

        return m;
    }

    /// <summary>
    /// Writes X and Y as their raw float bits, so two texts are equal only if each body is in
    /// exactly the same place, with no rounding in between.
    /// </summary>
    private static string Places(MatchFixture m) =>
        string.Join(";", m.Scene.Physics.Bodies().Select(b => $"{BitConverter.SingleToInt32Bits(b.Transform.Position.X)},{BitConverter.SingleToInt32Bits(b.Transform.Position.Y)}"));
}
