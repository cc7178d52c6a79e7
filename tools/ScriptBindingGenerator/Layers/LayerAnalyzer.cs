using System;
using System.Collections.Immutable;
using System.IO;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace ScriptBindingGenerator.Layers;

/// <summary>
/// Keeps the client's folders to their tiers while it compiles: a name that reaches a folder of a higher tier, and
/// two folders of one tier that use each other, are build errors naming both ends. The tiers come from the layer
/// page (the additional file "layers.md"); a project without that file is not checked.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class LayerAnalyzer : DiagnosticAnalyzer
{
    public const string TableFileName = "layers.md";

    internal static readonly DiagnosticDescriptor Upward = new(
        "LAYER001", "Reference to a higher tier",
        "{0} ({1}, tier {2}) uses {3} ({4}, tier {5}): reach a higher tier through a seam in {1}",
        "Layers", DiagnosticSeverity.Error, true);

    internal static readonly DiagnosticDescriptor Cycle = new(
        "LAYER002", "Folders that use each other",
        "Folders {0} and {1} use each other ({2} type pairs one way, {3} back), as in {4} and {5}: one side goes through a seam, or the type moves where it belongs",
        "Layers", DiagnosticSeverity.Error, true, customTags: WellKnownDiagnosticTags.CompilationEnd);

    internal static readonly DiagnosticDescriptor Unlisted = new(
        "LAYER003", "Source file in no listed folder",
        "{0} is in no folder of the layer table: add its folder with a tier",
        "Layers", DiagnosticSeverity.Error, true);

    internal static readonly DiagnosticDescriptor TableError = new(
        "LAYER004", "Layer table error", "{0}: {1}", "Layers", DiagnosticSeverity.Error, true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics { get; } =
        ImmutableArray.Create(Upward, Cycle, Unlisted, TableError);

    public override void Initialize(AnalysisContext context)
    {
        // Code the build generates registers types of every folder; it is not any folder's code.
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(Start);
    }

    private static void Start(CompilationStartAnalysisContext start)
    {
        AdditionalText? page = null;
        foreach (var file in start.Options.AdditionalFiles)
        {
            if (string.Equals(Path.GetFileName(file.Path), TableFileName, StringComparison.OrdinalIgnoreCase))
                page = file;
        }
        if (page == null)
            return;
        var rules = LayerRules.Parse(page.GetText(start.CancellationToken)?.ToString() ?? string.Empty, out var error);
        if (error == null && !start.Options.AnalyzerConfigOptionsProvider.GlobalOptions.TryGetValue("build_property.ProjectDir", out _))
            error = "the project's folder (build property ProjectDir) is not visible to the compiler";
        if (error != null)
        {
            var where = page.Path;
            start.RegisterCompilationEndAction(end => end.ReportDiagnostic(Diagnostic.Create(TableError, Location.None, where, error)));
            return;
        }
        start.Options.AnalyzerConfigOptionsProvider.GlobalOptions.TryGetValue("build_property.ProjectDir", out var root);
        var pass = new LayerPass(rules, root!);
        start.RegisterSyntaxTreeAction(pass.CheckPlaced);
        start.RegisterSyntaxNodeAction(pass.CheckName, SyntaxKind.IdentifierName, SyntaxKind.GenericName);
        start.RegisterCompilationEndAction(pass.ReportCycles);
    }
}
