using System.Collections;
using System.Reflection;

namespace HostEngine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The host calls the life-cycle steps below; a derived
/// class overrides only the ones it needs (a frame step that is not overridden costs nothing per frame).
/// Order: <see cref="OnAwake"/> once, when the object is first active; <see cref="OnEnabled"/> each time the
/// component becomes enabled on an active object; <see cref="OnStart"/> once, before its first update;
/// the frame steps while enabled; <see cref="OnDisabled"/> when it stops being enabled;
/// <see cref="OnDestroyed"/> when it is destroyed. Exceptions thrown by a step are logged, not rethrown.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;
    private bool _awake;
    private bool _live;

    // The frame phases the type takes part in, looked up once: the component is registered and unregistered every
    // time its object is switched on or off.
    private int _hookMask = -1;

    internal int HookMask => _hookMask >= 0 ? _hookMask : _hookMask = ComponentHooks.For(GetType());

    // The type's message receivers, looked up once: pooled instances hear a broadcast each time they are given back.
    private MessageTable? _messages;

    internal MessageTable Messages => _messages ??= MessageTable.For(GetType());
    private bool _destroyed;
    private bool _destroyPending;
    private List<Routine>? _routines;
    internal PhaseSlots Slots;
    internal bool StartPending;
    internal bool Started;

    protected Component()
    {
        Id = SceneObject.NextId();
    }

    /// <summary>Unique within the process.</summary>
    public int Id { get; }

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("the component is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public string Name => _owner?.Name ?? string.Empty;

    /// <summary>True once the component or its object has been destroyed (or it was never attached).</summary>
    public bool IsDestroyed => _destroyed || _owner == null || _owner.IsDestroyed;

    /// <summary>Enabled and on an object active in the hierarchy: the frame steps run.</summary>
    public bool IsActiveAndEnabled => _live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>Destroys the component at the end of the frame.</summary>
    public void Destroy()
    {
        if (_destroyed || _destroyPending || _owner == null)
            return;
        if (this is Transform)
            throw new InvalidOperationException("a transform goes only with its object");
        _destroyPending = true;
        World.DeferDestroy(this);
    }

    /// <summary>Destroys the component at once.</summary>
    public void DestroyNow()
    {
        if (_destroyed || _owner == null)
            return;
        if (this is Transform)
            throw new InvalidOperationException("a transform goes only with its object");
        var owner = _owner;
        DestroyCore();
        owner.DetachComponent(this);
    }

    // ---- routines ----

    /// <summary>
    /// Starts a routine hosted by this component; its first step runs now. A component that is not enabled
    /// on an active object cannot host one: the routine is returned already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => StartRoutine(body, null);

    /// <summary>Starts this component's method <paramref name="methodName"/> (returning an enumerator) as a routine under that name.</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = FindRoutineMethod(GetType(), methodName, argument != null)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var body = (IEnumerator)method.Invoke(this, method.GetParameters().Length == 0 ? null : [argument])!;
        return StartRoutine(body, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.Owner, this))
            routine.Stop();
    }

    /// <summary>Stops the routines started under <paramref name="methodName"/> by name.</summary>
    public void StopRoutine(string methodName)
    {
        if (_routines == null)
            return;
        foreach (var routine in _routines.ToArray())
        {
            if (routine.Name == methodName)
                routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (_routines == null || _routines.Count == 0)
            return;
        foreach (var routine in _routines.ToArray())
            routine.Stop();
    }

    /// <summary>Routines of this component that have not finished.</summary>
    public int RunningRoutineCount => _routines?.Count ?? 0;

    private Routine StartRoutine(IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, body, name);
        if (!_live)
        {
            HostLog.Warning($"routine not started: {GetType().Name} on \"{Name}\" is not active");
            routine.Finish();
            return routine;
        }
        (_routines ??= []).Add(routine);
        routine.Advance();
        return routine;
    }

    internal void RoutineEnded(Routine routine) => _routines?.Remove(routine);

    private static MethodInfo? FindRoutineMethod(Type type, string name, bool withArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? oneParameter = null;
        foreach (var method in type.GetMethods(flags))
        {
            if (method.Name != name || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
                continue;
            var count = method.GetParameters().Length;
            if (count == 0 && !withArgument)
                return method;
            if (count == 1)
                oneParameter ??= method;
        }
        return oneParameter;
    }

    // ---- life-cycle steps for derived classes ----

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    /// <summary>Fixed-length step; runs zero or more times per frame, before the per-frame updates.</summary>
    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>Runs after every per-frame update and resumed routine of the frame, before the late-frame step.</summary>
    protected virtual void OnAfterCamera()
    {
    }

    /// <summary>Runs after all per-frame work of the frame.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>
    /// Runs when a camera is about to draw a renderer of this object (once per camera that draws it, each time it
    /// draws); <see cref="Camera.Current"/> is that camera. A camera rendered from here draws at once, nested.
    /// </summary>
    protected virtual void OnWillBeDrawn()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Runs on every live component when the application quits, before objects are torn down.</summary>
    protected virtual void OnQuit()
    {
    }

    // ---- called by the host ----

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokeLateUpdate() => OnLateUpdate();

    internal void InvokeFixedUpdate() => OnFixedUpdate();

    internal void InvokeAfterCamera() => OnAfterCamera();

    // Only when the object has a renderer the current camera draws: enabled, with something to draw, on a layer
    // the camera sees.
    internal void InvokeWillBeDrawn()
    {
        if (Camera.Current is not { } camera || _owner == null || !_owner.HasRendererDrawnBy(camera))
            return;
        OnWillBeDrawn();
    }

    internal void InvokeStart()
    {
        Started = true;
        Guard(this, static c => c.OnStart());
    }

    internal void InvokeQuit() => Guard(this, static c => c.OnQuit());

    /// <summary>Sets the own flag of a component that is not yet brought in line (a copy being built).</summary>
    internal void SetEnabledQuietly(bool enabled) => _enabled = enabled;

    internal void Attach(SceneObject owner)
    {
        if (_owner != null)
            throw new InvalidOperationException("a component belongs to one scene object");
        _owner = owner;
    }

    /// <summary>Brings the component in line with its own flag and its object's activity.</summary>
    internal void Refresh()
    {
        if (_destroyed || _owner == null)
            return;
        Refresh(_owner.ActiveInHierarchy);
    }

    /// <summary>As <see cref="Refresh()"/>, with the activity of the hierarchy already known to the caller.</summary>
    internal void Refresh(bool active)
    {
        if (_destroyed || _owner == null)
            return;
        if (active && !_awake)
        {
            _awake = true;
            Guard(this, static c => c.OnAwake());
            if (_destroyed || _owner == null)
                return;
            active = _owner.ActiveInHierarchy;
        }
        var live = active && _enabled;
        if (live == _live)
            return;
        _live = live;
        if (live)
        {
            World.Register(this);
            Guard(this, static c => c.OnEnabled());
        }
        else
        {
            World.Unregister(this);
            StopAllRoutines();
            Guard(this, static c => c.OnDisabled());
        }
    }

    /// <summary>Disables and finishes the component; the caller removes it from its object.</summary>
    internal void DestroyCore()
    {
        if (_destroyed)
            return;
        if (_live)
        {
            _live = false;
            World.Unregister(this);
            StopAllRoutines();
            Guard(this, static c => c.OnDisabled());
        }
        _destroyed = true;
        StopAllRoutines();
        if (_awake)
            Guard(this, static c => c.OnDestroyed());
    }

    internal bool ConsumeDestroyPending()
    {
        var pending = _destroyPending;
        _destroyPending = false;
        return pending;
    }

    // The steps are static lambdas over the component: a method group would make a new delegate on every call, and
    // pooled objects switch on and off every frame.
    private static void Guard(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }

    public override string ToString() => $"{GetType().Name} ({Name})";
}
