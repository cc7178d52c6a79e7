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

    /// <summary>Tracking name of the step that makes the model, for tests of what is cached.</summary>
    public const string ModelStep = "ScriptRegistryModel";

    /// <summary>Tracking name of the step that tells a declaration change from an edit inside bodies.</summary>
    public const string DeclarationStep = "ScriptDeclarations";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var tables = context.AdditionalTextsProvider
            .Where(f => Path.GetFileName(f.Path) == TableFileName)
            .Select((f, ct) => new TableText(f.Path, f.GetText(ct)?.ToString() ?? string.Empty))
            .Collect()
            .Select((t, _) => ParsedTable.From(new EquatableArray<TableText>(t)));
        // The table is read only when it changes, and its own errors are reported without the program. The model
        // is plain text and values, compared item by item: an edit that changes no registration leaves every
        // output cached, and a changed type rewrites its own file only.
        // A body-only edit leaves the declarations, and so the model, as they were: the model step is then
        // skipped altogether rather than run to the same result. Per-declaration steps would not save more: a
        // step given a semantic model runs again on every edit, and not seeing the table it would have to walk
        // every public type, listed or not.
        var program = context.CompilationProvider
            .WithComparer(DeclarationComparer.Instance)
            .WithTrackingName(DeclarationStep);
        var model = tables.Combine(program)
            .Select((pair, ct) => Build(pair.Left, pair.Right))
            .WithTrackingName(ModelStep);
        context.RegisterSourceOutput(tables.Select((t, _) => t.Problems), Report);
        context.RegisterSourceOutput(model.Select((m, _) => m.Problems), Report);
        context.RegisterSourceOutput(model.SelectMany((m, _) => m.Files), static (spc, file) =>
            spc.AddSource(file.HintName, SourceText.From(file.Text, Encoding.UTF8)));
    }

    private static void Report(SourceProductionContext spc, EquatableArray<Problem> problems)
    {
        foreach (var p in problems)
        {
            spc.ReportDiagnostic(p.IsFailure
                ? Diagnostic.Create(Failure, Location.None, p.Message)
                : Diagnostic.Create(TableError, Location.None, p.Where, p.Message));
        }
    }

    private static RegistryModel Build(ParsedTable table, Compilation compilation)
    {
        var files = new List<GeneratedFile>();
        var problems = new List<Problem>();
        if (table.Problems.Count > 0)
            return new RegistryModel(default, default);
        try
        {
            Generate(table, compilation, files, problems);
        }
        catch (Exception e)
        {
            files.Clear();
            problems.Add(new Problem(true, string.Empty, e.ToString().Replace('\n', ' ')));
        }
        return new RegistryModel(new EquatableArray<GeneratedFile>(files), new EquatableArray<Problem>(problems));
    }

    private static void Generate(ParsedTable table, Compilation compilation, List<GeneratedFile> files, List<Problem> problems)
    {
        var entries = table.Entries.ToList();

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
                problems.Add(new Problem(false, table.Path, $"line {entry.Line}: {entry.Name} is listed twice"));
                return;
            }
            // A left-out member that matches nothing (a misspelt name, an overload whose parameters changed)
            // would publish what it was meant to hold back.
            var unmatched = entry.Excluded.FirstOrDefault(x => !TypeEmitter.HasMember(type, x));
            if (unmatched != null)
            {
                problems.Add(new Problem(false, table.Path, $"line {entry.Line}: {entry.Name} has no member {unmatched} to leave out"));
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

        // One file per type, named after its path (unique in the table), so adding a type renames nothing.
        var delegates = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        var methods = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var w in work)
        {
            var name = Code.Identifier(w.Path);
            for (var n = 2; !names.Add(name); n++)
                name = Code.Identifier(w.Path) + "_" + n;
            var method = "Register_" + name;
            methods.Add(method);
            var fields = new StringBuilder();
            var body = new StringBuilder();
            new TypeEmitter(filter, paths, fields, delegates, method).Emit(body, method, w.Type, w.Path, w.Excluded);
            var file = new StringBuilder();
            AppendHeader(file);
            file.Append(fields);
            if (fields.Length > 0)
                file.AppendLine();
            file.Append(body);
            file.AppendLine("}");
            files.Add(new GeneratedFile($"ScriptTypeRegistry.{name}.g.cs", file.ToString()));
        }

        var listed = new HashSet<ITypeSymbol>(work.Select(w => (ITypeSymbol)w.Type), SymbolEqualityComparer.Default);
        var callbacks = delegates.Where(d => !listed.Contains(d))
            .Select(d => (Type: d, Path: paths.DelegatePathOf(d)))
            .GroupBy(d => d.Path, StringComparer.Ordinal)
            .Select(g => g.First())
            .OrderBy(d => d.Path, StringComparer.Ordinal)
            .ToList();

        var code = new StringBuilder();
        AppendHeader(code);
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
        foreach (var method in methods)
            code.AppendLine($"        {method}(state);");
        code.AppendLine("        foreach (var (type, path) in Callbacks)");
        code.AppendLine("            state.RegisterDelegateType(type, path);");
        code.AppendLine("    }");
        code.AppendLine("}");
        files.Insert(0, new GeneratedFile("ScriptTypeRegistry.g.cs", code.ToString()));
    }

    private static void AppendHeader(StringBuilder code)
    {
        code.AppendLine("// <auto-generated/>");
        code.AppendLine("#pragma warning disable");
        code.AppendLine("#nullable disable");
        code.AppendLine("namespace RyEngine;");
        code.AppendLine();
        code.AppendLine("internal static partial class ScriptTypeRegistry");
        code.AppendLine("{");
    }
}
