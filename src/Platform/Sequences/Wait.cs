namespace FlickFootball.Platform.Sequences;

/// <summary>
/// What a sequence yields. <c>yield return null</c> resumes on the next frame;
/// <c>yield return Wait.Seconds(s)</c> after s seconds of scaled time; yielding a
/// <see cref="Sequence"/> resumes once that sequence has ended.
/// </summary>
public sealed class Wait
{
    private Wait(float seconds) => Duration = seconds;

    public float Duration { get; }

    public static Wait Seconds(float seconds) => new(seconds);
}
