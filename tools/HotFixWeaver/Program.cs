namespace HotFixWeaver;

/// <summary>
/// Build step: weaves the hot-fix prologue into an assembly in place.
/// Usage: HotFixWeaver &lt;assembly.dll&gt; [file listing reference assembly paths, one per line]
/// Errors are printed in the "file: error CODE: text" form so MSBuild shows them as build errors.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: HotFixWeaver <assembly.dll> [references.txt]");
            return 2;
        }

        var assemblyPath = Path.GetFullPath(args[0]);
        var references = args.Length > 1 && File.Exists(args[1])
            ? File.ReadAllLines(args[1]).Where(l => l.Length > 0).ToArray()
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
    }
}
