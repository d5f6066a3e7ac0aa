using FlickFootball.Platform.Audio;

namespace FlickFootball.Game.Units;

/// <summary>The game's one way of playing a clip on a component's own voice.</summary>
internal static class Sfx
{
    /// <summary>Assigns the clip, then plays only if the voice is not already playing (a playing voice carries on).</summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null)
        {
            return;
        }

        source.Clip = clip;
        if (!source.IsPlaying)
        {
            source.Play();
        }
    }
}
