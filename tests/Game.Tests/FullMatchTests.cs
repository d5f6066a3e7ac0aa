using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Automation;

namespace FlickFootball.Game.Tests;

/// <summary>A whole three-minute two-player match, driven by scripts as a player would drive it.</summary>
public sealed class FullMatchTests
{
    [Fact]
    public void A_scripted_two_player_match_runs_to_full_time_and_awards_nothing()
    {
        var (m, _) = PlayMatch();

        Assert.True(GlobalGameManager.gameIsFinished);
        Assert.Equal("00 : 00", m.Text(HudBuilder.TimeText));
        Assert.Equal((1, 0), (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals));
        Assert.Equal("1", m.Text(HudBuilder.Side1Goals));
        Assert.Contains(MatchTexts.Player1Wins, m.Log.Lines);
        Assert.Equal(1, m.Log.Count(MatchTexts.GameIsFinished));

        // The panel: goals, shots, passes, shots on goal for each side.
        Assert.True(m.Object(HudBuilder.ResultsPanel).ActiveSelf);
        string[] figures = ["1", "0", "1", "1", "1", "1", "1", "0"];
        Assert.Equal(figures, Enumerable.Range(0, 4).SelectMany(r => new[] { m.Text("Results-P1-" + r), m.Text("Results-P2-" + r) }));
        Assert.Same(MatchFixture.Assets.ResultPictures[GlobalGameManager.ResultPlayer1Won], m.Object("StatusTexture").GetComponent<Platform.Rendering.MeshRenderer>()!.Material.MainTexture);

        // Two people on one machine earn nothing and touch no tournament key; the first flick is remembered.
        Assert.Equal([PrefKeys.GameMode, PrefKeys.GameTime, PrefKeys.Player2Flag, PrefKeys.PlayerFlag, PrefKeys.FlickLearnt], m.Prefs.Snapshot().Select(kv => kv.Key));
    }

    [Fact]
    public void The_same_input_plays_the_same_match()
    {
        var (_, first) = PlayMatch();
        var (_, second) = PlayMatch();
        Assert.Equal(first, second);
    }

    private static (MatchFixture Match, string Hash) PlayMatch()
    {
        var m = MatchFixture.TwoPlayers(p =>
        {
            p.SetInt(PrefKeys.GameTime, 0);
            p.SetInt(PrefKeys.PlayerFlag, 0);
            p.SetInt(PrefKeys.Player2Flag, 1);
        });

        // Kick-off, then one flick each: a pass by side 1 (1.58 units of drag: 17.1) and a shot by
        // side 2 (2.55 units: 26.2). Neither goes near the ball.
        Play(m, """
            wait 70
            drag PlayerUnit-2 0 1.5 10
            wait 3.6s
            drag Player2Unit-2 0.5 2.5 10
            wait 3.6s
            """);
        Assert.True(GlobalGameManager.playersTurn);

        // Side 1 lines up a shot at the open goal from close in; the keeper has wandered off.
        m.PlaceUnit("Player2Unit-1", 12f, 6f);
        m.PlaceBall(14.2f, PitchLayout.MouthCentreY);
        m.PlaceUnit("PlayerUnit-4", 11.8f, PitchLayout.MouthCentreY);
        Play(m, """
            wait 2
            drag PlayerUnit-4 -3 0 10
            wait 6s
            """);
        Assert.Equal(1, GlobalGameManager.playerGoals);
        Assert.True(GlobalGameManager.opponentsTurn);

        // Side 2 passes, then nobody touches anything: the shot clocks pass the turns until full time.
        Play(m, """
            drag Player2Unit-3 0 -1.41 10
            wait 170s
            """);
        var state = StateDump.ToJson(m.Host.Context);
        var positions = string.Join(";", m.Scene.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.Name + Format(o.Transform.Position)));
        return (m, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(state + positions))));
    }

    private static void Play(MatchFixture m, string script)
    {
        var runner = new ScriptRunner(Script.Parse(script), MatchFixture.FrameTime);
        m.Host.InputSource = runner;
        Assert.True(m.RunUntil(() => runner.Finished, 20000));
        Assert.Null(runner.Error);
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R},{v.Y:R})");
}
