namespace FlickFootball.Platform.Audio;

/// <summary>Where sound goes: the desktop's speakers, or nowhere in tests.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip as the voice of a source, replacing what that source played.</summary>
    void Play(AudioSource source, AudioClip clip, float volume);

    /// <summary>Plays a clip once over everything else.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    void Stop(AudioSource source);

    /// <summary>Master volume, 0 to 1.</summary>
    void SetGlobalVolume(float volume);
}

public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    public void Play(AudioSource source, AudioClip clip, float volume)
    {
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetGlobalVolume(float volume)
    {
    }
}

/// <summary>Remembers what was played, for tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(AudioClip Clip, float Volume, bool OneShot)> Played { get; } = [];

    public float GlobalVolume { get; private set; } = 1f;

    public void Play(AudioSource source, AudioClip clip, float volume) => Played.Add((clip, volume, false));

    public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip, volume, true));

    public void Stop(AudioSource source)
    {
    }

    public void SetGlobalVolume(float volume) => GlobalVolume = volume;
}
