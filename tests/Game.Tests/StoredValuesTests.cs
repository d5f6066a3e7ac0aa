/*
 * Feeds the saved preferences and the live match state values at and past their limits, then
 * checks what a match and the JSON dump make of them. The match cases store their values through
 * the fixture's setup callback, run the match, set the score in GlobalGameManager's static fields,
 * mark the game finished and call manageGameFinishState by hand. Results are read back from the
 * fixture's preferences and log. SavedCounter is also tried alone, on a store held in memory.
 */
using System.Text.Json;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Tests;

/// <summary>Damaged or extreme stored values: counters that neither wrap nor go below zero, and a dump that never fails.</summary>
public sealed class StoredValuesTests
{
    /// <summary>
    /// In the second row the win's 100 would carry the money past int.MaxValue, so it stops there,
    /// while 7 wins become 8. A negative start counts as zero: -500 ends at 100, not at -400.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, 2, int.MaxValue, int.MaxValue, 3)]
    [InlineData(int.MaxValue - 50, 7, int.MaxValue, int.MaxValue, 8, int.MaxValue)]
    [InlineData(-500, -3, -9, 100, 1, 1)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue, 100, 1, 1)]
    public void A_win_adds_to_the_counters_without_wrapping_and_from_no_less_than_zero(
        int money, int wins, int level, int moneyAfter, int winsAfter, int levelAfter)
    {
        var m = new MatchFixture(p =>
        {
            p.SetInt(PrefKeys.PlayerMoney, money);
            p.SetInt(PrefKeys.PlayerWins, wins);
            p.SetInt(PrefKeys.TorunamentLevel, level);
            p.SetInt(PrefKeys.IsTournament, 1);
        });
        m.Run(1);
        (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals) = (2, 1);
        // The score is set before this, because manageGameFinishState picks the winner from it.
        GlobalGameManager.gameIsFinished = true;
        m.Manager.manageGameFinishState();

        Assert.Equal(
            (moneyAfter, winsAfter, levelAfter),
            (m.Prefs.GetInt(PrefKeys.PlayerMoney), m.Prefs.GetInt(PrefKeys.PlayerWins), m.Prefs.GetInt(PrefKeys.TorunamentLevel)));
    }

    /// <summary>
    /// A win takes level 2 to 3 in the test above, so 3 is the first level with no bracket match
    /// left to play.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void A_tournament_match_past_the_final_leaves_the_level_and_the_finals_result_alone(int level)
    {
        var m = new MatchFixture(p =>
        {
            p.SetInt(PrefKeys.IsTournament, 1);
            p.SetInt(PrefKeys.TorunamentLevel, level);
            p.SetInt(PrefKeys.TorunamentMatchResult, 0);
        });
        m.Run(1);
        (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals) = (3, 0);
        GlobalGameManager.gameIsFinished = true;
        m.Manager.manageGameFinishState();

        Assert.Equal(level, m.Prefs.GetInt(PrefKeys.TorunamentLevel));
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.TorunamentMatchResult));
        Assert.Equal(1, m.Log.Count(MatchTexts.NoBracketMatch));
        // The win is still paid although the bracket is left alone. The equality also relies on
        // the fixture starting with no money.
        Assert.Equal(GlobalGameManager.WinReward, m.Prefs.GetInt(PrefKeys.PlayerMoney));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_game_mode_that_is_neither_mode_plays_the_computer_and_ends_with_its_result(int stored)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.GameMode, stored));
        m.RunToKickOff();
        Assert.Equal(1, m.Log.Count(MatchTexts.GameModeOutOfRange));
        Assert.Equal(5, m.Tagged(Tags.Player).Length);
        Assert.Equal(5, m.Tagged(Tags.Opponent).Length);
        Assert.Empty(m.Tagged(Tags.Player2));

        (GlobalGameManager.playerGoals, GlobalGameManager.opponentGoals) = (1, 0);
        GlobalGameManager.gameIsFinished = true;
        m.Manager.manageGameFinishState();
        Assert.Equal(1, m.Log.Count(MatchTexts.Player1Wins));
        Assert.Equal(GlobalGameManager.WinReward, m.Prefs.GetInt(PrefKeys.PlayerMoney));
    }

    /// <summary>
    /// The stored value is raised to zero before the amount is added, so int.MinValue plus
    /// int.MaxValue gives int.MaxValue and not -1. The sum is then held in range too: 50 less 100
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(-40, -100, 0)]
    [InlineData(250, -100, 150)]
    [InlineData(50, -100, 0)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue)]
    public void A_counter_reads_no_less_than_zero_and_adds_within_range(int stored, int amount, int after)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.PlayerMoney, stored);

        // Read is checked before Add, which overwrites the stored value.
        Assert.Equal(Math.Max(0, stored), SavedCounter.Read(store, PrefKeys.PlayerMoney));
        Assert.Equal(after, SavedCounter.Add(store, PrefKeys.PlayerMoney, amount));
        Assert.Equal(after, store.GetInt(PrefKeys.PlayerMoney));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void The_state_dump_writes_a_value_that_is_not_a_number_by_name(float value)
    {
        var m = new MatchFixture();
        m.Run(1);
        // Set after the last frame, so that no match step changes it before the dump. JSON has no
        // number form for NaN or the infinities, so only a string lets the document parse.
        GlobalGameManager.gameTimer = value;

        using var doc = JsonDocument.Parse(StateDump.ToJson(m.Host.Context));

        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("match").GetProperty("gameTimer").ValueKind);
    }
}
