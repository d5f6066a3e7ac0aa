using FlickFootball.Platform.Core;

namespace FlickFootball.Platform.Tests.Support;

/// <summary>
/// A component that writes "Label hook frame" into a shared list for every hook it gets, then
/// calls <see cref="OnHook"/> so a test can add behaviour to any hook.
/// </summary>
internal sealed class Probe : Component
{
    public string Label { get; set; } = "";

    public List<string> Record { get; set; } = [];

    public Action<Probe, string>? OnHook { get; set; }

    public long Frame => Time.FrameCount;

    public void Note(string what) => Record.Add($"{Label} {what} {Time.FrameCount}");

    protected internal override void OnCreated() => Hook("created");

    protected internal override void OnEnabled() => Hook("enabled");

    protected internal override void OnSceneStarted() => Hook("started");

    protected internal override void OnFrame() => Hook("frame");

    protected internal override void OnLateFrame() => Hook("late");

    protected internal override void OnPointerPressed() => Hook("pressed");

    protected internal override void OnPointerDragged() => Hook("dragged");

    protected internal override void OnPointerReleased() => Hook("released");

    protected internal override void OnPointerCancelled() => Hook("cancelled");

    protected internal override void OnDestroyed() => Hook("destroyed");

    private void Hook(string hook)
    {
        Note(hook);
        OnHook?.Invoke(this, hook);
    }
}
