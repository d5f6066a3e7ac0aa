using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Audio;

public class AudioReleaseTests
{
    private static readonly AudioClip Blip = new("blip", new float[4410]); // 0.1 s

    private sealed class Voice : Component
    {
        protected internal override void OnSceneStarted() => GameObject.GetComponent<AudioSource>()!.Play();
    }

    // The output must let go of a source once its object is gone, played out or not: one that
    // kept it would keep the whole scene alive across every restart.
    [Theory]
    [InlineData(2, "reload")] // still playing when the scene goes
    [InlineData(30, "reload")] // played out long before
    [InlineData(2, "destroy")]
    [InlineData(30, "destroy")]
    public void A_source_that_goes_is_released_by_the_output(int framesBefore, string how)
    {
        var audio = new RecordingAudioOutput();
        var host = TestWorld.Start(
            scene =>
            {
                var o = scene.CreateObject("Speaker");
                o.AddComponent(new AudioSource { Clip = Blip });
                o.AddComponent<Voice>();
            },
            new GameServices { AudioOutput = audio });
        host.RunFrames(framesBefore);
        var source = host.Scene.Find("Speaker")!.GetComponent<AudioSource>()!;
        Assert.Equal(framesBefore < 6, source.IsPlaying);
        Assert.Contains(source, audio.Held);

        if (how == "reload")
        {
            host.Context.Scenes.Reload();
        }
        else
        {
            host.Scene.Destroy(source.GameObject);
        }

        host.RunFrames(2);

        Assert.DoesNotContain(source, audio.Held);
        Assert.Equal(1, audio.Releases);
        if (how == "reload")
        {
            // The new scene's own speaker is the only one held.
            Assert.Single(audio.Held);
        }
    }
}
