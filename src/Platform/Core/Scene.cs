using System.Numerics;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Platform.Core;

/// <summary>
/// The objects of one loaded scene. Creation hooks of objects built together (a scene builder,
/// a template copy) run after the whole batch is built, so builders can set values first.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _components = [];

    // The components whose type has a per-frame hook, in the order of _components. A pitch has
    // some four hundred components and fewer than thirty such: walking only these keeps a frame
    // from reading hundreds of objects, each on a cache line of its own, for nothing.
    private readonly List<Component> _frameHooked = [];
    private readonly List<Component> _lateFrameHooked = [];

    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _batch = [];
    private int _batchDepth;
    private long _serial;
    private bool _needsCompact;

    // The main camera is looked up once and kept until something that could change the answer
    // happens: a camera added, an object destroyed, activated, re-tagged or re-parented.
    private int _layoutVersion;
    private int _mainCameraVersion = -1;
    private Camera? _mainCamera;

    internal Scene(GameContext context, string id)
    {
        Context = context;
        Id = id;
        Physics = new PhysicsWorld(this);
    }

    /// <summary>
    /// A scene no host runs or draws: its objects get their creation hooks, and its physics ticks
    /// only when <see cref="PhysicsWorld.RunTick"/> is called (a replay's own pitch, a rehearsal).
    /// </summary>
    public static Scene CreateDetached(GameContext context, string id) => new(context, id);

    public string Id { get; }

    public GameContext Context { get; }

    public PhysicsWorld Physics { get; }

    public IReadOnlyList<GameObject> Objects => _objects;

    internal IReadOnlyList<Component> Components => _components;

    internal SequenceRunner Sequences => Context.Sequences;

    /// <summary>The camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraVersion != _layoutVersion)
            {
                _mainCamera = FindMainCamera();
                _mainCameraVersion = _layoutVersion;
            }

            return _mainCamera;
        }
    }

    /// <summary>Something that could change which camera is the main one happened.</summary>
    internal void LayoutChanged() => _layoutVersion++;

    private Camera? FindMainCamera()
    {
        Camera? first = null;
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            var cam = o.GetComponent<Camera>();
            if (cam is null)
            {
                continue;
            }

            if (o.Tag == Camera.MainCameraTag)
            {
                return cam;
            }

            first ??= cam;
        }

        return first;
    }

    public GameObject CreateObject(string name, string tag = "Untagged", GameObject? parent = null)
    {
        var go = new GameObject(this, name, tag) { Serial = ++_serial };
        _objects.Add(go);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        return go;
    }

    /// <summary>Builds a copy of a template at a place; its creation hooks run once it is complete.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        BeginBatch();
        GameObject root;
        try
        {
            root = template.Build(this);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndBatch();
        }

        return root;
    }

    /// <summary>Defers creation hooks of components added until the matching <see cref="EndBatch"/>.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        }

        if (--_batchDepth > 0)
        {
            return;
        }

        // Hooks may add components (they run at once) or more batches; walk a snapshot.
        var batch = _batch.ToArray();
        _batch.Clear();
        foreach (var c in batch)
        {
            if (c.InBatch)
            {
                c.Stage = LifecycleStage.Added;
            }
        }

        foreach (var c in batch)
        {
            ComponentActivated(c);
        }
    }

    /// <summary>First active object with the tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>All active objects with the tag, in creation order.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var count = 0;
        foreach (var o in _objects)
        {
            if (o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                count++;
            }
        }

        var result = new GameObject[count];
        var i = 0;
        foreach (var o in _objects)
        {
            if (o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                result[i++] = o;
            }
        }

        return result;
    }

    /// <summary>First active object with the name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>First object with the name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Name == name && !o.IsDestroyed)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Adds every live component of the kind on an active object, in creation order.</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                into.Add(t);
            }
        }
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Destroys an object and its children now, or after the given scaled seconds.</summary>
    public void Destroy(GameObject target, float delaySeconds = 0f)
    {
        if (delaySeconds > 0f)
        {
            Sequences.DestroyLater(target, delaySeconds);
            return;
        }

        DestroyNow(target);
    }

    /// <summary>Keeps a root object (and its children) alive through scene loads.</summary>
    public void KeepAcrossLoads(GameObject root)
    {
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException("Only root objects can be kept across scene loads.");
        }

        Context.Scenes.Keep(root);
    }

    internal void RegisterComponent(Component c)
    {
        Track(c);
        if (c is Camera)
        {
            LayoutChanged();
        }

        if (_batchDepth > 0)
        {
            c.Stage = LifecycleStage.Held;
            _batch.Add(c);
            return;
        }

        if (c.GameObject.ActiveInHierarchy)
        {
            ComponentActivated(c);
        }
    }

    internal void ComponentActivated(Component c)
    {
        // A sibling's hook may have switched the object off or destroyed it since the caller looked.
        if (c.IsDestroyed || c.InBatch || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Stage == LifecycleStage.Added)
        {
            c.Stage = LifecycleStage.Created;
            c.OnCreated();
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled)
        {
            c.OnEnabled();
        }

        if (c.Stage == LifecycleStage.Created && c.GameObject.ActiveInHierarchy)
        {
            c.Stage = LifecycleStage.StartQueued;
            _pendingStart.Add(c);
        }
    }

    internal void ComponentDeactivated(Component c) => Sequences.StopAll(c);

    private void Track(Component c)
    {
        _components.Add(c);
        var (frame, lateFrame) = FrameHooks.Of(c.GetType());
        if (frame)
        {
            _frameHooked.Add(c);
        }

        if (lateFrame)
        {
            _lateFrameHooked.Add(c);
        }
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Starts may create more components; those start next frame, before their first update.
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.Stage != LifecycleStage.StartQueued)
            {
                continue;
            }

            // A switched-off component starts once it is switched on (which queues it again).
            if (!c.GameObject.ActiveInHierarchy || !c.Enabled)
            {
                c.Stage = LifecycleStage.Created;
                continue;
            }

            c.Stage = LifecycleStage.Started;
            c.OnSceneStarted();
        }

        _pendingStart.RemoveRange(0, count);
    }

    // Components added during a walk wait for the next frame: each walk stops where its list ended.
    internal void RunFrame()
    {
        var count = _frameHooked.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _frameHooked[i];
            if (c.StartCalled && c.IsActiveAndEnabled)
            {
                c.OnFrame();
            }
        }
    }

    internal void RunLateFrame()
    {
        var count = _lateFrameHooked.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateFrameHooked[i];
            if (c.StartCalled && c.IsActiveAndEnabled)
            {
                c.OnLateFrame();
            }
        }
    }

    internal void DestroyNow(GameObject target)
    {
        LayoutChanged();
        if (target.IsDestroyed)
        {
            return;
        }

        foreach (var child in target.Transform.Children.ToArray())
        {
            DestroyNow(child.GameObject);
        }

        var wasActive = target.ActiveInHierarchy;
        target.IsDestroyed = true;
        if (wasActive)
        {
            target.PhysicsBody?.OnActiveChanged(false);
        }

        Physics.Remove(target);

        // A destroy hook may add components to the dying object; walk what was there.
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var created = c.CreatedCalled;
            c.Stage = LifecycleStage.Destroyed;
            Sequences.Forget(c);
            if (created)
            {
                c.OnDestroyed();
            }
        }

        target.Transform.Parent?.DetachChild(target.Transform);
        _needsCompact = true;
    }

    /// <summary>Removes destroyed objects from the lists; runs at the frame boundary.</summary>
    internal void Compact()
    {
        if (!_needsCompact)
        {
            return;
        }

        _needsCompact = false;
        _objects.RemoveAll(o => o.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _frameHooked.RemoveAll(static c => c.IsDestroyed);
        _lateFrameHooked.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Moves a kept object tree into this scene on a load.</summary>
    internal void Adopt(GameObject root)
    {
        var stack = new Stack<GameObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            o.Scene = this;
            o.Serial = ++_serial;
            _objects.Add(o);
            LayoutChanged();
            foreach (var c in o.Components)
            {
                if (!c.IsDestroyed)
                {
                    Track(c);

                    // Made in the frame of the load: its "scene started" is still owed.
                    if (c.StartPending)
                    {
                        _pendingStart.Add(c);
                    }
                }
            }

            foreach (var child in o.Transform.Children)
            {
                stack.Push(child.GameObject);
            }

            Physics.Adopt(o);
        }
    }

    /// <summary>Destroys everything except kept objects, which are detached for the next scene.</summary>
    internal void Unload(IReadOnlyCollection<GameObject> kept)
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.Transform.Parent is null && !kept.Contains(o))
            {
                DestroyNow(o);
            }
        }

        _objects.Clear();
        _components.Clear();
        _frameHooked.Clear();
        _lateFrameHooked.Clear();
        _pendingStart.Clear();
        Physics.Dispose();
    }
}
