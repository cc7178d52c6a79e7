using System.CommandLine;

namespace HotFixWeaver;

/// <summary>
/// Build step: weaves the hot-fix prologue into an assembly in place.
/// Usage: HotFixWeaver &lt;assembly.dll&gt; [file listing reference assembly paths, one per line]
/// Errors are printed in the "file: error CODE: text" form so MSBuild shows them as build errors.
/// </summary>
public static class Program
{
    public const int ExitBadArguments = 2;

    public static int Main(string[] args)
    {
        var assembly = new Argument<string>("assembly.dll") { Description = "The assembly to weave, rewritten in place." };
        var referenceList = new Argument<string?>("references.txt")
        {
            Description = "A file listing the reference assemblies' paths, one per line.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var root = new RootCommand("Weaves the hot-fix prologue into the [HotFix] methods of an assembly.") { assembly, referenceList };
        root.SetAction(r => Weave(Path.GetFullPath(r.GetValue(assembly)!), r.GetValue(referenceList)));
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run 'HotFixWeaver --help' for the arguments.");
            return ExitBadArguments;
        }
        return parsed.Invoke();
    }

    private static int Weave(string assemblyPath, string? referenceList)
    {
        if (!File.Exists(assemblyPath))
        {
            Console.Error.WriteLine($"{assemblyPath}: error HFW002: no such assembly");
            return 1;
        }
        if (referenceList != null && !File.Exists(referenceList))
        {
            Console.Error.WriteLine($"{referenceList}: error HFW002: no such reference list");
            return 1;
        }
        var references = referenceList != null
            ? File.ReadAllLines(referenceList).Where(l => l.Length > 0).ToArray()
            : Array.Empty<string>();
        try
        {
            var report = Weaver.WeaveFile(assemblyPath, references);
            Console.WriteLine(report.AlreadyWoven
                ? $"HotFixWeaver: {Path.GetFileName(assemblyPath)} already woven"
                : $"HotFixWeaver: {report.WovenMethods} methods woven in {Path.GetFileName(assemblyPath)}");
            return 0;
        }
        catch (WeaveException e)
        {
            foreach (var error in e.Errors)
                Console.Error.WriteLine($"{assemblyPath}: error HFW001: {error}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            Console.Error.WriteLine($"{assemblyPath}: error HFW002: {e.Message}");
            return 1;
        }
    }
}
