using FlickFootball.Platform.Audio;

namespace FlickFootball.Game.Assets;

/// <summary>
/// A sound's name and length, and how to synthesise it. A run that plays nothing takes the name and
/// the length only (<see cref="AudioClip.Silent"/>), so the synthesis costs it nothing.
/// </summary>
internal sealed class Sound
{
    private readonly float _fadeIn;
    private readonly float _fadeOut;
    private readonly Action<float[]> _write;

    private Sound(string name, float seconds, float fadeIn, float fadeOut, Action<float[]> write)
    {
        Name = name;
        Seconds = seconds;
        _fadeIn = fadeIn;
        _fadeOut = fadeOut;
        _write = write;
    }

    public string Name { get; }

    public float Seconds { get; }

    public int SampleCount => Synth.Samples(Seconds);

    /// <summary>
    /// <paramref name="write"/> fills a buffer of <paramref name="seconds"/>; the clip is then
    /// finished (<see cref="Synth.Finish"/>) with the given fades.
    /// </summary>
    public static Sound Of(string name, float seconds, float fadeIn, float fadeOut, Action<float[]> write) =>
        new(name, seconds, fadeIn, fadeOut, write);

    public AudioClip Synthesise()
    {
        var s = Synth.Buffer(Seconds);
        _write(s);
        return new AudioClip(Name, Synth.Finish(s, _fadeIn, _fadeOut), Synth.Rate);
    }

    public AudioClip Make(bool blank) => blank ? AudioClip.Silent(Name, SampleCount, Synth.Rate) : Synthesise();
}
