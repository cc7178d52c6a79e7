using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace ScriptBindingGenerator;

/// <summary>
/// Writes <c>RyEngine.ScriptTypeRegistry</c> from the type table (the additional file "ScriptTypes.txt"):
/// every listed type that the build holds gets a registration routine, along with the public nested types
/// of the client's own listed types and the callback types their members take. Listed types the build does
/// not hold yet are only named, so adding a type later is all it takes to register it.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class RegistrationGenerator : IIncrementalGenerator
{
    public const string TableFileName = "ScriptTypes.txt";

    private static readonly DiagnosticDescriptor TableError = new(
        "SCRIPT001", "Type table error", "{0}: {1}", "ScriptBinding", DiagnosticSeverity.Error, true);

    private static readonly DiagnosticDescriptor Failure = new(
        "SCRIPT002", "Script registration could not be generated", "{0}", "ScriptBinding", DiagnosticSeverity.Error, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var tables = context.AdditionalTextsProvider
            .Where(f => Path.GetFileName(f.Path) == TableFileName)
            .Select((f, ct) => (f.Path, Text: f.GetText(ct)?.ToString() ?? string.Empty))
            .Collect();
        context.RegisterSourceOutput(tables.Combine(context.CompilationProvider), (spc, pair) =>
        {
            try
            {
                Generate(spc, pair.Left, pair.Right);
            }
            catch (Exception e)
            {
                spc.ReportDiagnostic(Diagnostic.Create(Failure, Location.None, e.ToString().Replace('\n', ' ')));
            }
        });
    }

    private static void Generate(SourceProductionContext spc, ImmutableArray<(string Path, string Text)> tables, Compilation compilation)
    {
        if (tables.Length != 1)
        {
            spc.ReportDiagnostic(Diagnostic.Create(TableError, Location.None, TableFileName, $"expected one table, found {tables.Length}"));
            return;
        }
        var errors = new List<string>();
        var entries = TableParser.Parse(tables[0].Text, errors);
        foreach (var error in errors)
            spc.ReportDiagnostic(Diagnostic.Create(TableError, Location.None, tables[0].Path, error));
        if (errors.Count > 0)
            return;

        var resolver = new TypeResolver(compilation);
        var filter = new MemberFilter(compilation);
        var paths = new ScriptPaths(compilation.Assembly);
        var work = new List<(INamedTypeSymbol Type, string Path, IReadOnlyCollection<string> Excluded)>();
        var missing = new List<string>();
        foreach (var entry in entries)
        {
            var type = resolver.Resolve(entry.Name);
            if (type == null)
            {
                missing.Add(entry.Name);
                continue;
            }
            if (paths.Contains(type))
            {
                spc.ReportDiagnostic(Diagnostic.Create(TableError, Location.None, tables[0].Path, $"line {entry.Line}: {entry.Name} is listed twice"));
                return;
            }
            paths.Add(type, entry.Path);
            work.Add((type, entry.Path, new HashSet<string>(entry.Excluded, StringComparer.Ordinal)));
        }

        // Public nested types of the client's own listed types sit in their outer type's table.
        for (var i = 0; i < work.Count; i++)
        {
            if (!paths.IsOwn(work[i].Type))
                continue;
            foreach (var nested in work[i].Type.GetTypeMembers())
            {
                // A nested callback type is published by its constructor like every other callback type, below.
                if (nested.DeclaredAccessibility != Accessibility.Public || nested.IsGenericType || nested.TypeKind == TypeKind.Delegate
                    || paths.Contains(nested) || !filter.Usable(nested))
                    continue;
                var path = paths.PathOf(nested);
                paths.Add(nested, path);
                work.Add((nested, path, Array.Empty<string>()));
            }
        }

        var fields = new StringBuilder();
        var body = new StringBuilder();
        var delegates = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        var emitter = new TypeEmitter(filter, paths, fields, delegates);
        for (var i = 0; i < work.Count; i++)
            emitter.Emit(body, "R" + i, work[i].Type, work[i].Path, work[i].Excluded);

        var listed = new HashSet<ITypeSymbol>(work.Select(w => (ITypeSymbol)w.Type), SymbolEqualityComparer.Default);
        var callbacks = delegates.Where(d => !listed.Contains(d))
            .Select(d => (Type: d, Path: paths.DelegatePathOf(d)))
            .GroupBy(d => d.Path, StringComparer.Ordinal)
            .Select(g => g.First())
            .OrderBy(d => d.Path, StringComparer.Ordinal)
            .ToList();

        var code = new StringBuilder();
        code.AppendLine("// <auto-generated/>");
        code.AppendLine("#pragma warning disable");
        code.AppendLine("#nullable disable");
        code.AppendLine("namespace RyEngine;");
        code.AppendLine();
        code.AppendLine("internal static partial class ScriptTypeRegistry");
        code.AppendLine("{");
        code.AppendLine("    /// <summary>Every line of the type table: the name as listed and where the scripts find it.</summary>");
        code.AppendLine("    public static readonly (string Name, string Path)[] Table =");
        code.AppendLine("    {");
        foreach (var entry in entries)
            code.AppendLine($"        ({Code.Text(entry.Name)}, {Code.Text(entry.Path)}),");
        code.AppendLine("    };");
        code.AppendLine();
        code.AppendLine("    /// <summary>Listed names the build does not hold yet.</summary>");
        code.AppendLine("    public static readonly string[] NotBuilt =");
        code.AppendLine("    {");
        foreach (var name in missing)
            code.AppendLine($"        {Code.Text(name)},");
        code.AppendLine("    };");
        code.AppendLine();
        code.AppendLine("    /// <summary>Every type that is registered, with the path of its table.</summary>");
        code.AppendLine("    public static readonly (global::System.Type Type, string Path)[] Registered =");
        code.AppendLine("    {");
        foreach (var w in work)
            code.AppendLine($"        (typeof({Code.Type(w.Type)}), {Code.Text(w.Path)}),");
        code.AppendLine("    };");
        code.AppendLine();
        code.AppendLine("    /// <summary>Callback types offered as constructor tables, with their paths.</summary>");
        code.AppendLine("    public static readonly (global::System.Type Type, string Path)[] Callbacks =");
        code.AppendLine("    {");
        foreach (var c in callbacks)
            code.AppendLine($"        (typeof({Code.Type(c.Type)}), {Code.Text(c.Path)}),");
        code.AppendLine("    };");
        code.AppendLine();
        code.AppendLine("    /// <summary>Registers every type and callback constructor in <paramref name=\"state\"/>.</summary>");
        code.AppendLine("    public static void Register(global::LuaBinding.LuaState state)");
        code.AppendLine("    {");
        for (var i = 0; i < work.Count; i++)
            code.AppendLine($"        R{i}(state);");
        code.AppendLine("        foreach (var (type, path) in Callbacks)");
        code.AppendLine("            state.RegisterDelegateType(type, path);");
        code.AppendLine("    }");
        code.AppendLine();
        code.Append(fields);
        code.AppendLine();
        code.Append(body);
        code.AppendLine("}");
        spc.AddSource("ScriptTypeRegistry.g.cs", SourceText.From(code.ToString(), Encoding.UTF8));
    }
}
