/*
 * Runs the registration generator for tests and keeps what it produced. The constructor fixes the
 * type tables, Compile turns source texts into a compilation, and Run feeds one to the driver and
 * replaces the stored output, diagnostics and result. The driver lives on between runs, so a
 * second Run on the same instance shows what the generator could reuse, which FileReasons and
 * ModelReason report. Run must come before any result is read.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace ScriptBindingGenerator.Tests;

/// <summary>Runs the registration generator inside a compilation of the given sources and type tables.</summary>
internal sealed class GeneratorRun
{
    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Latest);

    /// <summary>
    /// Built once and shared, so two compilations from Compile hold the same reference objects and
    /// differ only in their sources.
    /// </summary>
    private static readonly MetadataReference[] References =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "netstandard.dll" or "mscorlib.dll")
        .Append(typeof(LuaBinding.LuaState).Assembly.Location)
        .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
        .ToArray();

    private GeneratorDriver _driver;

    public GeneratorRun(params string[] tables)
    {
        // Tables share a file name but get a folder by position (/t0/, /t1/), so two tables stay
        // two separate files.
        var texts = tables.Select((t, i) => (AdditionalText)new Table($"/t{i}/ScriptTypes.txt", t)).ToImmutableArray();
        // Step tracking must be on, or the steps that FileReasons and ModelReason read would not
        // be recorded.
        _driver = CSharpGeneratorDriver.Create(
            [new RegistrationGenerator().AsSourceGenerator()], texts, Parse,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
    }

    public Compilation Output { get; private set; } = null!;

    public GeneratorRunResult Result { get; private set; }

    public ImmutableArray<Diagnostic> Diagnostics { get; private set; }

    public static Compilation Compile(params string[] sources) => CSharpCompilation.Create("Game",
        sources.Select(s => CSharpSyntaxTree.ParseText(s, Parse)), References,
        new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

    public GeneratorRun Run(Compilation input)
    {
        // A driver is immutable: the returned one carries the cache, and dropping it would make
        // each run a first run.
        _driver = _driver.RunGeneratorsAndUpdateCompilation(input, out var output, out var diagnostics);
        Output = output;
        Diagnostics = diagnostics;
        Result = _driver.GetRunResult().Results.Single();
        return this;
    }

    public string Source(string hintName) => Result.GeneratedSources.Single(s => s.HintName == hintName).SourceText.ToString();

    public IEnumerable<string> HintNames => Result.GeneratedSources.Select(s => s.HintName);

    /// <summary>Why each generated file was (or was not) written again on the last run.</summary>
    public IEnumerable<(string HintName, IncrementalStepRunReason Reason)> FileReasons =>
        from step in Result.TrackedOutputSteps.SelectMany(s => s.Value)
        from input in step.Inputs
        let hintName = HintNameOf(input.Source.Outputs[input.OutputIndex].Value)
        where hintName != null
        select (hintName, step.Outputs.Single().Reason);

    /// <summary>Why the model step ran (or did not) on the last run.</summary>
    public IncrementalStepRunReason ModelReason =>
        Result.TrackedSteps[RegistrationGenerator.ModelStep].Single().Outputs.Single().Reason;

    /// <summary>
    /// Reads the name by reflection from a value typed only as object; without a HintName property
    /// the result is null and FileReasons drops the entry.
    /// </summary>
    private static string? HintNameOf(object value) => value.GetType().GetProperty("HintName")?.GetValue(value) as string;

    private sealed class Table(string path, string text) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
