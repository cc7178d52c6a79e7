namespace LuaBinding;

/// <summary>
/// A type's script table, described ahead of time by generated code: one forwarding function per member,
/// so a script call reaches the member without any look-up by name or reflection. Methods take the object
/// as their first argument when they are instance methods (called with ':'); getters get the object (or the
/// type table for static members) and push one value; setters get the object and the new value.
/// </summary>
public sealed class LuaTypeBuilder
{
    private readonly Dictionary<string, LuaCFunction> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaCFunction> _staticMethods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaCFunction> _getters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaCFunction> _staticGetters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaCFunction> _setters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaCFunction> _staticSetters = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, object>> _enumValues = new();

    public LuaTypeBuilder(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(path);
        Type = type;
        Path = path;
    }

    public Type Type { get; }

    /// <summary>Dotted path of the type's table from the global table.</summary>
    public string Path { get; }

    public LuaCFunction? Constructor { get; private set; }
    public LuaCFunction? IndexGetter { get; private set; }
    public LuaCFunction? IndexSetter { get; private set; }
    public LuaCFunction? IntToEnum { get; private set; }

    internal IReadOnlyDictionary<string, LuaCFunction> Methods => _methods;
    internal IReadOnlyDictionary<string, LuaCFunction> StaticMethods => _staticMethods;
    internal IReadOnlyDictionary<string, LuaCFunction> Getters => _getters;
    internal IReadOnlyDictionary<string, LuaCFunction> StaticGetters => _staticGetters;
    internal IReadOnlyDictionary<string, LuaCFunction> Setters => _setters;
    internal IReadOnlyDictionary<string, LuaCFunction> StaticSetters => _staticSetters;
    internal IReadOnlyList<KeyValuePair<string, object>> EnumValues => _enumValues;

    /// <summary>Every member name the scripts can use on the type table or on its objects.</summary>
    public IEnumerable<string> MemberNames =>
        _methods.Keys.Concat(_getters.Keys).Concat(_enumValues.Select(v => v.Key))
            .Concat(Constructor != null ? ["New"] : [])
            .Concat(IntToEnum != null ? ["IntToEnum"] : [])
            .Concat(IndexGetter != null ? [".geti"] : [])
            .Concat(IndexSetter != null ? [".seti"] : [])
            .Distinct(StringComparer.Ordinal);

    /// <summary>A method group; <paramref name="isStatic"/> when no overload needs an object.</summary>
    public LuaTypeBuilder Method(string name, LuaCFunction function, bool isStatic)
    {
        _methods[name] = function;
        if (isStatic)
            _staticMethods[name] = function;
        return this;
    }

    public LuaTypeBuilder Getter(string name, LuaCFunction function, bool isStatic)
    {
        _getters[name] = function;
        if (isStatic)
            _staticGetters[name] = function;
        return this;
    }

    public LuaTypeBuilder Setter(string name, LuaCFunction function, bool isStatic)
    {
        _setters[name] = function;
        if (isStatic)
            _staticSetters[name] = function;
        return this;
    }

    public LuaTypeBuilder New(LuaCFunction function)
    {
        Constructor = function;
        return this;
    }

    /// <summary>Answers obj[key] for keys that are not member names, and ".geti"; the setter answers obj[key] = v.</summary>
    public LuaTypeBuilder Indexer(LuaCFunction getter, LuaCFunction? setter)
    {
        IndexGetter = getter;
        IndexSetter = setter;
        return this;
    }

    public LuaTypeBuilder EnumValue(string name, object value)
    {
        _enumValues.Add(new KeyValuePair<string, object>(name, value));
        return this;
    }

    public LuaTypeBuilder EnumFromNumber(LuaCFunction function)
    {
        IntToEnum = function;
        return this;
    }
}
