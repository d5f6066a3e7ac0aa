namespace FlickFootball.Game.Assets;

/// <summary>Seeded white noise in [-1, 1] (xorshift); the same seed gives the same stream.</summary>
internal sealed class NoiseSource(int seed)
{
    private ulong _state = ((ulong)(uint)seed << 32 | 0x2545F491u) ^ 0x9E3779B97F4A7C15ul;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 40) / (float)(1 << 23) - 1f;
    }

    /// <summary>A uniform value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * (Next() * 0.5f + 0.5f);
}

/// <summary>A second-order filter (the usual audio cookbook forms), one sample at a time.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;
    private Kind _kind;

    public static Biquad LowPass(float hz, float q = 0.707f) => Make(hz, q, Kind.LowPass);

    public static Biquad HighPass(float hz, float q = 0.707f) => Make(hz, q, Kind.HighPass);

    /// <summary>Band-pass with unit gain at the centre.</summary>
    public static Biquad BandPass(float hz, float q) => Make(hz, q, Kind.BandPass);

    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>Moves the corner or centre without clearing the state, for formants and tone that glide.</summary>
    public void Retune(float hz, float q = 0.707f)
    {
        var next = Make(hz, q, _kind);
        (_b0, _b1, _b2, _a1, _a2) = (next._b0, next._b1, next._b2, next._a1, next._a2);
    }

    private enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    private static Biquad Make(float hz, float q, Kind kind)
    {
        var w = 2f * MathF.PI * Math.Clamp(hz, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * q);
        var a0 = 1f + alpha;
        float b0, b1, b2;
        switch (kind)
        {
            case Kind.LowPass:
                b0 = (1f - cos) / 2f;
                b1 = 1f - cos;
                b2 = b0;
                break;
            case Kind.HighPass:
                b0 = (1f + cos) / 2f;
                b1 = -(1f + cos);
                b2 = b0;
                break;
            default:
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }

        return new Biquad
        {
            _kind = kind,
            _b0 = b0 / a0,
            _b1 = b1 / a0,
            _b2 = b2 / a0,
            _a1 = -2f * cos / a0,
            _a2 = (1f - alpha) / a0,
        };
    }
}

/// <summary>A sawtooth with the step smoothed (PolyBLEP), so high notes do not alias into hiss.</summary>
internal struct Saw
{
    private float _phase;

    public Saw(float phase) => _phase = phase;

    public float Next(float hz)
    {
        var dt = hz / Synth.Rate;
        _phase += dt;
        if (_phase >= 1f)
        {
            _phase -= 1f;
        }

        var v = 2f * _phase - 1f;
        if (_phase < dt)
        {
            var t = _phase / dt;
            v -= t + t - t * t - 1f;
        }
        else if (_phase > 1f - dt)
        {
            var t = (_phase - 1f) / dt;
            v -= t * t + t + t + 1f;
        }

        return v;
    }
}

/// <summary>Buffers and finishing touches shared by every sound.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const float Peak = 0.8f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Attack-then-exponential-decay envelope; a short attack keeps a hit from clicking.</summary>
    public static float Strike(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>0 → 1 → 0 with cosine ramps of the given lengths, for held notes and blasts.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t <= 0f || t >= length)
        {
            return 0f;
        }

        if (t < attack)
        {
            return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        }

        return t > length - release ? 0.5f - 0.5f * MathF.Cos(MathF.PI * (length - t) / release) : 1f;
    }

    /// <summary>
    /// Takes out DC, fades both ends with cosine ramps (so the clip starts and ends at 0 without a click)
    /// and scales the loudest sample to <see cref="Peak"/>.
    /// </summary>
    public static float[] Finish(float[] s, float fadeIn, float fadeOut)
    {
        var dc = Biquad.HighPass(25f);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = dc.Process(s[i]);
        }

        var inN = Math.Max(1, Samples(fadeIn));
        var outN = Math.Max(1, Samples(fadeOut));
        for (var i = 0; i < s.Length; i++)
        {
            var g = 1f;
            if (i < inN)
            {
                g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / inN);
            }

            var fromEnd = s.Length - 1 - i;
            if (fromEnd < outN)
            {
                g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * fromEnd / outN);
            }

            s[i] *= g;
        }

        var peak = 0f;
        foreach (var v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        if (peak > 0f)
        {
            var k = Peak / peak;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }

        return s;
    }
}
