using FlickFootball.Platform.Input;

namespace FlickFootball.Platform.Hosting;

/// <summary>
/// The production frame loop with no window, no sound and a fixed frame time, for tests,
/// simulations and benchmarks.
/// </summary>
public sealed class HeadlessHost
{
    private readonly ManualInputSource _manual = new();

    public HeadlessHost(GameServices? services = null, float frameTime = 1f / 60f)
    {
        Host = new GameHost(services ?? new GameServices());
        FrameTime = frameTime;
        Host.InputSource = _manual;
    }

    public GameHost Host { get; }

    public GameContext Context => Host.Context;

    public Core.Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    public float FrameTime { get; set; }

    /// <summary>Replaces the manual input with another source (a script).</summary>
    public IInputSource InputSource
    {
        get => Host.InputSource;
        set => Host.InputSource = value;
    }

    public HeadlessHost Start(string sceneId)
    {
        Host.Start(sceneId);
        return this;
    }

    /// <summary>Changes the input at the start of the next frame.</summary>
    public void Inject(Action<InputSnapshot> change) => _manual.Enqueue(change);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(FrameTime);
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Host.RunFrame(FrameTime);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
