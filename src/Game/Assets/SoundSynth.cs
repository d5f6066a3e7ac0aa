namespace FlickFootball.Game.Assets;

/// <summary>
/// Whistles, goal sounds, contact sounds and interface sounds, synthesised into 44.1 kHz mono PCM.
/// Each clip has a fixed length, peaks at <see cref="Synth.Peak"/> and starts and ends at silence.
/// </summary>
internal static class SoundSynth
{
    private const float TwoPi = 2f * MathF.PI;

    /// <summary>A referee's pea whistle: one blast.</summary>
    public static Sound StartWhistle(int seed) => Sound.Of("start-whistle", 0.6f, 0.004f, 0.02f, s =>
    {
        var noise = new NoiseSource(seed);
        Blast(s, noise, 0f, 0.58f);
    });

    /// <summary>Three blasts, the last one long.</summary>
    public static Sound FinalWhistle(int seed) => Sound.Of("final-whistle", 2.0f, 0.004f, 0.03f, s =>
    {
        var noise = new NoiseSource(seed);
        Blast(s, noise, 0f, 0.3f);
        Blast(s, noise, 0.42f, 0.3f);
        Blast(s, noise, 0.84f, 1.12f);
    });

    /// <summary>A stadium air horn: a reedy chord with a small upward scoop at the start.</summary>
    public static Sound Horn(int seed) => Sound.Of("goal-horn", 1.6f, 0.003f, 0.03f, s =>
    {
        var noise = new NoiseSource(seed);
        float[] pitches = [233.1f, 293.7f, 349.2f];
        var voices = new Saw[pitches.Length * 2];
        for (var v = 0; v < voices.Length; v++)
        {
            voices[v] = new Saw(noise.Range(0f, 1f));
        }

        var tone = Biquad.LowPass(2600f, 0.9f);
        var body = Biquad.BandPass(900f, 1.2f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var scoop = 1f - 0.06f * MathF.Exp(-t / 0.05f);
            var sum = 0f;
            for (var v = 0; v < voices.Length; v++)
            {
                var detune = v % 2 == 0 ? 1f : 1.006f;
                sum += voices[v].Next(pitches[v / 2] * detune * scoop);
            }

            var x = tone.Process(sum);
            x += 0.6f * body.Process(x);
            s[i] = x * Synth.Gate(t, 1.55f, 0.03f, 0.22f) * (1f + 0.04f * MathF.Sin(TwoPi * 6f * t));
        }

    });

    /// <summary>A rising brass arpeggio that ends on a long, vibrato note.</summary>
    public static Sound Fanfare(int seed) => Sound.Of("goal-fanfare", 1.8f, 0.003f, 0.04f, s =>
    {
        var noise = new NoiseSource(seed);
        (float Start, float Length, float Hz)[] notes =
        [
            (0.00f, 0.16f, 392.0f), (0.15f, 0.16f, 523.3f), (0.30f, 0.16f, 659.3f),
            (0.45f, 0.2f, 784.0f), (0.64f, 0.14f, 659.3f), (0.78f, 0.98f, 784.0f),
        ];
        foreach (var (start, length, hz) in notes)
        {
            Brass(s, noise, start, length, hz);
            Brass(s, noise, start, length, hz * 0.5f, 0.45f);
        }

    });

    /// <summary>The ball struck: a short low thump that drops in pitch.</summary>
    public static Sound BallThump(int seed) => Sound.Of("ball-thump", 0.15f, 0.001f, 0.02f, s =>
    {
        var noise = new NoiseSource(seed);
        var click = Biquad.LowPass(1400f);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var hz = 55f + 95f * MathF.Exp(-t / 0.025f);
            phase += TwoPi * hz / Synth.Rate;
            var thump = MathF.Sin(phase) * Synth.Strike(t, 0.002f, 0.04f);
            var tap = click.Process(noise.Next()) * Synth.Strike(t, 0.0005f, 0.005f);
            s[i] = thump + 0.5f * tap;
        }

    });

    /// <summary>Two pieces meeting: a dry wooden knock of a few quickly damped modes.</summary>
    public static Sound UnitKnock(int seed) => Sound.Of("unit-knock", 0.12f, 0.0008f, 0.02f, s =>
    {
        var noise = new NoiseSource(seed);
        var crack = Biquad.BandPass(3200f, 1.5f);
        (float Hz, float Gain, float Decay)[] modes = [(640f, 1f, 0.03f), (1480f, 0.6f, 0.018f), (2450f, 0.35f, 0.01f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var x = 0f;
            foreach (var (hz, gain, decay) in modes)
            {
                x += gain * MathF.Sin(TwoPi * hz * t) * Synth.Strike(t, 0.0008f, decay);
            }

            s[i] = x + 0.8f * crack.Process(noise.Next()) * Synth.Strike(t, 0.0003f, 0.003f);
        }

    });

    /// <summary>The ball on a post: a metallic ring whose partials are not harmonic, so it reads as metal.</summary>
    public static Sound PostClang(int seed) => Sound.Of("post-clang", 0.6f, 0.0008f, 0.12f, s =>
    {
        var noise = new NoiseSource(seed);
        var strike = Biquad.HighPass(2500f);
        (float Ratio, float Gain, float Decay)[] partials =
        [
            (1f, 1f, 0.32f), (1.0045f, 0.6f, 0.3f), (2.756f, 0.7f, 0.2f), (5.404f, 0.45f, 0.12f),
            (8.933f, 0.3f, 0.07f), (13.34f, 0.18f, 0.045f),
        ];
        const float fundamental = 520f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var x = 0f;
            foreach (var (ratio, gain, decay) in partials)
            {
                x += gain * MathF.Sin(TwoPi * fundamental * ratio * t) * Synth.Strike(t, 0.0008f, decay);
            }

            s[i] = x + 0.7f * strike.Process(noise.Next()) * Synth.Strike(t, 0.0003f, 0.004f);
        }

    });

    /// <summary>A short, soft click for buttons.</summary>
    public static Sound ButtonTap(int seed) => Sound.Of("button-tap", 0.06f, 0.0005f, 0.015f, s =>
    {
        var noise = new NoiseSource(seed);
        var tick = Biquad.BandPass(4000f, 2f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var tone = MathF.Sin(TwoPi * 1750f * t) + 0.3f * MathF.Sin(TwoPi * 3500f * t);
            s[i] = tone * Synth.Strike(t, 0.0006f, 0.009f) + 0.4f * tick.Process(noise.Next()) * Synth.Strike(t, 0.0002f, 0.002f);
        }

    });

    /// <summary>A dry wooden tick, lower than a button's click, for a turn's last seconds.</summary>
    public static Sound ClockTick() => Sound.Of("clock-tick", 0.08f, 0.0005f, 0.02f, s =>
    {
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            s[i] = (MathF.Sin(TwoPi * 880f * t) + 0.5f * MathF.Sin(TwoPi * 2310f * t)) * Synth.Strike(t, 0.0005f, 0.018f);
        }

    });

    /// <summary>Coins: a bright rising arpeggio of bell tones.</summary>
    public static Sound CoinJingle() => Sound.Of("coin-jingle", 0.7f, 0.001f, 0.08f, s =>
    {
        float[] notes = [987.8f, 1318.5f, 1661.2f, 1975.5f];
        (float Ratio, float Gain, float Decay)[] partials = [(1f, 1f, 0.22f), (2f, 0.45f, 0.15f), (3.01f, 0.25f, 0.1f), (4.2f, 0.18f, 0.07f), (5.43f, 0.1f, 0.05f)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = Synth.Samples(n * 0.07f);
            var decayScale = n == notes.Length - 1 ? 1.5f : 1f;
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Synth.Rate;
                var x = 0f;
                foreach (var (ratio, gain, decay) in partials)
                {
                    x += gain * MathF.Sin(TwoPi * notes[n] * ratio * t) * Synth.Strike(t, 0.001f, decay * decayScale);
                }

                s[i] += x * 0.6f;
            }
        }

    });

    /// <summary>
    /// One whistle blast added into <paramref name="s"/>: a ~2.8 kHz tone warbled fast by the pea
    /// (pitch and loudness together), with breath noise around the tone.
    /// </summary>
    private static void Blast(float[] s, NoiseSource noise, float start, float length)
    {
        var breath = Biquad.BandPass(2800f, 3f);
        var air = Biquad.HighPass(4000f);
        var first = Synth.Samples(start);
        var count = Math.Min(Synth.Samples(length), s.Length - first);
        var warbleHz = noise.Range(30f, 38f);
        var phase = 0f;
        var warble = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Synth.Rate;
            warble += TwoPi * (warbleHz + 3f * MathF.Sin(TwoPi * 1.3f * t)) / Synth.Rate;
            var pea = MathF.Sin(warble);
            var onset = 1f - 0.08f * MathF.Exp(-t / 0.03f);
            var hz = (2800f + 140f * pea) * onset;
            phase += TwoPi * hz / Synth.Rate;
            var tone = MathF.Sin(phase) + 0.22f * MathF.Sin(2f * phase) + 0.06f * MathF.Sin(3f * phase);
            var flutter = 0.78f + 0.22f * MathF.Sin(warble + 1.2f);
            var n = noise.Next();
            var x = tone * flutter + 0.45f * breath.Process(n) + 0.03f * air.Process(n);
            s[first + i] += x * Synth.Gate(t, length, 0.02f, 0.06f);
        }
    }

    /// <summary>One brass note: a sawtooth whose brightness follows its loudness, with a lip attack.</summary>
    private static void Brass(float[] s, NoiseSource noise, float start, float length, float hz, float gain = 1f)
    {
        var saw = new Saw(noise.Range(0f, 1f));
        var saw2 = new Saw(noise.Range(0f, 1f));
        var tone = Biquad.LowPass(800f);
        var first = Synth.Samples(start);
        var count = Math.Min(Synth.Samples(length + 0.08f), s.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Synth.Rate;
            var env = Synth.Gate(t, length + 0.08f, 0.025f, 0.09f);
            if (i % 32 == 0)
            {
                tone.Retune(500f + 3500f * env * env);
            }

            var vibrato = t > 0.25f ? 1f + 0.007f * MathF.Sin(TwoPi * 5.5f * t) * MathF.Min(1f, (t - 0.25f) * 3f) : 1f;
            var f = hz * vibrato * (1f - 0.03f * MathF.Exp(-t / 0.02f));
            var x = saw.Next(f) + 0.5f * saw2.Next(f * 1.004f);
            s[first + i] += gain * env * tone.Process(x);
        }
    }
}
