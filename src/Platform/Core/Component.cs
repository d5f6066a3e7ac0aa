using System.Collections;
using System.Diagnostics.CodeAnalysis;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Sequences;
using FlickFootball.Platform.Services;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The platform calls the hooks in the order the host's
/// frame loop fixes; see <see cref="GameHost"/>.
/// </summary>
/// <remarks>
/// The hooks of one component, in order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when its object is first active (at once when added, or at
/// the end of the batch it was added in), after the scene builder set its values;</item>
/// <item><see cref="OnEnabled"/> then, and each time it becomes active and enabled again;</item>
/// <item><see cref="OnSceneStarted"/> once, at the start of the next frame's step 4, if it is still
/// active and enabled (a switched-off one starts when it is switched on);</item>
/// <item>each frame while active and enabled: contacts and triggers (step 2), pointer hooks (step 3),
/// <see cref="OnFrame"/> (step 5), its sequences and delayed calls (step 6), <see cref="OnLateFrame"/> (step 7);</item>
/// <item><see cref="OnDestroyed"/> once, when it or its object is destroyed, if it was created.</item>
/// </list>
/// Where a component stands is one value, <see cref="Stage"/>.
/// </remarks>
// Keeps every component type's hook overrides visible to FrameHooks in a trimmed release.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public GameContext Context => GameObject.Scene.Context;

    public GameTime Time => Context.Time;

    public InputSnapshot Input => Context.Input;

    public IPreferences Prefs => Context.Preferences;

    public IRandom Random => Context.Random;

    public GameLog Log => Context.Log;

    public PhysicsWorld Physics => GameObject.Scene.Physics;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObject is null)
            {
                return;
            }

            OnEnabledChanged(value);
            if (value && GameObject.ActiveInHierarchy)
            {
                Scene.ComponentActivated(this);
            }
        }
    }

    /// <summary>Enabled, alive and on an active object: it receives the per-frame hooks.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool IsDestroyed => Stage == LifecycleStage.Destroyed;

    /// <summary>Where the component stands in its life; it moves only forward, except that a queued start goes back to created when the component is switched off before it runs.</summary>
    internal LifecycleStage Stage { get; set; }

    /// <summary>Its creation hook has run (and it is not destroyed).</summary>
    internal bool CreatedCalled => Stage is LifecycleStage.Created or LifecycleStage.StartQueued or LifecycleStage.Started;

    internal bool StartCalled => Stage == LifecycleStage.Started;

    internal bool StartPending => Stage == LifecycleStage.StartQueued;

    /// <summary>Added inside a batch whose creation hooks have not run yet.</summary>
    internal bool InBatch => Stage == LifecycleStage.Held;

    /// <summary>Once, when the object is first active (after the scene builder has set its values).</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Each time the object becomes active, also at creation when active; before "scene started".</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Once, before the component's first "each frame".</summary>
    protected internal virtual void OnSceneStarted()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>This object's body began touching another body.</summary>
    protected internal virtual void OnContact(Contact contact)
    {
    }

    /// <summary>This object entered a trigger volume (or, on the trigger, a body entered it).</summary>
    protected internal virtual void OnTriggerEntered(GameObject other)
    {
    }

    protected internal virtual void OnPointerPressed()
    {
    }

    /// <summary>Every frame while the button pressed on this object's collider is held, wherever the pointer is.</summary>
    protected internal virtual void OnPointerDragged()
    {
    }

    protected internal virtual void OnPointerReleased()
    {
    }

    /// <summary>
    /// The press on this object's collider was ended before the button went up (a pause, a turn
    /// that changed under it, a cancel): no drag or release follows for it.
    /// </summary>
    protected internal virtual void OnPointerCancelled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>The component's own switch changed (platform parts such as colliders follow it).</summary>
    private protected virtual void OnEnabledChanged(bool enabled)
    {
    }

    /// <summary>Starts a sequence hosted by this component; its first step runs now.</summary>
    public Sequence StartSequence(IEnumerator routine) => Scene.Sequences.Start(this, routine);

    /// <summary>
    /// Starts an ended sequence of this component again from the top of its routine, exactly as
    /// a new one would start, without allocating; the routine must support Reset.
    /// </summary>
    public Sequence RestartSequence(Sequence ended) => Scene.Sequences.Restart(this, ended);

    /// <summary>Ends every sequence this component hosts.</summary>
    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    /// <summary>Runs an operation of this component after the given scaled seconds, unless it is destroyed first.</summary>
    public void CallLater(Action operation, float seconds) => Scene.Sequences.CallLater(this, operation, seconds);

    public void CancelCall(Action operation) => Scene.Sequences.CancelCalls(this, operation);

    public bool IsCallPending(Action operation) => Scene.Sequences.IsCallPending(this, operation);

    public void Destroy(GameObject target, float delaySeconds = 0f) => Scene.Destroy(target, delaySeconds);

    public GameObject? FindWithTag(string tag) => Scene.FindWithTag(tag);

    public GameObject[] FindAllWithTag(string tag) => Scene.FindAllWithTag(tag);

    internal void Attach(GameObject owner) => GameObject = owner;
}

/// <summary>The stages of a component's life, in the order it passes them.</summary>
internal enum LifecycleStage
{
    /// <summary>On its object, waiting for the object to be active.</summary>
    Added,

    /// <summary>Added inside a batch: its creation waits for the batch's end.</summary>
    Held,

    /// <summary>Its creation hook has run; no start is queued (its object or itself is switched off).</summary>
    Created,

    /// <summary>Queued for "scene started" at the next frame's step 4.</summary>
    StartQueued,

    /// <summary>Started: it receives the each-frame hooks while active and enabled.</summary>
    Started,

    /// <summary>Destroyed; no hook runs again.</summary>
    Destroyed,
}
