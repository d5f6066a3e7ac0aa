/*
 * Checks that the frame loop allocates no managed memory once it has settled. Forty components, on
 * twenty parents and their children, rotate, read positions and step a sequence while the thread's
 * allocation counter is compared before and after 300 frames.
 */
using System.Collections;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Core;

public class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        protected internal override void OnSceneStarted() => StartSequence(Forever());

        protected internal override void OnFrame() => Transform.Rotate(0f, 0f, 1f);

        /// <summary>
        /// Reads the world position after the rotations, so a child has to work it out through its
        /// turned parent.
        /// </summary>
        protected internal override void OnLateFrame() => _ = Transform.Position;

        private static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    // The frame loop runs 60 times a second for the whole game; garbage there means collector pauses.
    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var host = TestWorld.Start(scene =>
        {
            TestWorld.AddTopCamera(scene);
            for (var i = 0; i < 20; i++)
            {
                var root = scene.CreateObject($"Root{i}", "Player");
                root.AddComponent<Busy>();
                scene.CreateObject($"Child{i}", parent: root).AddComponent<Busy>();
            }
        });
        // Warm-up: start hooks, first-time compilation and growing lists may allocate, so they
        // must be over before measuring.
        host.RunFrames(120);

        // Counts this thread's allocations, so the host must run its frames on the calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
