using System.Buffers;
namespace HostEngine;

/// <summary>
/// A node of the scene: a name, a transform, an ordered list of components, an activity flag, a layer and
/// a tag. Objects are made with <c>new</c> in the active scene; <see cref="Destroy"/> removes one at the end of
/// the frame, <see cref="DestroyNow"/> at once, and a destroyed object answers <see cref="IsDestroyed"/>.
/// </summary>
public sealed partial class SceneObject : ISiblingEntry
{
    private static int s_lastId;

    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;
    private int _layer;
    private string _tag = Tags.Untagged;
    private bool _destroyPending;
    private bool _destroying;
    internal Scene? RootScene;
    private int _rootSlot;

    public SceneObject(string name = "SceneObject")
        : this(name, active: true)
    {
    }

    // A copy is built inactive so that no component wakes before its fields are filled in.
    private SceneObject(string name, bool active)
    {
        _activeSelf = active;
        _name = name ?? string.Empty;
        Id = NextId();
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        World.AddRoot(this, null);
        Transform.Refresh();
    }

    /// <summary>A new object carrying a component of each type, added in order.</summary>
    public SceneObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var type in components)
            AddComponent(type);
    }

    internal static int NextId() => Interlocked.Increment(ref s_lastId);

    /// <summary>Unique within the process.</summary>
    public int Id { get; }

    int ISiblingEntry.SiblingSlot
    {
        get => _rootSlot;
        set => _rootSlot = value;
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Transform Transform { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                    return false;
            }
            return !IsDestroyed;
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer index outside the layer table");
            _layer = value;
        }
    }

    public string LayerName => Layers.NameOf(_layer);

    public string Tag
    {
        get => _tag;
        set
        {
            if (!Tags.IsKnown(value))
                throw new ArgumentException($"tag \"{value}\" is not in the tag table", nameof(value));
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>The scene the object belongs to: that of its top-level object.</summary>
    public Scene Scene => Transform.Root.SceneObject.RootScene ?? Scenes.Active;

    /// <summary>True when the object's tree survives scene loads.</summary>
    public bool IsPersistent => ReferenceEquals(Scene, Scenes.Persistent);

    /// <summary>Makes the object's whole tree (from its top-level object) survive scene loads.</summary>
    public void MarkPersistent()
    {
        if (IsDestroyed)
            return;
        Transform.Root.SceneObject.RootScene = Scenes.Persistent;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        if (was != ActiveInHierarchy)
            PropagateActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentCore(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        return AddComponentCore((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentCore(Component component)
    {
        ThrowIfDestroyed();
        if (component is Transform transform)
            return ReplaceTransform(transform);
        component.Attach(this);
        _components.Add(component);
        component.Refresh();
        return component;
    }

    // An object carries one transform; adding a derived kind (a layout transform) replaces the plain one in place.
    private Transform ReplaceTransform(Transform replacement)
    {
        var old = Transform;
        if (old.GetType() == replacement.GetType() || replacement.GetType().IsInstanceOfType(old))
            return old;
        replacement.Attach(this);
        replacement.TakeOver(old);
        _components[0] = replacement;
        Transform = replacement;
        old.DestroyCore();
        replacement.Refresh();
        return replacement;
    }

    /// <summary>The first component of the given type (class or interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed)
            return null;
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        if (IsDestroyed)
            return null;
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        if (IsDestroyed)
            return;
        foreach (var component in _components)
        {
            if (component is T match)
                results.Add(match);
        }
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Removes and destroys a component at once.</summary>
    public void RemoveComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!ReferenceEquals(component.IsDestroyed ? null : component.SceneObject, this))
            return;
        component.DestroyNow();
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    // ---- destruction ----

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || _destroyPending)
            return;
        _destroyPending = true;
        World.DeferDestroy(this);
    }

    /// <summary>Destroys the object and its descendants at once.</summary>
    public void DestroyNow()
    {
        // A component's disable or destroy step may destroy its own object again; the first call finishes the job.
        if (IsDestroyed || _destroying)
            return;
        _destroying = true;
        var wasActive = ActiveInHierarchy;
        _activeSelf = false;
        if (wasActive)
            PropagateActive();
        DestroyTree();
        var parent = Transform.Parent;
        Transform.DetachForDestroy();
        if (parent == null)
            World.RemoveRoot(this);
    }

    internal bool ConsumeDestroyPending()
    {
        var pending = _destroyPending;
        _destroyPending = false;
        return pending;
    }

    private void DestroyTree()
    {
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.DestroyTree();
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            if (i < _components.Count)
                _components[i].DestroyCore();
        }
        IsDestroyed = true;
    }

    // Counts the passes that tell a tree about a change of activity. A pass hands each level the activity it worked
    // out for it (asking every object would walk up to the root, over and over in a deep tree); a component told
    // may change activity elsewhere, and a pass that sees the count move asks each object again from then on.
    private static int s_activityPasses;

    /// <summary>Tells every component of the tree that the activity of the hierarchy changed.</summary>
    /// <remarks>
    /// A component told may add or remove components and children, so each level walks a snapshot; the snapshots
    /// are rented, since pooled objects are switched on and off every frame.
    /// </remarks>
    internal void PropagateActive()
    {
        var pass = ++s_activityPasses;
        PropagateActive(ActiveInHierarchy, pass);
    }

    private void PropagateActive(bool active, int pass)
    {
        var count = _components.Count;
        if (count == 1)
        {
            // Nothing follows the one component, so nothing it changes can upset the walk.
            _components[0].Refresh(pass == s_activityPasses ? active : ActiveInHierarchy);
        }
        else
        {
            RefreshComponents(count, active, pass);
        }
        var children = Transform.Children;
        count = children.Count;
        if (count == 1)
        {
            PropagateToChild(children[0].SceneObject, active, pass);
            return;
        }
        if (count == 0)
            return;
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
            snapshot[i] = children[i];
        try
        {
            for (var i = 0; i < count; i++)
                PropagateToChild(snapshot[i].SceneObject, active, pass);
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private void RefreshComponents(int count, bool active, int pass)
    {
        var components = ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(components);
        try
        {
            for (var i = 0; i < count; i++)
                components[i].Refresh(pass == s_activityPasses ? active : ActiveInHierarchy);
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
    }

    private void PropagateToChild(SceneObject child, bool active, int pass)
    {
        if (!child._activeSelf)
            return;
        // A child moved elsewhere meanwhile is asked where it now stands.
        var childActive = pass == s_activityPasses && ReferenceEquals(child.Transform.Parent, Transform)
            ? active && !child.IsDestroyed
            : child.ActiveInHierarchy;
        child.PropagateActive(childActive, pass);
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"scene object \"{_name}\" has been destroyed");
    }

    public override string ToString() => _name;
}
