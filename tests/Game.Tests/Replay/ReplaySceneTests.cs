/*
 * Tests the screen that plays a recorded match back: its score and clock, its keys, the way out,
 * and what it shows when there is no record. Watch hands the shared record to the scene through
 * ReplayRequest, starts the scene and returns its ReplayController. The tests then inject keys
 * into the headless host, run frames, and compare the controller and the labels on screen with the
 * events in the record.
 */
using System.Text.Json;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests.Replay;

public sealed class ReplaySceneTests
{
    /// <summary>
    /// The match is played once, when a test first asks for it, and then shared; the tests only
    /// read it.
    /// </summary>
    private static readonly Lazy<ReplayFile> Match = new(() => RecordedMatch.Play(41, Difficulty.Normal).Record);

    [Fact]
    public void The_replay_shows_each_goal_at_the_clock_time_and_score_it_was_scored_at()
    {
        var (host, watch) = Watch();
        var record = Match.Value;
        Assert.NotEmpty(record.Goals);
        foreach (var goal in record.Goals)
        {
            // Waits until the replay is past the goal's tick, so that the goal has already been
            // counted in the score.
            Assert.True(host.RunUntil(() => watch.Tick > goal.Tick, 20000));
            var dump = JsonDocument.Parse(StateDump.ToJson(host.Context)).RootElement;
            var match = dump.GetProperty("match");
            Assert.Equal(SceneIds.Replay, dump.GetProperty("scene").GetString());
            Assert.Equal((goal.Side1Goals, goal.Side2Goals), (match.GetProperty("playerGoals").GetInt32(), match.GetProperty("opponentGoals").GetInt32()));
            var shown = Clock(dump.GetProperty("remainingTime").GetString()!);
            // The label shows whole seconds, so it may read the rounded-up clock or one second
            // less: a goal at 95.5 allows 95 or 96.
            Assert.InRange(shown, MathF.Ceiling(goal.Clock) - 1, MathF.Ceiling(goal.Clock));
            Assert.Equal(dump.GetProperty("remainingTime").GetString(), Text(host, HudBuilder.TimeText));
        }
    }

    [Fact]
    public void Space_pauses_the_arrows_set_the_speed_and_jump_turns_and_S_steps_one_tick()
    {
        var (host, watch) = Watch();
        host.RunFrames(30);
        Key(host, Platform.Input.Key.Space);
        // Read after the key press has run its frames, so the 30 frames that follow must leave the
        // tick unchanged.
        var paused = watch.Tick;
        host.RunFrames(30);
        Assert.False(watch.Playing);
        Assert.Equal(paused, watch.Tick);
        Assert.Equal(ReplayController.PausedCaption, Text(host, ReplayController.PlayButton + "-Label"));

        Key(host, Platform.Input.Key.S);
        // The key helper runs two frames, yet the tick moves by one: a step belongs to the press,
        // not to each frame.
        Assert.Equal(paused + 1, watch.Tick);

        // The replay is still paused, so the speed changes here without moving the tick.
        Key(host, Platform.Input.Key.Down);
        Key(host, Platform.Input.Key.Down);
        Key(host, Platform.Input.Key.Down);
        Assert.Equal(0.25f, watch.Speed);
        Assert.Equal("0.25x", Text(host, ReplayController.SpeedText));
        for (var i = 0; i < 6; i++)
        {
            Key(host, Platform.Input.Key.Up);
        }

        Assert.Equal(4f, watch.Speed);

        // A turn on, then back: each jump lands on a turn's own checkpoint.
        var turns = Match.Value.Turns.ToList();
        // Only about 30 frames have been played, so the replay is still in the first turn and the
        // jump lands on the second, turns[1].
        Key(host, Platform.Input.Key.Right);
        Assert.Equal(turns[1].Tick, watch.Tick);
        Key(host, Platform.Input.Key.Right);
        // Right went on to turns[2], so Left has to come back to turns[1].
        Key(host, Platform.Input.Key.Left);
        Assert.Equal(turns[1].Tick, watch.Tick);

        // Shift with the arrow goes to the turn of the next goal.
        host.Inject(s => s.KeyDown(Platform.Input.Key.Shift));
        Key(host, Platform.Input.Key.Right);
        // From turns[1] the next goal is the first of the record. The jump must land on the last
        // turn start at or before that goal, so the play leading to it is seen.
        var firstGoal = Match.Value.Goals.First();
        Assert.True(watch.Tick <= firstGoal.Tick);
        Assert.Equal(turns.Last(t => t.Tick <= firstGoal.Tick).Tick, watch.Tick);

        // At 4x, played on, it runs four ticks in each fiftieth of a second.
        host.Inject(s => s.KeyUp(Platform.Input.Key.Shift));
        Key(host, Platform.Input.Key.Space);
        var from = watch.Tick;
        host.RunFrames(60);
        // Sixty frames are one second, or 50 ticks at normal speed and 200 at 4x; the range leaves
        // five ticks either way for where the frames fall.
        Assert.InRange(watch.Tick - from, 195, 205);
    }

    [Theory]
    [InlineData(SceneIds.Menu)]
    [InlineData(SceneIds.Replays)]
    public void Escape_goes_back_where_the_player_came_from(string from)
    {
        // The scene to return to travels in the request, so each case starts the replay as if
        // opened from that screen.
        var (host, _) = Watch(from);
        host.RunFrames(5);
        host.Inject(s => s.KeyDown(Platform.Input.Key.Escape));
        host.RunFrames(1);
        host.Inject(s => s.KeyUp(Platform.Input.Key.Escape));
        host.RunFrames(2);
        Assert.Equal(from, host.Context.Scenes.ActiveId);
    }

    [Fact]
    public void With_nothing_to_watch_the_scene_says_so_and_offers_the_way_back()
    {
        // No ReplayRequest is filled in before the start, which is what leaves the scene with
        // nothing to watch.
        var host = new HeadlessHost(frameTime: MatchFixture.FrameTime);
        SceneCatalog.RegisterAll(host.Context.Scenes, MatchFixture.Assets);
        host.Start(SceneIds.Replay);
        host.RunFrames(3);
        Assert.NotNull(host.Scene.Find(ReplayScene.NothingText));
        Assert.NotNull(host.Scene.Find(ReplayController.BackButton));
    }

    private static (HeadlessHost Host, ReplayController Watch) Watch(string from = SceneIds.Menu)
    {
        var host = new HeadlessHost(frameTime: MatchFixture.FrameTime);
        SceneCatalog.RegisterAll(host.Context.Scenes, MatchFixture.Assets);
        // The request has to be set before the scene starts; started without it, the scene shows
        // only its nothing-to-watch text and the way back.
        GameState.Of<ReplayRequest>(host.Context).Set(Match.Value, null, from);
        host.Start(SceneIds.Replay);
        // Looks for the controls up front, so a missing one fails here and not as a null reference
        // in the middle of a test.
        foreach (var name in new[] { ReplayController.BackButton, ReplayController.PlayButton, ReplayController.Timeline, ReplayController.Playhead, ReplayController.SpeedText, HudBuilder.TimeText })
        {
            Assert.NotNull(host.Scene.Find(name));
        }

        return (host, host.Scene.FindComponent<ReplayController>()!);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the scene sees the key go down and come
    /// up, and a repeated call counts as a new press. Callers write the key's qualified name
    /// because plain Key means this method inside the class.
    /// </summary>
    private static void Key(HeadlessHost host, Key key)
    {
        host.Inject(s => s.KeyDown(key));
        host.RunFrames(1);
        host.Inject(s => s.KeyUp(key));
        host.RunFrames(1);
    }

    private static string Text(HeadlessHost host, string name) => host.Scene.Find(name)!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Turns the clock label back into seconds: "1:35" gives 1 * 60 + 35 = 95. Spaces around the
    /// colon are trimmed.
    /// </summary>
    private static float Clock(string text)
    {
        var parts = text.Split(':', StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * 60) + int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
