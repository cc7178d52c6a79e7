namespace HostEngine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object: each layer is in one state, or cross-fading
/// from one to the next; transitions are tested against the parameters every step; clips are sampled and blended
/// into the bones' local rotations, positions and scales. The host steps every playing animator once per frame, after
/// the scene loads and before the after-camera step, by the frame's game time times <see cref="Speed"/>; an animator
/// samples whether or not anything of it is visible. The rules on which state behaviours are called when are given on
/// <see cref="StateBehaviour"/>.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    // What plays is each animator's own: a copy of a model takes the controller and speed and builds its own run.
    [NotCopied]
    private AnimatorController? _builtFor;
    [NotCopied]
    private float[] _values = [];
    [NotCopied]
    private LayerRun[] _layers = [];
    private readonly Dictionary<AnimationClip, Transform?[]> _bones = [];
    [NotCopied]
    private HashSet<int>? _warned;

    // Counts every change made from outside the step (play, cross-fade, disable, a new controller), so a step that
    // called a behaviour can tell that the layer moved under it and stop.
    [NotCopied]
    private int _changes;

    [NotCopied]
    internal int StepSlot;

    /// <summary>
    /// The fixed hash of a name: 32-bit FNV-1a over the name's UTF-8 bytes (offset basis 2166136261, prime 16777619),
    /// read as a signed integer. State paths, state names and parameter names all become hashes this way.
    /// </summary>
    public static int NameHash(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = 2166136261u;
        Span<byte> one = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(one);
            for (var i = 0; i < n; i++)
                hash = (hash ^ one[i]) * 16777619u;
        }
        return unchecked((int)hash);
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value) && ReferenceEquals(_builtFor, value))
                return;
            ExitAll();
            _changes++;
            _controller = value;
            _bones.Clear();
            _builtFor = value;
            Build();
        }
    }

    /// <summary>Multiplies the time every state and cross-fade of this animator advances by.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "an animator speed is a finite number");
            _speed = value;
        }
    }

    public int LayerCount => Built.Length;

    /// <summary>The layers' run, made for the controller on first use (a copied model arrives with the controller alone).</summary>
    private LayerRun[] Built
    {
        get
        {
            if (!ReferenceEquals(_builtFor, _controller))
            {
                _builtFor = _controller;
                _bones.Clear();
                Build();
            }
            return _layers;
        }
    }

    public string GetLayerName(int layer) => _controller!.Layers[layer].Name;

    /// <summary>The index of the layer of that name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_controller!.Layers[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>Forgets which transforms the clips' bone paths lead to; the next sample looks them up again (after parts are swapped).</summary>
    public void Rebind()
    {
        _bones.Clear();
        ForgetGoneBones();
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
                state.Bones = null;
        }
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetFloat(NameHash(name), value);

    public void SetFloat(int hash, float value) => Set(hash, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => GetFloat(NameHash(name));

    public float GetFloat(int hash) => Get(hash, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => SetInteger(NameHash(name), value);

    public void SetInteger(int hash, int value) => Set(hash, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => GetInteger(NameHash(name));

    public int GetInteger(int hash) => (int)Get(hash, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => SetBool(NameHash(name), value);

    public void SetBool(int hash, bool value) => Set(hash, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetBool(NameHash(name));

    public bool GetBool(int hash) => Get(hash, AnimatorParameterType.Bool) != 0f;

    public void SetTrigger(string name) => SetTrigger(NameHash(name));

    public void SetTrigger(int hash) => Set(hash, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => ResetTrigger(NameHash(name));

    public void ResetTrigger(int hash) => Set(hash, 0f, AnimatorParameterType.Trigger);

    private void Set(int hash, float value, AnimatorParameterType type)
    {
        _ = Built;
        var index = ParameterOf(hash, type);
        if (index >= 0)
            _values[index] = value;
    }

    private float Get(int hash, AnimatorParameterType type)
    {
        _ = Built;
        var index = ParameterOf(hash, type);
        return index >= 0 ? _values[index] : 0f;
    }

    private int ParameterOf(int hash, AnimatorParameterType type)
    {
        var index = _controller?.ParameterIndex(hash) ?? -1;
        // A bool and a trigger are both flags; a number of the other kind is not taken silently.
        if (index >= 0 && (_controller!.Parameters[index].Type == type
            || (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && _controller.Parameters[index].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)))
            return index;
        if ((_warned ??= []).Add(hash))
        {
            HostLog.Warning(index < 0
                ? $"animator on \"{Name}\": no parameter of hash {hash} in {(_controller?.Name ?? "(no controller)")}"
                : $"animator on \"{Name}\": parameter {_controller!.Parameters[index].Name} is {_controller.Parameters[index].Type}, not {type}");
        }
        return -1;
    }

    // ---- states ----

    /// <summary>True when the layer holds a state with that full-path or short-name hash.</summary>
    public bool HasState(int layer, int stateHash) => _controller?.FindState(layer, stateHash) != null;

    public bool IsInTransition(int layer) => (uint)layer < (uint)Built.Length && _layers[layer].Next != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        (uint)layer < (uint)Built.Length ? Info(_layers[layer].Current, _layers[layer].CurrentTime) : default;

    /// <summary>The destination of the layer's running cross-fade; all zero when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        (uint)layer < (uint)Built.Length && _layers[layer].Next is { } next ? Info(next, _layers[layer].NextTime) : default;

    /// <summary>How far (0..1) the layer's running cross-fade has come; 0 when none runs.</summary>
    public float TransitionProgress(int layer) =>
        (uint)layer < (uint)Built.Length && _layers[layer] is { Next: not null } l ? Progress(l) : 0f;

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(NameHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Switches the layer (-1: the first layer holding the state) to the state at once, from
    /// <paramref name="normalizedTime"/> (negative infinity: from its start, or where it is when it already plays).
    /// The current state (and the destination of a running cross-fade) is exited before the new one is entered.
    /// Asking for the state that already plays, without a time, changes nothing.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Resolve(stateHash, layer) is not var (l, target))
            return;
        var run = _layers[l];
        var keepTime = float.IsNegativeInfinity(normalizedTime);
        if (run.Entered && run.Next == null && run.Current == target && keepTime)
            return;
        _changes++;
        var start = keepTime || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        if (!run.Entered)
        {
            run.Current = target;
            run.CurrentTime = start;
            if (IsActiveAndEnabled)
            {
                run.Entered = true;
                Enter(l, target, start);
            }
            return;
        }
        var (current, currentTime, next, nextTime) = (run.Current, run.CurrentTime, run.Next, run.NextTime);
        run.Current = target;
        run.CurrentTime = start;
        run.Next = null;
        var changes = _changes;
        Exit(l, current, currentTime);
        if (next != null && changes == _changes)
            Exit(l, next, nextTime);
        if (changes == _changes)
            Enter(l, target, start);
    }

    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFade(NameHash(stateName), duration, layer, normalizedTime);

    /// <summary>
    /// Cross-fades the layer (-1: the first layer holding the state) to the state over <paramref name="duration"/>
    /// seconds of animator time; the destination is entered now and the source exited when the fade ends. A fade
    /// already running is first finished at once. Asking for the state that already plays, without a time, changes
    /// nothing; a duration of 0 is <see cref="Play(int, int, float)"/>.
    /// </summary>
    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Resolve(stateHash, layer) is not var (l, target))
            return;
        var run = _layers[l];
        if (!run.Entered || !(duration > 0f) || !float.IsFinite(duration))
        {
            Play(stateHash, l, normalizedTime);
            return;
        }
        var changes = ++_changes;
        if (run.Next != null)
        {
            var (source, sourceTime) = (run.Current, run.CurrentTime);
            run.Current = run.Next;
            run.CurrentTime = run.NextTime;
            run.Next = null;
            Exit(l, source, sourceTime);
            if (changes != _changes)
                return;
        }
        var keepTime = float.IsNegativeInfinity(normalizedTime);
        if (run.Current == target && keepTime)
            return;
        if (run.Current == target)
        {
            Play(stateHash, l, normalizedTime);
            return;
        }
        Begin(l, target, duration, keepTime || float.IsNaN(normalizedTime) ? 0f : normalizedTime);
    }

    private (int, StateRun)? Resolve(int stateHash, int layer)
    {
        if (_controller == null)
        {
            HostLog.Warning($"animator on \"{Name}\" has no controller to play a state of");
            return null;
        }
        _ = Built;
        if (layer < 0)
        {
            for (var i = 0; i < _layers.Length; i++)
            {
                if (_controller.FindState(i, stateHash) is { } found)
                    return (i, _layers[i].States[found.Index]);
            }
        }
        else if (_controller.FindState(layer, stateHash) is { } found)
        {
            return (layer, _layers[layer].States[found.Index]);
        }
        HostLog.Warning($"animator on \"{Name}\": {_controller.Name} has no state of hash {stateHash}{(layer < 0 ? string.Empty : " in layer " + layer)}");
        return null;
    }

    // ---- life cycle ----

    protected override void OnEnabled() => AnimatorStep.Add(this);

    protected override void OnDisabled()
    {
        AnimatorStep.Remove(this);
        ExitAll();
    }

    /// <summary>Exits whatever plays and puts every layer back at its default state, to be entered at the next step.</summary>
    private void ExitAll()
    {
        _changes++;
        for (var l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            var (entered, current, currentTime, next, nextTime) = (run.Entered, run.Current, run.CurrentTime, run.Next, run.NextTime);
            run.Reset();
            if (!entered)
                continue;
            Exit(l, current, currentTime);
            if (next != null)
                Exit(l, next, nextTime);
        }
    }

    private void Build()
    {
        if (_controller == null)
        {
            _layers = [];
            _values = [];
            return;
        }
        _values = new float[_controller.Parameters.Count];
        for (var i = 0; i < _values.Length; i++)
            _values[i] = _controller.Parameters[i].Default;
        _layers = new LayerRun[_controller.Layers.Count];
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = _controller.Layers[l];
            var states = new StateRun[layer.AllStates.Count];
            for (var s = 0; s < states.Length; s++)
                states[s] = new StateRun(layer.AllStates[s]);
            _layers[l] = new LayerRun(states, states[layer.Default.Index]);
        }
    }
}
