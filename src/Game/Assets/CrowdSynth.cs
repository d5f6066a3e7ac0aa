namespace FlickFootball.Game.Assets;

/// <summary>
/// The crowd: roars after a goal and rhythmic chants during play. A crowd is many slightly
/// different voices: each singer is detuned and a little early or late, claps are spread over
/// a few tens of milliseconds, and voices go through shared vowel formants.
/// </summary>
internal static class CrowdSynth
{
    private const float TwoPi = 2f * MathF.PI;
    private const float Beat = 0.5f;

    private static readonly Vowel Oh = new(450f, 800f, 2830f);
    private static readonly Vowel Ay = new(550f, 1770f, 2490f);
    private static readonly Vowel Ah = new(750f, 1200f, 2600f);
    private static readonly Vowel Hey = new(480f, 2000f, 2600f);
    private static readonly Vowel Oo = new(330f, 850f, 2300f);

    /// <summary>A goal roar: a broad "aah" that swells in and slowly settles.</summary>
    public static Sound Cheer(int seed, int variant)
    {
        var length = variant == 0 ? 2.5f : 3.0f;
        return Sound.Of($"goal-cheer-{variant + 1}", length, 0.01f, 0.35f, s => Cheer(s, seed, variant, length));
    }

    private static void Cheer(float[] s, int seed, int variant, float length)
    {
        var noise = new NoiseSource(seed);
        Bed(s, noise, 0.6f);
        var voices = Synth.Buffer(length);
        var vowel = variant == 0 ? Ah : Oo;
        for (var v = 0; v < 22; v++)
        {
            // Each fan starts low and lifts the pitch as the cheer builds.
            var onset = noise.Range(0f, 0.3f);
            var hz = noise.Range(170f, 420f);
            var lift = noise.Range(1.08f, variant == 0 ? 1.25f : 1.45f);
            var end = noise.Range(length * 0.6f, length);
            Voice(voices, noise, onset, end - onset, hz, noise.Range(0.5f, 1f), lift, 0.8f, 0f);
        }

        Formants(voices, _ => vowel);
        Mix(s, voices, 0.9f);
        if (variant == 1)
        {
            var claps = Synth.Buffer(length);
            for (var t = 0.6f; t < length - 0.3f; t += noise.Range(0.05f, 0.16f))
            {
                Clap(claps, noise, t, 1, 0.6f);
            }

            Mix(s, Filtered(claps, Biquad.BandPass(1600f, 0.8f)), 0.45f);
        }

        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var swell = Smooth(t / 0.4f);
            var settle = 1f - 0.45f * Smooth((t - 0.8f) / (length - 0.8f));
            s[i] *= swell * settle;
        }
    }

    /// <summary>"Clap, clap, clap-clap-clap", then a sung "oh-ay-oh".</summary>
    public static Sound ClapChant(int seed) => Sound.Of("chant-1", 4f, 0.02f, 0.15f, s =>
    {
        var noise = new NoiseSource(seed);
        Bed(s, noise, 0.14f);
        ClapsAt(s, noise, [0f, 0.5f, 1.0f, 1.25f, 1.5f, 2.0f, 2.5f, 3.0f]);
        Sing(s, noise, [new(Oh, 2.0f, 0.38f, 220f), new(Ay, 2.5f, 0.38f, 247f), new(Oh, 3.0f, 0.85f, 196f)]);
    });

    /// <summary>A two-note sung chant, "oh-ay, oh-ay-oh-ay", over claps on the beat.</summary>
    public static Sound SongChant(int seed) => Sound.Of("chant-2", 3.5f, 0.02f, 0.12f, s =>
    {
        var noise = new NoiseSource(seed);
        Bed(s, noise, 0.14f);
        ClapsAt(s, noise, [0f, 0.5f, 1.0f, 1.5f, 2.0f, 2.5f, 3.0f]);
        Sing(s, noise,
        [
            new(Oh, 0.0f, 0.4f, 220f), new(Ay, 0.45f, 0.5f, 196f), new(Oh, 1.05f, 0.24f, 220f),
            new(Ay, 1.32f, 0.24f, 247f), new(Oh, 1.6f, 0.24f, 220f), new(Ay, 1.88f, 0.6f, 196f),
            new(Oh, 2.6f, 0.4f, 220f), new(Ay, 3.05f, 0.38f, 196f),
        ]);
    });

    /// <summary>Stomp, stomp, clap-and-shout, three times over.</summary>
    public static Sound StompChant(int seed) => Sound.Of("chant-3", 4.5f, 0.02f, 0.15f, s =>
    {
        var noise = new NoiseSource(seed);
        Bed(s, noise, 0.14f);
        var stomps = Synth.Buffer(4.5f);
        var shouts = new List<Syllable>();
        for (var bar = 0; bar < 3; bar++)
        {
            var at = bar * 3 * Beat;
            Stomp(stomps, noise, at);
            Stomp(stomps, noise, at + Beat);
            ClapsAt(s, noise, [at + 2 * Beat]);
            shouts.Add(new Syllable(Hey, at + 2 * Beat, 0.26f, 262f));
        }

        Mix(s, Filtered(stomps, Biquad.LowPass(300f)), 1f);
        Sing(s, noise, [.. shouts]);
    });

    /// <summary>The stands' constant murmur: breathy noise shaped like many voices, drifting in level.</summary>
    private static void Bed(float[] s, NoiseSource noise, float peak)
    {
        var bed = new float[s.Length];
        var body = Biquad.BandPass(650f, 0.7f);
        var presence = Biquad.BandPass(1800f, 1.2f);
        var top = Biquad.LowPass(3500f);
        var drift = new ValueNoise((int)(noise.Next() * 1e6f));
        var wobble = 1f;
        for (var i = 0; i < s.Length; i++)
        {
            if (i % 64 == 0)
            {
                var t = i / (float)Synth.Rate;
                wobble = 1f + 0.25f * drift.At(t * 4f, 0f) + 0.1f * drift.At(t * 13f, 7f);
            }

            var n = top.Process(noise.Next());
            var x = body.Process(n) + 0.35f * presence.Process(n);
            bed[i] = x * wobble;
        }

        Mix(s, bed, peak);
    }

    /// <summary>A chorus of singers on the syllables, each voice detuned and slightly off the beat.</summary>
    private static void Sing(float[] s, NoiseSource noise, Syllable[] syllables, int singers = 16)
    {
        var chorus = new float[s.Length];
        for (var v = 0; v < singers; v++)
        {
            var detune = noise.Range(0.975f, 1.025f);
            var octave = v % 5 == 0 ? 2f : 1f;
            foreach (var syl in syllables)
            {
                var late = noise.Range(-0.02f, 0.03f);
                Voice(chorus, noise, syl.Start + late, syl.Length, syl.Hz * detune * octave, noise.Range(0.6f, 1f));
            }
        }

        Formants(chorus, t =>
        {
            var current = syllables[0];
            foreach (var syl in syllables)
            {
                if (syl.Start - 0.03f <= t)
                {
                    current = syl;
                }
            }

            return current.Vowel;
        });
        Mix(s, chorus, 1f);
    }

    /// <summary>
    /// One singer added into the track: a buzzing voice with a little vibrato and breath. The pitch
    /// starts a little flat (<paramref name="scoop"/>) and slides by <paramref name="lift"/> over
    /// <paramref name="liftSeconds"/>.
    /// </summary>
    private static void Voice(float[] track, NoiseSource noise, float start, float length, float hz, float gain, float lift = 1f, float liftSeconds = 1f, float scoop = 0.04f)
    {
        var saw = new Saw(noise.Range(0f, 1f));
        var first = Math.Max(0, Synth.Samples(start));
        var last = Math.Min(track.Length, Synth.Samples(start + length));

        // Vibrato from a rotating phasor, and the scoop as a running product: no sine or exp per sample.
        var step = TwoPi * noise.Range(4.5f, 6.5f) / Synth.Rate;
        var (stepSin, stepCos) = MathF.SinCos(step);
        var (vs, vc) = (0f, 1f);
        var flat = scoop;
        var settle = MathF.Exp(-1f / (0.04f * Synth.Rate));
        var attack = MathF.Min(0.06f, length * 0.3f);
        var release = MathF.Min(0.12f, length * 0.4f);
        for (var i = first; i < last; i++)
        {
            var t = i / (float)Synth.Rate - start;
            (vs, vc) = (vs * stepCos + vc * stepSin, vc * stepCos - vs * stepSin);
            flat *= settle;
            var glide = 1f + (lift - 1f) * MathF.Min(1f, t / liftSeconds);
            var f = hz * glide * (1f - flat) * (1f + 0.012f * vs);
            track[i] += gain * Synth.Gate(t, length, attack, release) * (saw.Next(f) + 0.15f * noise.Next());
        }
    }

    /// <summary>Shapes a track of buzzing voices into a vowel; the formants glide when the vowel changes.</summary>
    private static void Formants(float[] track, Func<float, Vowel> vowelAt)
    {
        var target = vowelAt(0f);
        var f = target;
        var f1 = Biquad.BandPass(f.F1, 4f);
        var f2 = Biquad.BandPass(f.F2, 6f);
        var f3 = Biquad.BandPass(f.F3, 8f);
        var warmth = Biquad.LowPass(900f);
        for (var i = 0; i < track.Length; i++)
        {
            if (i % 64 == 0)
            {
                target = vowelAt(i / (float)Synth.Rate);
                f = f.Toward(target, 0.15f);
                f1.Retune(f.F1, 4f);
                f2.Retune(f.F2, 6f);
                f3.Retune(f.F3, 8f);
            }

            var x = track[i];
            track[i] = f1.Process(x) + 0.7f * f2.Process(x) + 0.3f * f3.Process(x) + 0.15f * warmth.Process(x);
        }
    }

    private static void ClapsAt(float[] s, NoiseSource noise, float[] times)
    {
        var claps = new float[s.Length];
        foreach (var t in times)
        {
            Clap(claps, noise, t, 20, 1f);
        }

        Mix(s, Filtered(Filtered(claps, Biquad.BandPass(1500f, 0.9f)), Biquad.HighPass(500f)), 0.85f);
    }

    /// <summary>One clap per person, spread around the beat by a few tens of milliseconds.</summary>
    private static void Clap(float[] track, NoiseSource noise, float at, int people, float gain)
    {
        for (var p = 0; p < people; p++)
        {
            var start = Synth.Samples(at + noise.Range(-0.018f, 0.025f));
            var g = gain * noise.Range(0.4f, 1f);
            var count = Synth.Samples(0.03f);
            for (var i = 0; i < count && start + i < track.Length; i++)
            {
                if (start + i >= 0)
                {
                    track[start + i] += g * noise.Next() * Synth.Strike(i / (float)Synth.Rate, 0.0006f, 0.006f);
                }
            }
        }
    }

    /// <summary>A stand full of feet: low thumps spread around the beat.</summary>
    private static void Stomp(float[] track, NoiseSource noise, float at)
    {
        for (var p = 0; p < 12; p++)
        {
            var start = Synth.Samples(at + noise.Range(-0.02f, 0.03f));
            var hz = noise.Range(55f, 80f);
            var count = Synth.Samples(0.25f);
            var phase = 0f;
            for (var i = 0; i < count && start + i < track.Length; i++)
            {
                var t = i / (float)Synth.Rate;
                phase += TwoPi * hz * (1f + 0.8f * MathF.Exp(-t / 0.03f)) / Synth.Rate;
                if (start + i >= 0)
                {
                    track[start + i] += (MathF.Sin(phase) + 0.4f * noise.Next()) * Synth.Strike(t, 0.002f, 0.06f);
                }
            }
        }
    }

    private static float[] Filtered(float[] track, Biquad filter)
    {
        for (var i = 0; i < track.Length; i++)
        {
            track[i] = filter.Process(track[i]);
        }

        return track;
    }

    /// <summary>Adds a track scaled so that its loudest sample is <paramref name="peak"/>: the balance of a mix, set by ear.</summary>
    private static void Mix(float[] into, float[] track, float peak)
    {
        var loudest = 0f;
        foreach (var v in track)
        {
            loudest = MathF.Max(loudest, MathF.Abs(v));
        }

        var gain = loudest > 0f ? peak / loudest : 0f;
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += gain * track[i];
        }
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private readonly record struct Syllable(Vowel Vowel, float Start, float Length, float Hz);

    private readonly record struct Vowel(float F1, float F2, float F3)
    {
        public Vowel Toward(Vowel other, float k) => new(
            F1 + (other.F1 - F1) * k,
            F2 + (other.F2 - F2) * k,
            F3 + (other.F3 - F3) * k);
    }
}
