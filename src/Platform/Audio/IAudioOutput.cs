namespace FlickFootball.Platform.Audio;

/// <summary>Where sound goes: the desktop's speakers, or nowhere in tests.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip as the voice of a source, replacing what that source played.</summary>
    void Play(AudioSource source, AudioClip clip, float volume);

    /// <summary>Plays a clip once over everything else.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    void Stop(AudioSource source);

    /// <summary>
    /// The source is gone: stop its voice if it still plays and forget the source, so nothing here
    /// keeps it (and its scene) alive.
    /// </summary>
    void Release(AudioSource source) => Stop(source);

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

/// <summary>Remembers what was played, and which sources it holds a voice for, as a real output would.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly HashSet<AudioSource> _held = new(ReferenceEqualityComparer.Instance);

    public List<(AudioClip Clip, float Volume, bool OneShot)> Played { get; } = [];

    public float GlobalVolume { get; private set; } = 1f;

    /// <summary>Sources given a voice and neither stopped nor released since.</summary>
    public IReadOnlyCollection<AudioSource> Held => _held;

    /// <summary>Sources released because they were destroyed.</summary>
    public int Releases { get; private set; }

    public void Play(AudioSource source, AudioClip clip, float volume)
    {
        Played.Add((clip, volume, false));
        _held.Add(source);
    }

    public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip, volume, true));

    public void Stop(AudioSource source) => _held.Remove(source);

    public void Release(AudioSource source)
    {
        Releases++;
        _held.Remove(source);
    }

    public void SetGlobalVolume(float volume) => GlobalVolume = volume;
}
