using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Services;
using FlickFootball.Game.Tournament;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Match;

public sealed partial class GlobalGameManager
{
    /// <summary>Index into <see cref="statusModes"/>.</summary>
    public const int ResultPlayerBeatCpu = 0;
    public const int ResultCpuWon = 1;
    public const int ResultPlayer1Won = 2;
    public const int ResultPlayer2Won = 3;
    public const int ResultDraw = 4;

    /// <summary>Coins for beating the computer.</summary>
    public const int WinReward = 100;

    private bool _resultAnnounced;

    /// <summary>
    /// This tournament match is over and on the bracket's record: playing it again would record it
    /// twice (a loss replayed as a win, a level past the last), so it cannot be restarted.
    /// </summary>
    public bool RestartRefused { get; private set; }

    /// <summary>
    /// Ends the match: whistle, results panel, rewards and the tournament record. The caller sets
    /// <see cref="gameIsFinished"/> first. Runs once per match, whoever calls it again.
    /// </summary>
    public void manageGameFinishState()
    {
        if (_resultAnnounced)
        {
            return;
        }

        _resultAnnounced = true;
        Recorder?.MatchEnded(MathF.Max(0f, RemainingClock), playerGoals, opponentGoals);

        // Nobody flicks after the whistle, whatever turn was running.
        playerController.canShoot = false;
        OpponentAI.opponentCanShoot = false;
        Context.EndPress();
        playSfx(finishWistle);
        Log.Info(MatchTexts.GameIsFinished);

        // No interstitial between two people playing over the network.
        if (!IsOnline)
        {
            CallLater(ShowAdWithDelay, 1f);
        }

        gameStatusPlane?.SetActive(true);

        if (gameMode == GameModes.TwoPlayers)
        {
            if (playerGoals > opponentGoals)
            {
                Log.Info(MatchTexts.Player1Wins);
                ShowResult(ResultPlayer1Won);
            }
            else if (playerGoals == opponentGoals)
            {
                Log.Info(MatchTexts.TwoPlayerDraw);
                ShowResult(ResultDraw);
            }
            else
            {
                Log.Info(MatchTexts.Player2Wins);
                ShowResult(ResultPlayer2Won);
            }

            return;
        }

        if (gameMode != GameModes.AgainstComputer)
        {
            return;
        }

        int result;
        if (playerGoals > goalLimit || playerGoals > opponentGoals)
        {
            Log.Info(MatchTexts.Player1Wins);
            ShowResult(ResultPlayerBeatCpu);
            SavedCounter.Add(Prefs, PrefKeys.PlayerWins, 1);
            var balance = SavedCounter.Add(Prefs, PrefKeys.PlayerMoney, WinReward);
            TextLabel.SetText(rewardText, MatchTexts.Earned(WinReward, 1, balance));
            result = 1;
        }
        else if (opponentGoals > goalLimit || opponentGoals > playerGoals)
        {
            Log.Info(MatchTexts.CpuWins);
            ShowResult(ResultCpuWon);
            TextLabel.SetText(rewardText, MatchTexts.Earned(0, 0, SavedCounter.Read(Prefs, PrefKeys.PlayerMoney)));
            result = 0;
        }
        else
        {
            Log.Info(MatchTexts.SinglePlayerDraw);
            ShowResult(ResultDraw);
            TextLabel.SetText(rewardText, MatchTexts.Earned(0, 0, SavedCounter.Read(Prefs, PrefKeys.PlayerMoney)));
            result = 0;
        }

        if (Prefs.GetInt(PrefKeys.IsTournament, 0) == 1)
        {
            // The bracket has three matches; past the final (a damaged or hand-edited store) there is
            // none to record, and recording one would overwrite the final's result.
            if (SavedCounter.Read(Prefs, PrefKeys.TorunamentLevel) < TournamentManager.LevelD)
            {
                Prefs.SetInt(PrefKeys.TorunamentMatchResult, result);
                SavedCounter.Add(Prefs, PrefKeys.TorunamentLevel, 1);
            }
            else
            {
                Log.Warning(MatchTexts.NoBracketMatch);
            }

            continueTournamentBtn?.SetActive(true);
            RestartRefused = true;
            if (restartBtn is not null)
            {
                // Continue takes the restart button's place, so the panel stays balanced.
                restartBtn.SetActive(false);
                if (continueTournamentBtn is not null)
                {
                    continueTournamentBtn.Transform.LocalPosition = restartBtn.Transform.LocalPosition;
                }
            }
        }
    }

    public void ShowAdWithDelay() => AdController.ShowInterstitialWhileKept();

    private void ShowResult(int picture)
    {
        if (picture < statusModes.Length && statusTextureObject?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.MainTexture = statusModes[picture];
        }
    }
}
