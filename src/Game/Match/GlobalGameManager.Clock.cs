using System.Globalization;
using System.Text;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Match;

public sealed partial class GlobalGameManager
{
    private static readonly CompositeFormat ClockFormat = CompositeFormat.Parse(MatchTexts.ClockFormat);

    // Every clock text under ten minutes, made once, so a running clock allocates nothing.
    private static readonly string[] ClockTexts = [.. Enumerable.Range(0, 600).Select(t => FormatClock(t / 60, t % 60))];

    // The clock text changes once a second; look it up only then.
    private (int Minutes, int Seconds) _clockFormattedFor = (-1, -1);

    /// <summary>Each frame until the end: the clock, the scoreboard and the name labels.</summary>
    public void manageGameStatus()
    {
        // A frame may take more than a second of scaled time: past zero still ends the match.
        var remaining = Math.Max(0, (int)MathF.Ceiling(gameTimer - Time.TimeSinceSceneLoad));
        seconds = remaining % 60;
        minutes = remaining / 60;
        if (isPenaltyKick)
        {
            seconds = 0;
            minutes = 90;
        }
        else if (seconds == 0 && minutes == 0 && !followsHost)
        {
            gameIsFinished = true;
            manageGameFinishState();
        }

        if (_clockFormattedFor != (minutes, seconds))
        {
            _clockFormattedFor = (minutes, seconds);
            remainingTime = minutes is >= 0 and < 10 && seconds is >= 0 and < 60
                ? ClockTexts[minutes * 60 + seconds]
                : FormatClock(minutes, seconds);
        }

        TextLabel.SetText(timeText, remainingTime);
        ShowScores();
        switch (gameMode)
        {
            case GameModes.AgainstComputer:
                TextLabel.SetText(playerOneName, player1Name);
                TextLabel.SetText(playerTwoName, cpuName);
                break;
            case GameModes.TwoPlayers:
                TextLabel.SetText(playerOneName, player1Name);
                TextLabel.SetText(playerTwoName, player2Name);
                break;
        }
    }

    private void ShowScores()
    {
        TextLabel.SetText(playerGoalsText, playerGoals.ToString(CultureInfo.InvariantCulture));
        TextLabel.SetText(opponentGoalsText, opponentGoals.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The clock's text for minutes and seconds, as the HUD shows it.</summary>
    public static string FormatClock(int minutes, int seconds) => string.Format(CultureInfo.InvariantCulture, ClockFormat, minutes, seconds);
}
