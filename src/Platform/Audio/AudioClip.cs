namespace FlickFootball.Platform.Audio;

/// <summary>Mono PCM samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, samples, samples?.Length ?? 0, sampleRate)
    {
    }

    private AudioClip(string name, float[]? samples, int sampleCount, int sampleRate, Func<AudioClip>? made = null)
    {
        if (made is null)
        {
            ArgumentNullException.ThrowIfNull(samples);
        }

        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        _made = made;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    private float[]? _samples;
    private readonly Func<AudioClip>? _made;

    /// <summary>
    /// A clip as long as <paramref name="sampleCount"/> samples that holds none, for a run that plays
    /// nothing: a source playing it still ends when a real one would. An output plays it as silence.
    /// </summary>
    public static AudioClip Silent(string name, int sampleCount, int sampleRate = 44100) => new(name, [], sampleCount, sampleRate);

    /// <summary>
    /// A clip synthesised elsewhere, perhaps still: its samples are those of the clip
    /// <paramref name="made"/> gives, asked for (and waited for) the first time they are read.
    /// A scene can hold it before it is made; its length is known at once.
    /// </summary>
    public static AudioClip Later(string name, int sampleCount, int sampleRate, Func<AudioClip> made)
    {
        ArgumentNullException.ThrowIfNull(made);
        return new(name, null, sampleCount, sampleRate, made);
    }

    public string Name { get; }

    /// <summary>The samples; empty for a <see cref="Silent"/> clip.</summary>
    public float[] Samples => _samples ?? Make();

    /// <summary>How many samples long the clip is, whether it holds them or not.</summary>
    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    public override string ToString() => Name;

    private float[] Make()
    {
        var made = _made!();
        if (made.SampleCount != SampleCount || made.SampleRate != SampleRate)
        {
            throw new InvalidOperationException($"{Name} was made {made.SampleCount} samples at {made.SampleRate} Hz, not {SampleCount} at {SampleRate}.");
        }

        return Interlocked.CompareExchange(ref _samples, made.Samples, null) ?? made.Samples;
    }
}
