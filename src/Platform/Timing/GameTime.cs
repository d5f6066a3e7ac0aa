namespace FlickFootball.Platform.Timing;

/// <summary>Frame time, scaled and unscaled. A time scale of 0 freezes everything scaled.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics tick.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A stalled frame counts as at most this much, so bodies do not tunnel.</summary>
    public const float MaxDeltaTime = 0.1f;

    private float _timeScale = 1f;
    private double _time;
    private double _unscaledTime;
    private double _sceneLoadedAt;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public float TimeSinceStart => (float)_time;

    public double TimeAsDouble => _time;

    /// <summary>
    /// Whether scaled time has come to <paramref name="at"/>, as a sequence's wait counts it. Frame
    /// times are sums of floats, so a hair early is on time: a wait of exactly n frames must not slip to n + 1.
    /// </summary>
    public bool HasReached(double at) => _time + 1e-6 >= at;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(_time - _sceneLoadedAt);

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite value of at least 0.");
            }

            _timeScale = value;
        }
    }

    internal void BeginFrame(float realSeconds)
    {
        var unscaled = float.IsFinite(realSeconds) && realSeconds > 0f ? MathF.Min(realSeconds, MaxDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        _unscaledTime += unscaled;
        _time += DeltaTime;
    }

    internal void MarkSceneLoaded() => _sceneLoadedAt = _time;
}
