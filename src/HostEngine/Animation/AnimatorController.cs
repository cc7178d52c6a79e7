/*
 * Turns declared layers, states and transitions into a graph that animators can walk by index and
 * hash, without comparing names while stepping. The constructor indexes the parameters, then takes
 * each layer in turn: Collect numbers and hashes its states, after which the default state, clips,
 * speed parameters and transitions are resolved against those tables. That order matters, because
 * a transition may lead to a state declared after its own. Results are written into the layer,
 * state, transition and condition objects themselves, and anything unresolved except a clip
 * throws.
 */
namespace HostEngine;

/// <summary>
/// The states, transitions and parameters that animators play, shared by every animator using it. Making one checks
/// the whole graph: unique full paths per layer, every transition's destination and every condition's parameter
/// known, conditions fitting their parameter's type. Clips are found by name through the resolver given; a clip that
/// is missing leaves its state without one (a warning names it).
/// </summary>
public sealed class AnimatorController : Asset
{
    private const int MaxDepth = 16;

    /// <summary>
    /// The value is a position in Parameters, which is also the position in each animator's array
    /// of current values.
    /// </summary>
    private readonly Dictionary<int, int> _parameterByHash = [];
    /// <summary>
    /// Indexed by layer, so two layers may hold states with the same short name without clashing.
    /// </summary>
    private readonly Dictionary<int, AnimatorState>[] _fullByHash;
    private readonly Dictionary<int, AnimatorState>[] _shortByHash;

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorLayer> layers,
        Func<string, AnimationClip?>? clips = null)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Count == 0)
            throw new ArgumentException($"controller {name} has no layer");
        Parameters = parameters.ToArray();
        Layers = layers.ToArray();
        for (var i = 0; i < Parameters.Count; i++)
        {
            if (!_parameterByHash.TryAdd(Parameters[i].Hash, i))
                throw new ArgumentException($"controller {name}: parameter {Parameters[i].Name} is declared twice (or shares its hash)");
        }
        _fullByHash = new Dictionary<int, AnimatorState>[Layers.Count];
        _shortByHash = new Dictionary<int, AnimatorState>[Layers.Count];
        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        for (var l = 0; l < Layers.Count; l++)
        {
            var layer = Layers[l];
            if (!layerNames.Add(layer.Name))
                throw new ArgumentException($"controller {name}: layer {layer.Name} is declared twice");
            _fullByHash[l] = [];
            _shortByHash[l] = [];
            var all = new List<AnimatorState>();
            // Fills both hash tables for the whole layer; the default state and the transitions
            // below are looked up in them.
            Collect(layer.Name, layer.States, layer.Machines, l, all, 0);
            // The list order equals each state's Index, and animators build their per-state runs
            // in this order, so one Index serves both.
            layer.AllStates = all;
            layer.Default = FindFull(l, layer.DefaultState)
                ?? throw new ArgumentException($"controller {name}: layer {layer.Name} starts in {layer.DefaultState}, which it does not hold");
            foreach (var state in all)
            {
                if (state.Clip != null)
                {
                    state.ClipAsset = clips?.Invoke(state.Clip);
                    if (state.ClipAsset == null)
                        HostLog.Warning($"controller {name}: clip {state.Clip} of {state.FullPath} is not loaded; the state holds its pose");
                }
                // An Int parameter is accepted here too, since Parameter only refuses types that
                // are not numbers.
                if (state.SpeedParameter != null)
                    state.SpeedParameterIndex = Parameter(state.SpeedParameter, AnimatorParameterType.Float, state.FullPath);
                foreach (var t in state.Transitions)
                    Bind(l, t, state.FullPath);
            }
            foreach (var t in layer.AnyState)
                Bind(l, t, layer.Name + " (any state)");
        }
    }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// <summary>The index of the parameter with that name hash, or -1.</summary>
    public int ParameterIndex(int hash) => _parameterByHash.GetValueOrDefault(hash, -1);

    /// <summary>A state of the layer by the hash of its full path or, failing that, of its own name.</summary>
    public AnimatorState? FindState(int layer, int hash)
    {
        // The unsigned cast turns a negative layer into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)layer >= (uint)Layers.Count)
            return null;
        return _fullByHash[layer].GetValueOrDefault(hash) ?? _shortByHash[layer].GetValueOrDefault(hash);
    }

    /// <summary>
    /// Compares the path as well as the hash, so a misspelt path that happens to share a hash is
    /// reported as missing instead of leading to another state.
    /// </summary>
    private AnimatorState? FindFull(int layer, string fullPath)
    {
        var state = _fullByHash[layer].GetValueOrDefault(Animator.NameHash(fullPath));
        return state != null && state.FullPath == fullPath ? state : null;
    }

    /// <summary>
    /// Walks depth first, a machine's own states before its nested machines, which settles both the
    /// Index order and which state answers a shared short name.
    /// </summary>
    private void Collect(string prefix, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorStateMachine> machines, int layer,
        List<AnimatorState> all, int depth)
    {
        // The layer itself is depth 0, so sixteen levels of nested machines pass and a seventeenth
        // throws.
        if (depth > MaxDepth)
            throw new ArgumentException($"controller {Name}: machines nest deeper than {MaxDepth} at {prefix}");
        foreach (var state in states)
        {
            // A path already set means the state was placed before; placing it again would
            // overwrite the Index and hashes its first place relies on.
            if (state.FullPath.Length > 0)
                throw new ArgumentException($"controller {Name}: state {state.FullPath} belongs to one controller and place only");
            // Layer Base, machine Move and state Run give Base.Move.Run, the form that transitions
            // and the default state must use.
            state.FullPath = prefix + "." + state.Name;
            state.FullPathHash = Animator.NameHash(state.FullPath);
            state.ShortNameHash = Animator.NameHash(state.Name);
            state.LayerIndex = layer;
            // Taken before the state is added, so it is the position the state is about to get.
            state.Index = all.Count;
            if (!_fullByHash[layer].TryAdd(state.FullPathHash, state))
                throw new ArgumentException($"controller {Name}: {state.FullPath} is declared twice (or shares its hash)");
            // Of two states sharing a name, the first declared answers the short name.
            _shortByHash[layer].TryAdd(state.ShortNameHash, state);
            all.Add(state);
        }
        foreach (var machine in machines)
            Collect(prefix + "." + machine.Name, machine.States, machine.Machines, layer, all, depth + 1);
    }

    /// <summary>
    /// Resolves the destination within the same layer only, then gives each condition its parameter
    /// index once its mode suits the parameter's type.
    /// </summary>
    private void Bind(int layer, AnimatorTransition transition, string from)
    {
        transition.Destination = FindFull(layer, transition.To)
            ?? throw new ArgumentException($"controller {Name}: the transition from {from} goes to {transition.To}, which the layer does not hold");
        foreach (var c in transition.Conditions)
        {
            // Null skips the numeric check in Parameter, leaving flags to the test below.
            var wanted = c.Mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => (AnimatorParameterType?)null,
                _ => AnimatorParameterType.Float,
            };
            var index = Parameter(c.Parameter, wanted, from);
            var type = Parameters[index].Type;
            // Equals and NotEqual take Int alone: a Float parameter passes the numeric check above
            // but is refused here, as the step compares exactly, with no tolerance.
            var fits = c.Mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits)
                throw new ArgumentException($"controller {Name}: the transition from {from} tests {type} parameter {c.Parameter} with {c.Mode}");
            c.ParameterIndex = index;
        }
    }

    /// <summary>
    /// Finds a declared parameter by hash and confirms its name, throwing on behalf of the named
    /// user; a null kind accepts any type.
    /// </summary>
    private int Parameter(string parameter, AnimatorParameterType? numeric, string user)
    {
        var index = ParameterIndex(Animator.NameHash(parameter));
        if (index < 0 || Parameters[index].Name != parameter)
            throw new ArgumentException($"controller {Name}: {user} names parameter {parameter}, which is not declared");
        if (numeric == AnimatorParameterType.Float && Parameters[index].Type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
            throw new ArgumentException($"controller {Name}: {user} reads parameter {parameter} as a number");
        return index;
    }
}
