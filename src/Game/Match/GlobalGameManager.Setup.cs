/*
 * Sets a match up from the stored preferences, then drives it frame by frame. Creation clears the
 * score and turn state, derives the match and shot clocks, looks up the scene's tagged objects and
 * hides the side that sits out. The opening sequence hands over to roundTurnManager, which starts
 * the first turn; after that each frame advances the match clock and, outside a shoot-out, the
 * shot clocks until gameIsFinished is set. Order matters during creation, since later steps read
 * the round, penalty flag, mode and controllers that earlier ones store.
 */
using System.Collections;
using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Sequences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Match;

public sealed partial class GlobalGameManager
{
    /// <summary>Where the ball is put for each kick-off.</summary>
    public static readonly Vector3 KickOffSpot = new(0, -0.81f, -0.7f);

    protected override void OnCreated()
    {
        CallLater(sendLevelEvent, 2f);
        Log.Info(MatchTexts.GameModeIs + MenuController.gameMode);

        // The goals are class-wide and outlive this component, so without the reset a new match
        // would open with the last one's score.
        goalHappened = false;
        shootHappened = false;
        gameIsFinished = false;
        playerGoals = 0;
        opponentGoals = 0;
        round = Sides.One;
        seconds = 0;
        minutes = 0;
        canPlayCrowdChants = true;
        ResetStatistics();

        isPenaltyKick = Prefs.GetInt(PrefKeys.IsPenalty, 0) == 1;
        if (Scene.Id == SceneIds.Penalty)
        {
            // The penalty scene is a shoot-out even when the stored key says otherwise.
            isPenaltyKick = true;
        }

        setDestinationForPenaltyMode();

        p1ShootTime = baseShootTime + TeamsManager.getTeamSettings(Prefs.GetInt(PrefKeys.PlayerFlag, 0)).Y;
        p2ShootTime = baseShootTime + TeamsManager.getTeamSettings(Prefs.GetInt(PrefKeys.Player2Flag, 0)).Y;
        // Doubling comes after the team's bonus is added, so base and bonus both stretch.
        // updateTimeBars divides by these times: a larger value drains the bar more slowly.
        if (Context.Settings.Current.ShotClock == ShotClockMode.Relaxed)
        {
            p1ShootTime *= 2f;
            p2ShootTime *= 2f;
        }

        Log.Info(MatchTexts.P1ShootTime + p1ShootTime + MatchTexts.P2ShootTime + p2ShootTime);

        gameStatusPlane?.SetActive(false);
        continueTournamentBtn?.SetActive(false);

        // A length code other than 0-2 keeps the previous match's length on purpose.
        switch (Prefs.GetInt(PrefKeys.GameTime, 0))
        {
            // Lengths are in seconds: 180 shows as 3 minutes 0 seconds once manageGameStatus
            // splits it by 60.
            case 0:
                gameTimer = 180f;
                break;
            case 1:
                gameTimer = 300f;
                break;
            case 2:
                gameTimer = 480f;
                break;
            default:
                // With no earlier match to keep the length of, the clock would start at 0 and end the match at once.
                if (!(gameTimer > 0f))
                {
                    Log.Warning(MatchTexts.GameTimeOutOfRange);
                    gameTimer = 180f;
                }

                break;
        }

        if (!isPenaltyKick)
        {
            if (p1TimeBar is not null)
            {
                // The scene's X scale must be read before it is overwritten below; fillTimeBar
                // restores the clock to this value every turn.
                p1TimeBarInitScale = p1TimeBarCurrentScale = p1TimeBar.Transform.LocalScale.X;
                p1TimeBar.Transform.LocalScale = Vector3.One;
            }

            if (p2TimeBar is not null)
            {
                p2TimeBarInitScale = p2TimeBarCurrentScale = p2TimeBar.Transform.LocalScale.X;
                p2TimeBar.Transform.LocalScale = Vector3.One;
            }
        }

        gameMode = GameModes.Read(Prefs, Log);

        // Must precede manageGameModes, which switches the computer's controller off through this
        // field and would silently skip a null one.
        playerAIController = FindWithTag(Tags.PlayerAI);
        opponentAIController = FindWithTag(Tags.OpponentAI);
        ball = FindWithTag(Tags.Ball);

        ballStartingPosition = KickOffSpot;
        manageGameModes();
    }

    protected override void OnSceneStarted() => StartSequence(StartOfMatch());

    protected override void OnFrame()
    {
        if (!gameIsFinished)
        {
            // This call may itself end the match; updateTimeBars then returns early on its own
            // gameIsFinished check.
            manageGameStatus();
            if (!isPenaltyKick)
            {
                updateTimeBars();
            }
        }

        // Started every frame by the rules; it ends at once unless a chant may start, so only
        // start it when one may.
        if (canPlayCrowdChants)
        {
            // Sits outside the gameIsFinished test, so chants carry on after the final whistle.
            StartSequence(playCrowdChants());
        }
    }

    /// <summary>Hides the side that does not take part.</summary>
    public void manageGameModes()
    {
        switch (gameMode)
        {
            case GameModes.TwoPlayers:
                cpuTeam = FindAllWithTag(Tags.Opponent);
                foreach (var unit in cpuTeam)
                {
                    unit.SetActive(false);
                }

                opponentAIController?.SetActive(false);
                break;
            case GameModes.AgainstComputer:
                player2Team = FindAllWithTag(Tags.Player2);
                foreach (var unit in player2Team)
                {
                    unit.SetActive(false);
                }

                if (!isPenaltyKick)
                {
                    p2FormationButton?.SetActive(false);
                }

                break;
        }
    }

    /// <summary>The kicker's and the goalkeeper's spots for the coming penalty kick.</summary>
    public void setDestinationForPenaltyMode()
    {
        // Odd rounds have side 1 kicking. After side 1's kick round becomes 2, 2 & 1 is 0, and
        // side 1 goes to the goalkeeper's spot. Callers therefore update round first.
        if ((round & 1) == 1)
        {
            playerDestination = penaltyKickStartPosition;
            AIDestination = penaltyKickGKPosition;
        }
        else
        {
            playerDestination = penaltyKickGKPosition;
            AIDestination = penaltyKickStartPosition;
        }

        Log.Info(MatchTexts.PlayerDestination + playerDestination + MatchTexts.AIDestination + AIDestination);
    }

    public void sendLevelEvent()
    {
        var name = MatchTexts.LevelEventPrefix + MenuController.gameMode;
        Context.Analytics.SendEvent(name, new Dictionary<string, string> { [name] = "1" });
    }

    private IEnumerator StartOfMatch()
    {
        // The turn opens before the whistle, so side 1 may flick during the 1.5 s wait.
        roundTurnManager();
        yield return Wait.Seconds(1.5f);
        playSfx(startWistle);
    }
}
