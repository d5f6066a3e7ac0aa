namespace FlickFootball.Platform.Audio;

/// <summary>Mono PCM samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, samples, samples?.Length ?? 0, sampleRate)
    {
    }

    private AudioClip(string name, float[] samples, int sampleCount, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip as long as <paramref name="sampleCount"/> samples that holds none, for a run that plays
    /// nothing: a source playing it still ends when a real one would. An output plays it as silence.
    /// </summary>
    public static AudioClip Silent(string name, int sampleCount, int sampleRate = 44100) => new(name, [], sampleCount, sampleRate);

    public string Name { get; }

    /// <summary>The samples; empty for a <see cref="Silent"/> clip.</summary>
    public float[] Samples { get; }

    /// <summary>How many samples long the clip is, whether it holds them or not.</summary>
    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    public override string ToString() => Name;
}
