/*
 * Keeps an object's components, tag and own on/off switch, and works out its real activity from
 * the whole parent chain. AddComponent attaches a component, lists it and then registers it with
 * the scene, which runs its creation hook at once or holds it for a batch. SetActive and
 * Transform.SetParent both pass the earlier activity to HierarchyActivityMayHaveChanged, and only
 * a real change travels down the tree to physics, components and children.
 */
namespace FlickFootball.Platform.Core;

/// <summary>A named, tagged object in a scene, with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _tag;

    internal GameObject(Scene scene, string name, string tag)
    {
        Scene = scene;
        Name = name;
        _tag = tag;
        Transform = new Transform(this);
    }

    public Scene Scene { get; internal set; }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            // The scene caches its main camera, chosen partly by tag, so a real tag change must
            // invalidate that choice.
            if (_tag != value)
            {
                _tag = value;
                Scene.LayoutChanged();
            }
        }
    }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One switched-off ancestor makes the object inactive, whatever its own flag says.
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>
    /// Set by Scene.DestroyNow; the object stays in the scene's lists until Compact, so lookups
    /// there must test this.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order within the scene; finds return objects in this order.</summary>
    internal long Serial { get; set; }

    internal IPhysicsLink? PhysicsBody { get; set; }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component; <paramref name="configure"/> sets its scene-supplied values before it is created.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        // Runs before the component is attached, so it cannot rely on the component's GameObject.
        configure(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        // Registering comes last because it reads the component's GameObject and may run OnCreated
        // at once, which should already find the component through GetComponent.
        component.Attach(this);
        _components.Add(component);
        Scene.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Indexed, not foreach: called for a few bodies on every physics tick.
        var components = _components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again for each child, so a switched-off branch is skipped while its siblings are
        // still searched.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        // Must be read before the flag flips. Switching a child on under an inactive parent gives
        // false before and false after, so no hook runs; activating the parent later reaches it.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Scene.LayoutChanged();
        HierarchyActivityMayHaveChanged(wasActive);
    }

    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        ApplyActivity(now);
    }

    private void ApplyActivity(bool active)
    {
        PhysicsBody?.OnActiveChanged(active);
        // Hooks may add components or move children during the walk, so both loops use copies.
        foreach (var c in _components.ToArray())
        {
            if (active)
            {
                Scene.ComponentActivated(c);
            }
            else
            {
                Scene.ComponentDeactivated(c);
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            // A child that is itself switched off was inactive before and still is, so its whole
            // branch sees no change.
            if (child.GameObject._activeSelf)
            {
                child.GameObject.ApplyActivity(active);
            }
        }
    }

    public override string ToString() => $"{Name} [{Tag}]";
}

/// <summary>What the physics world attaches to an object with a body or a collider.</summary>
internal interface IPhysicsLink
{
    void OnTransformMoved();

    void OnActiveChanged(bool active);
}
