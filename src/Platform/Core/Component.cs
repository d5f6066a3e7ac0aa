using System.Collections;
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

    public bool IsDestroyed { get; internal set; }

    internal bool CreatedCalled { get; set; }

    internal bool StartCalled { get; set; }

    internal bool StartPending { get; set; }

    /// <summary>Added inside a batch whose creation hooks have not run yet.</summary>
    internal bool InBatch { get; set; }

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
