using FlickFootball.Game.Replay;
using FlickFootball.Game.Scenes;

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

        // The replay record keeps a place for every tick the game moves a piece itself (the
        // shoot-out keeper's slides): kept data, not garbage. Closed here so only garbage counts.
        s.Scene.FindComponent<MatchRecorder>()?.MatchEnded(0f, 0, 0);

        // A one-off allocation from outside the scene (the runtime reacting to the tests running
        // beside this one) can land in a window; garbage made by the scene would show in each.
        // A window spans several beats of every looping decoration.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Run(600);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(scene, s.ActiveId);
        Assert.Single(s.Loads);
        Assert.Equal(0, allocated);
    }
}
