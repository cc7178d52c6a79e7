/*
 * Reflects over a type once and keeps its public members in two name tables, one for instance
 * access and one for static access. LuaTypeInfo.Of is the entry point and shares its results
 * through a static cache, so they hold type data only and nothing of a particular Lua state.
 * Callers look up a LuaMember by name, test Methods first, and use Get, Set, ValueType and
 * CanWrite only for fields and properties.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace LuaBinding;

/// <summary>The public members of a type as the scripts see them, looked up once per type.</summary>
internal sealed class LuaTypeInfo
{
    private static readonly ConcurrentDictionary<Type, LuaTypeInfo> Cache = new();

    private readonly Dictionary<string, LuaMember> _instance = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaMember> _static = new(StringComparer.Ordinal);

    private LuaTypeInfo(Type type)
    {
        Type = type;
        const BindingFlags inst = BindingFlags.Public | BindingFlags.Instance;
        // FlattenHierarchy brings in public static members inherited from base classes, which
        // reflection otherwise leaves out.
        const BindingFlags stat = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

        // Overloads share one entry, so the choice between them is left to the method group. Open
        // generic methods are skipped because they cannot be invoked without type arguments.
        foreach (var group in type.GetMethods(inst).Where(m => !m.IsGenericMethodDefinition).GroupBy(m => m.Name))
            _instance[group.Key] = new LuaMember(new LuaMethodGroup(type, group.Key, group.ToArray<MethodBase>(), false));
        // Indexers are left out because LuaMember.Get and Set pass no index arguments.
        foreach (var p in type.GetProperties(inst).Where(p => p.GetIndexParameters().Length == 0))
            _instance[p.Name] = new LuaMember(p);
        foreach (var f in type.GetFields(inst))
            _instance[f.Name] = new LuaMember(f);

        foreach (var group in type.GetMethods(stat).Where(m => !m.IsGenericMethodDefinition).GroupBy(m => m.Name))
            _static[group.Key] = new LuaMember(new LuaMethodGroup(type, group.Key, group.ToArray<MethodBase>(), true));
        foreach (var p in type.GetProperties(stat).Where(p => p.GetIndexParameters().Length == 0))
            _static[p.Name] = new LuaMember(p);
        foreach (var f in type.GetFields(stat))
            _static[f.Name] = new LuaMember(f);

        var ctors = type.GetConstructors(inst);
        var isStaticClass = type.IsAbstract && type.IsSealed;
        // A struct may declare no constructor and still be creatable, so it gets a group even when
        // ctors is empty; abstract and static classes get null.
        if (!isStaticClass && !type.IsAbstract && (ctors.Length > 0 || type.IsValueType))
            Constructors = new LuaMethodGroup(type, "New", ctors.ToArray<MethodBase>(), true);
    }

    public static LuaTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new LuaTypeInfo(t));

    public Type Type { get; }

    public LuaMethodGroup? Constructors { get; }

    public LuaMember? Instance(string name) => _instance.GetValueOrDefault(name);

    /// <summary>A static member, or an instance method called with the object as first argument.</summary>
    public LuaMember? Static(string name)
    {
        if (_static.TryGetValue(name, out var m))
            return m;
        // Only methods qualify here, since they can take the object as an argument; an instance
        // field or property would have no target.
        return _instance.TryGetValue(name, out m) && m.Methods != null ? m : null;
    }
}

/// <summary>One named member: a method group, a field or a property.</summary>
internal sealed class LuaMember
{
    public LuaMember(LuaMethodGroup methods) => Methods = methods;

    public LuaMember(FieldInfo field) => Field = field;

    public LuaMember(PropertyInfo property) => Property = property;

    public LuaMethodGroup? Methods { get; }
    public FieldInfo? Field { get; }
    public PropertyInfo? Property { get; }

    public object? Get(object? target)
    {
        if (Field != null)
            return Field.GetValue(target);
        if (Property is { CanRead: true } p && p.GetMethod is { IsPublic: true })
            return p.GetValue(target);
        throw new LuaException($"{Property?.Name} cannot be read");
    }

    /// <summary>
    /// Must not be called on a method group, where both Field and Property are null.
    /// </summary>
    public Type ValueType => Field?.FieldType ?? Property!.PropertyType;

    /// <summary>
    /// Constants and readonly fields count as not writable, as does a property whose setter is not
    /// public.
    /// </summary>
    public bool CanWrite =>
        Field != null ? !Field.IsInitOnly && !Field.IsLiteral : Property is { CanWrite: true, SetMethod.IsPublic: true };

    /// <summary>
    /// Does not check CanWrite; the caller does that first so it can report the full member name.
    /// </summary>
    public void Set(object? target, object? value)
    {
        if (Field != null)
            Field.SetValue(target, value);
        else
            Property!.SetValue(target, value);
    }
}
