/*
 * Parses a type name by recursive descent and looks its pieces up in one compilation. Resolve
 * strips the spaces and requires ParseType to consume the whole text. ParseType resolves the
 * arguments first, then asks Named for the definition with that many type parameters and
 * constructs it. Named expands short names, calls Lookup for the outermost type and steps down
 * through nested ones. A failure at any depth comes back up as null.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace ScriptBindingGenerator;

/// <summary>
/// Finds the type a table name stands for: an own type by its simple name (in the client's namespace or in
/// none), "Outer::Inner" for a nested type, a full name for a host or library type, and generic instances
/// written "Name&lt;Arg, Arg&gt;". Null when the build does not hold the type (yet).
/// </summary>
internal sealed class TypeResolver
{
    private const string OwnNamespace = "RyEngine";

    private static readonly Dictionary<string, string> Keywords = new()
    {
        ["bool"] = "System.Boolean", ["byte"] = "System.Byte", ["sbyte"] = "System.SByte",
        ["short"] = "System.Int16", ["ushort"] = "System.UInt16", ["int"] = "System.Int32",
        ["uint"] = "System.UInt32", ["long"] = "System.Int64", ["ulong"] = "System.UInt64",
        ["float"] = "System.Single", ["double"] = "System.Double", ["string"] = "System.String",
        ["object"] = "System.Object", ["char"] = "System.Char",
    };

    /// <summary>
    /// Consulted only for names with type arguments, and before the own namespace, so an own
    /// generic type called List is not reachable by that short name.
    /// </summary>
    private static readonly Dictionary<string, string> LibraryGenerics = new()
    {
        ["List"] = "System.Collections.Generic.List",
        ["Queue"] = "System.Collections.Generic.Queue",
        ["Dictionary"] = "System.Collections.Generic.Dictionary",
        ["HashSet"] = "System.Collections.Generic.HashSet",
        ["Stack"] = "System.Collections.Generic.Stack",
    };

    private readonly Compilation _compilation;

    public TypeResolver(Compilation compilation) => _compilation = compilation;

    public INamedTypeSymbol? Resolve(string text)
    {
        var pos = 0;
        var type = ParseType(text.Replace(" ", string.Empty), ref pos);
        // Leftover text means a malformed name: List<int>> stops before the last bracket and gives
        // null.
        return pos == text.Replace(" ", string.Empty).Length ? type : null;
    }

    /// <summary>
    /// Leaves pos on the first character it did not consume. For
    /// Dictionary&lt;int,List&lt;string&gt;&gt; the inner call takes List&lt;string&gt; with its
    /// bracket, the outer one takes the last bracket, and Named gets Dictionary with arity 2.
    /// </summary>
    private INamedTypeSymbol? ParseType(string text, ref int pos)
    {
        var start = pos;
        while (pos < text.Length && text[pos] != '<' && text[pos] != '>' && text[pos] != ',')
            pos++;
        var name = text.Substring(start, pos - start);
        if (pos < text.Length && text[pos] == '<')
        {
            pos++;
            var args = new List<INamedTypeSymbol?>();
            while (true)
            {
                args.Add(ParseType(text, ref pos));
                if (pos >= text.Length)
                    return null;
                if (text[pos] == ',')
                {
                    pos++;
                    continue;
                }
                if (text[pos] == '>')
                {
                    pos++;
                    break;
                }
                // Reached when something other than a comma or bracket follows a closed argument,
                // as the x in List<List<int>x>.
                return null;
            }
            if (args.Any(a => a == null))
                return null;
            var definition = Named(name, args.Count);
            return definition?.Construct(args.Cast<ITypeSymbol>().ToArray());
        }
        return Named(name, 0);
    }

    private INamedTypeSymbol? Named(string name, int arity)
    {
        if (arity == 0 && Keywords.TryGetValue(name, out var keyword))
            return _compilation.GetTypeByMetadataName(keyword);
        if (arity > 0 && LibraryGenerics.TryGetValue(name, out var library))
            name = library;

        var parts = name.Split(new[] { "::" }, System.StringSplitOptions.None);
        // Metadata names carry the arity, so List with one argument ends in `1. In a nested name
        // the arguments belong to the last part: Outer::Inner<int> looks up Outer plainly and then
        // Inner with arity 1.
        var suffix = arity > 0 ? "`" + arity : string.Empty;
        var outer = parts.Length == 1 ? parts[0] + suffix : parts[0];
        var type = Lookup(outer);
        for (var i = 1; type != null && i < parts.Length; i++)
        {
            var inner = parts[i];
            var innerArity = i == parts.Length - 1 ? arity : 0;
            type = type.GetTypeMembers(inner, innerArity).FirstOrDefault();
        }
        if (type == null || type.DeclaredAccessibility != Accessibility.Public || !Accessible(type))
            return null;
        return type;
    }

    private INamedTypeSymbol? Lookup(string metadataName)
    {
        if (metadataName.IndexOf('.') >= 0)
            return _compilation.GetTypeByMetadataName(metadataName);
        // The own namespace comes first, so it wins over a type of the same name in the global
        // namespace.
        return _compilation.GetTypeByMetadataName(OwnNamespace + "." + metadataName)
            ?? _compilation.GetTypeByMetadataName(metadataName);
    }

    /// <summary>
    /// A public type nested in a non-public one is still out of reach, so the containing types are
    /// checked as well.
    /// </summary>
    private bool Accessible(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.ContainingType)
        {
            if (t.DeclaredAccessibility != Accessibility.Public)
                return false;
        }
        return true;
    }
}
