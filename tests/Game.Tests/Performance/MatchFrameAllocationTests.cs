using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Platform.Input;

namespace FlickFootball.Game.Tests.Performance;

public class MatchFrameAllocationTests
{
    // A match frame runs 60 times a second for minutes on end; garbage there means collector pauses.
    [Fact]
    public void Steady_match_frames_with_a_piece_being_dragged_allocate_nothing()
    {
        var m = new MatchFixture();
        m.RunToKickOff();
        var from = m.Object("PlayerUnit-3").Transform.Position;
        m.Press(from);

        // Built once, so the test's own pointer moves allocate nothing while it measures.
        var near = m.ScreenPoint(from + new Vector3(-1.5f, 0.5f, 0));
        var far = m.ScreenPoint(from + new Vector3(-2.5f, -0.5f, 0));
        Action<InputSnapshot> toNear = s => s.PointerPosition = near;
        Action<InputSnapshot> toFar = s => s.PointerPosition = far;
        var frame = 0;
        void Step()
        {
            m.Host.Inject(frame++ % 40 < 20 ? toNear : toFar);
            m.Run(1);
        }

        for (var i = 0; i < 120; i++)
        {
            Step();
        }

        // A one-off allocation from outside the match (the runtime reacting to the other tests
        // running beside this one) can land in a window; garbage made every frame would show in
        // both. Two windows still end well inside side 1's shot clock.
        var allocated = long.MaxValue;
        for (var window = 0; window < 2 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++)
            {
                Step();
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Still side 1's turn with the flick held, so the frames measured were the steady ones.
        Assert.True(GlobalGameManager.playersTurn);
        Assert.False(GlobalGameManager.shootHappened);
        Assert.Equal(0, allocated);
    }
}
