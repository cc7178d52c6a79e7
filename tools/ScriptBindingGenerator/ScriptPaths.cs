using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace ScriptBindingGenerator;

/// <summary>
/// Where each type is found from the scripts: the table's path for a listed type, the outer type's table
/// for a nested one, the global table for another own type, its namespace for any other; a generic
/// instance gets one flat name, its arguments' paths joined with "_".
/// </summary>
internal sealed class ScriptPaths
{
    private readonly Dictionary<ITypeSymbol, string> _paths = new(SymbolEqualityComparer.Default);
    private readonly IAssemblySymbol _own;

    public ScriptPaths(IAssemblySymbol own) => _own = own;

    public void Add(ITypeSymbol type, string path) => _paths[type] = path;

    public bool Contains(ITypeSymbol type) => _paths.ContainsKey(type);

    public bool IsOwn(ITypeSymbol type) => SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, _own);

    public string PathOf(ITypeSymbol type)
    {
        if (_paths.TryGetValue(type, out var path))
            return path;
        if (type.ContainingType != null)
            return PathOf(type.ContainingType) + "." + FlatName(type);
        var ns = type.ContainingNamespace;
        if (IsOwn(type) || ns == null || ns.IsGlobalNamespace)
            return FlatName(type);
        return ns.ToDisplayString() + "." + FlatName(type);
    }

    /// <summary>A callback type's constructor path: a generic callback is named by its arguments already.</summary>
    public string DelegatePathOf(INamedTypeSymbol type)
    {
        if (type.IsGenericType || type.ContainingType != null || _paths.ContainsKey(type))
            return PathOf(type);
        var invoke = type.DelegateInvokeMethod;
        var args = invoke == null ? string.Empty : string.Concat(invoke.Parameters.Select(p => "_" + ArgumentName(p.Type)));
        return PathOf(type) + args;
    }

    private string FlatName(ITypeSymbol type)
    {
        if (type is not INamedTypeSymbol { IsGenericType: true } named)
            return type.Name;
        return named.Name + string.Concat(named.TypeArguments.Select(a => "_" + ArgumentName(a)));
    }

    private string ArgumentName(ITypeSymbol type) => type.SpecialType switch
    {
        SpecialType.System_Boolean => "bool",
        SpecialType.System_Int32 => "int",
        SpecialType.System_UInt32 => "uint",
        SpecialType.System_Int64 => "long",
        SpecialType.System_UInt64 => "ulong",
        SpecialType.System_Single => "float",
        SpecialType.System_Double => "double",
        SpecialType.System_String => "string",
        SpecialType.System_Byte => "byte",
        SpecialType.System_Int16 => "short",
        SpecialType.System_UInt16 => "ushort",
        SpecialType.System_Object => "object",
        _ => type is IArrayTypeSymbol array ? ArgumentName(array.ElementType) + "Array" : PathOf(type).Replace('.', '_'),
    };
}
