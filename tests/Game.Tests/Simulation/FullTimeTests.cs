using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests.Simulation;

/// <summary>Whole autopilot matches against the computer, watched on past the final whistle.</summary>
public sealed class FullTimeTests
{
    [Theory]
    [InlineData(20106)] // the first reported case: a ball rolled in after the whistle, the announced draw read 4-3
    [InlineData(20054)] // a flick after the whistle scored: the announced 3-3 draw read 4-3
    [InlineData(20068)] // a ball still rolling at 2-1 went in: a win paid for a match that read level
    [InlineData(20001)] // the computer flicked after the whistle and equalised a paid win
    public void The_score_at_the_whistle_is_the_result_the_reward_and_the_final_score(int seed)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.GameMode, 0);
        var log = new GameLog();
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        var host = new HeadlessHost(new GameServices { Preferences = prefs, Random = new SeededRandom(seed), Log = log }, MatchFixture.FrameTime);
        SceneCatalog.RegisterAll(host.Context.Scenes, MatchFixture.Assets);
        host.InputSource = new Autopilot(seed);
        host.Start(SceneIds.Game);

        Assert.True(host.RunUntil(() => GlobalGameManager.gameIsFinished, 200 * 60));
        var atWhistle = (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals);
        var whistleLine = lines.Lines.Count;
        host.RunSeconds(12f);

        Assert.Equal(atWhistle, (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals));
        Assert.DoesNotContain(lines.Lines.Skip(whistleLine), IsFlick);

        var (side1, side2) = atWhistle;
        var expected = side1 > side2 ? MatchTexts.Player1Wins : side1 < side2 ? MatchTexts.CpuWins : MatchTexts.SinglePlayerDraw;
        Assert.Equal([expected], lines.Lines.Where(l => l is MatchTexts.Player1Wins or MatchTexts.CpuWins or MatchTexts.SinglePlayerDraw));
        var won = side1 > side2;
        Assert.Equal((won ? 100 : 0, won ? 1 : 0), (prefs.GetInt(PrefKeys.PlayerMoney), prefs.GetInt(PrefKeys.PlayerWins)));

        var scoreboard = host.Scene.FindIncludingInactive(HudBuilder.Side1Goals)!.GetComponent<Platform.Rendering.TextLabel>()!.Text;
        Assert.Equal(side1.ToString(System.Globalization.CultureInfo.InvariantCulture), scoreboard);
    }

    private static bool IsFlick(string line) =>
        line.StartsWith(playerController.LogShootPower, StringComparison.Ordinal)
        || line.Contains(OpponentAI.ShotPowerInfix, StringComparison.Ordinal);
}
