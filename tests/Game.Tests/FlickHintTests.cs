/*
 * Follows the flick hint through real turns: it shows while side 1 is to move and has not yet
 * flicked, hides during the other side's turn, and stays away once FlickLearnt is stored. That
 * preference outlives a scene reload, whereas the turn flags on GlobalGameManager change as play
 * goes on.
 */
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests;

public sealed class FlickHintTests
{
    [Fact]
    public void A_newcomer_sees_the_hint_until_the_first_flick_and_never_again()
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        var panel = m.Object(HudBuilder.FlickHintPanel);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(FlickHint.Text, m.Object(HudBuilder.FlickHintText).GetComponent<TextLabel>()!.Text);
        // The hint must have no box collider that a press meant for the pitch could land on.
        Assert.Null(m.Object(HudBuilder.FlickHint).GetComponent<Platform.Physics.BoxCollider>());

        // A tap is not a flick: the hint stays.
        m.Press(m.Object("PlayerUnit-2").Transform.Position);
        m.Release();
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(m.Prefs.HasKey(PrefKeys.FlickLearnt));

        // A 2-unit drag is a real flick, and the stored 1 is what keeps the hint hidden from here
        // on.
        m.Drag("PlayerUnit-2", -2f, 0f);
        m.Run(1);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.FlickLearnt));

        // Still hidden when side 1 is to move again, and in the next match on the same store.
        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, 400));
        // The larger cap leaves time for the computer to wait, shoot and let the pieces settle.
        Assert.True(m.RunUntil(() => GlobalGameManager.playersTurn, 2000));
        Assert.False(panel.ActiveInHierarchy);

        m.Host.Context.Scenes.Reload();
        m.Run(1);
        m.RunToKickOff();
        // The panel is found by name again, since the earlier reference dates from before the
        // reload.
        Assert.False(m.Object(HudBuilder.FlickHintPanel).ActiveInHierarchy);
    }

    [Fact]
    public void The_hint_waits_out_the_other_sides_turn_and_comes_back()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var panel = m.Object(HudBuilder.FlickHintPanel);
        Assert.True(panel.ActiveInHierarchy);

        GlobalGameManager.round = 2;
        m.Manager.roundTurnManager();
        // Side 2's flick counts as a shot but must not store FlickLearnt, as side 1 has learnt
        // nothing from it.
        m.Drag("Player2Unit-2", 2f, 0f);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(GlobalGameManager.shootHappened);
        Assert.False(m.Prefs.HasKey(PrefKeys.FlickLearnt));

        Assert.True(m.RunUntil(() => GlobalGameManager.playersTurn, 400));
        // One more frame lets the hint react to the turn change.
        m.Run(1);
        Assert.True(panel.ActiveInHierarchy);
    }

    /// <summary>
    /// The game itself stores 1, but 7 and -1 must hide the hint just as well.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_flick_keeps_the_hint_away(int stored)
    {
        var m = new MatchFixture(p => p.SetInt(PrefKeys.FlickLearnt, stored));
        m.RunToKickOff();
        Assert.False(m.Object(HudBuilder.FlickHintPanel).ActiveInHierarchy);
    }
}
