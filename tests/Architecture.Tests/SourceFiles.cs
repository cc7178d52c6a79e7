using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Mono.Cecil;

namespace Architecture.Tests;

/// <summary>
/// The source files of every type and method of an assembly. Method bodies name their file in the PDB's
/// sequence points. Types are found by their declarations in the source files themselves, since a type without
/// method bodies (interface, enum, delegate, plain record of fields) leaves no file in the PDB once the
/// hot-fix weaver has rewritten it.
/// </summary>
public sealed class SourceFiles
{
    private readonly Dictionary<string, HashSet<string>> declared = new(StringComparer.Ordinal);

    /// <summary>Files declaring part of each type, by metadata name ("Ns.Outer/Inner`1").</summary>
    public IReadOnlySet<string> Declaring(TypeDefinition type) =>
        declared.TryGetValue(type.FullName, out var set) ? set : new HashSet<string>();

    /// <summary>The file of a method's body, or null for a method without one.</summary>
    public static string? OfMethod(MethodDefinition method)
    {
        if (!method.HasBody || !method.DebugInformation.HasSequencePoints)
            return null;
        return method.DebugInformation.SequencePoints[0].Document.Url.Replace('\\', '/');
    }

    /// <summary>Reads the type declarations of every C# file under <paramref name="root"/>, bin and obj aside.</summary>
    public static SourceFiles Scan(string root)
    {
        var files = new SourceFiles();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
                continue;
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(path), path: path);
            files.Add(tree.GetRoot(), "", "", Path.GetFullPath(path).Replace('\\', '/'));
        }
        return files;
    }

    private void Add(SyntaxNode node, string ns, string outer, string file)
    {
        foreach (var child in node.ChildNodes())
        {
            switch (child)
            {
                case BaseNamespaceDeclarationSyntax n:
                    var name = n.Name.ToString();
                    var inner = ns.Length == 0 ? name : ns + "." + name;
                    Add(n, inner, outer, file);
                    break;
                case BaseTypeDeclarationSyntax t:
                    var typeName = Named(ns, outer, t.Identifier.Text, (t as TypeDeclarationSyntax)?.TypeParameterList);
                    Declare(typeName, file);
                    Add(t, ns, typeName, file);
                    break;
                case DelegateDeclarationSyntax d:
                    Declare(Named(ns, outer, d.Identifier.Text, d.TypeParameterList), file);
                    break;
            }
        }
    }

    private void Declare(string typeName, string file)
    {
        if (!declared.TryGetValue(typeName, out var set))
            declared[typeName] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(file);
    }

    private static string Named(string ns, string outer, string name, TypeParameterListSyntax? parameters)
    {
        if (parameters is { Parameters.Count: > 0 } p)
            name += "`" + p.Parameters.Count;
        if (outer.Length > 0)
            return outer + "/" + name;
        return ns.Length == 0 ? name : ns + "." + name;
    }
}
