using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Audio;

/// <summary>
/// A voice on an object. <see cref="IsPlaying"/> is true from <see cref="Play"/> until the clip's
/// length has passed in unscaled time (sound does not pause with the time scale).
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt = double.NegativeInfinity;
    private AudioClip? _playing;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool IsPlaying => _playing is not null && Time.UnscaledTimeAsDouble - _startedAt < _playing.Length;

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        _playing = Clip;
        _startedAt = Time.UnscaledTimeAsDouble;
        Context.AudioOutput.Play(this, Clip, Volume);
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f) => Context.AudioOutput.PlayOneShot(clip, volume * Volume);

    public void Stop()
    {
        _playing = null;
        Context.AudioOutput.Stop(this);
    }

    // Always, played out or not: an output that kept a finished source would keep its scene alive.
    protected internal override void OnDestroyed()
    {
        _playing = null;
        Context.AudioOutput.Release(this);
    }
}
