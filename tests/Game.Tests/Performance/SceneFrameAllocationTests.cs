using FlickFootball.Game.Replay;
using FlickFootball.Game.Vocabulary;

namespace FlickFootball.Game.Tests.Performance;

public class SceneFrameAllocationTests
{
    // Every screen can sit open for minutes; garbage made while it idles means collector pauses
    // in the frames the player is watching.
    [Theory]
    [InlineData(SceneIds.Menu)]
    [InlineData(SceneIds.Config)]
    [InlineData(SceneIds.Game)]
    [InlineData(SceneIds.Penalty)]
    [InlineData(SceneIds.Tournament)]
    [InlineData(SceneIds.Shop)]
    [InlineData(SceneIds.ShopFormation)]
    [InlineData(SceneIds.Settings)]
    [InlineData(SceneIds.Showcase)]
    public void Steady_frames_of_a_screen_left_alone_allocate_nothing(string scene)
    {
        var s = new ScreenFixture(scene, ads: false);
        s.Run(240);

        // A match screen's record stays open: the shoot-out keeps the keeper's place on every
        // tick of its slides, and that must make no garbage either.

        // A one-off allocation from outside the scene (the runtime reacting to the tests running
        // beside this one) can land in a window; garbage made by the scene would show in each.
        // A window spans several beats of every looping decoration. A turn's start is no steady
        // frame (it rebuilds the physics world from the pieces), so a window holding one does not count.
        var recorder = s.Scene.FindComponent<MatchRecorder>();
        var allocated = long.MaxValue;
        var counted = 0;
        for (var window = 0; window < 8 && counted < 3 && allocated != 0; window++)
        {
            var turn = recorder?.Turn;
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Run(600);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (recorder?.Turn == turn)
            {
                counted++;
                allocated = bytes;
            }
        }

        Assert.Equal(scene, s.ActiveId);
        Assert.Single(s.Loads);
        Assert.True(counted > 0, "no window of steady frames: every one held a turn's start");
        Assert.Equal(0, allocated);
    }
}
