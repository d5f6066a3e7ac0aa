using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Input;

namespace FlickFootball.Game.Tests;

/// <summary>A press on a piece belongs to the play it began in: what ends that play ends the press, and it flicks nothing.</summary>
public sealed class PressEndTests
{
    public enum Interruption
    {
        PauseAndResume,
        WindowLostAndResumed,
        TurnPassesAndComesBack,
        RightClick,
        Escape,
    }

    [Theory]
    [InlineData(Interruption.PauseAndResume)]
    [InlineData(Interruption.WindowLostAndResumed)]
    [InlineData(Interruption.TurnPassesAndComesBack)]
    [InlineData(Interruption.RightClick)]
    [InlineData(Interruption.Escape)]
    public void A_drag_ended_before_its_release_flicks_nothing_and_shows_no_arrow(Interruption what)
    {
        // The turn must pass and come back under a held press: the clocks run without a handover.
        var m = MatchFixture.TwoPlayersWithoutHandover();
        m.RunToKickOff();
        var unit = m.Object("PlayerUnit-4");
        var at = unit.Transform.Position;
        var arrow = m.Object("helperArrow");

        m.Press(at);
        m.MoveTo(at + new Vector3(-2.5f, 0.5f, 0));
        m.Run(1);
        Assert.True(m.Rendered(arrow));

        switch (what)
        {
            case Interruption.PauseAndResume:
                m.Key(Key.P);
                m.Run(30);
                m.Key(Key.P);
                Assert.Equal(1f, m.TimeScale());
                break;
            case Interruption.WindowLostAndResumed:
                // The player looked away mid-drag: the match waits paused until they resume it.
                m.Host.Context.NotifyFocusLost();
                m.Run(30);
                Assert.Equal(0f, m.TimeScale());
                m.Host.Context.NotifyFocusLost();
                Assert.True(m.Object(PauseManager.ResumeBtn).ActiveInHierarchy);
                m.Key(Key.P);
                Assert.Equal(1f, m.TimeScale());
                break;
            case Interruption.TurnPassesAndComesBack:
                Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, 60 * 30));
                Assert.True(m.RunUntil(() => GlobalGameManager.playersTurn, 60 * 30));
                break;
            case Interruption.RightClick:
                m.Host.Inject(s => s.SecondaryPressed = true);
                m.Run(1);
                break;
            case Interruption.Escape:
                m.Key(Key.Escape);
                break;
        }

        Assert.False(m.Rendered(arrow));

        // Still held, the pointer moves on and lets go: nothing aims, nothing is flicked.
        m.MoveTo(at + new Vector3(-3f, -1f, 0));
        m.Run(5);
        Assert.False(m.Rendered(arrow));
        m.Release();
        m.RunSeconds(1f);
        Assert.Equal(0, GlobalGameManager.playerShoots + GlobalGameManager.playerPasses);
        Assert.Equal(at, unit.Transform.Position);
        Assert.False(m.PausePanel().ActiveSelf);
        Assert.Equal(1f, m.TimeScale());

        // The turn is still side 1's: a fresh drag flicks.
        Assert.True(GlobalGameManager.playersTurn && playerController.canShoot);
        m.Drag("PlayerUnit-4", -2.5f, 0.5f);
        Assert.Equal(1, GlobalGameManager.playerShoots + GlobalGameManager.playerPasses);
    }

    [Fact]
    public void Escape_with_no_drag_still_pauses()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();

        // A press on the empty pitch is no drag.
        m.Press(new Vector3(0f, 6f, PitchLayout.PieceZ));
        m.Key(Key.Escape);
        m.Release();

        Assert.True(m.PausePanel().ActiveSelf);
    }
}
