using Mono.Cecil;
using Mono.Cecil.Cil;

namespace HotFixWeaver;

/// <summary>Reads an assembly with its symbols, weaves every numbered method and writes both back in place.</summary>
public static class Weaver
{
    /// <summary>Name of the type the weaver adds so it can tell a woven assembly from a fresh one.</summary>
    public const string MarkerTypeName = "<HotFixWoven>";

    public static WeaveReport WeaveFile(string assemblyPath, IEnumerable<string> referencePaths)
    {
        var pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
        var hasSymbols = File.Exists(pdbPath);

        using var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(Path.GetDirectoryName(assemblyPath)!);
        foreach (var dir in referencePaths.Select(Path.GetDirectoryName).Where(d => !string.IsNullOrEmpty(d)).Distinct())
            resolver.AddSearchDirectory(dir!);

        // Both files are read fully into memory first so they can be overwritten afterwards.
        using var assemblyStream = new MemoryStream(File.ReadAllBytes(assemblyPath));
        using var pdbStream = hasSymbols ? new MemoryStream(File.ReadAllBytes(pdbPath)) : null;
        var readerParameters = new ReaderParameters
        {
            AssemblyResolver = resolver,
            ReadSymbols = hasSymbols,
            SymbolStream = pdbStream,
            SymbolReaderProvider = hasSymbols ? new TypeDocumentsDroppingReaderProvider() : null,
        };

        using var module = ModuleDefinition.ReadModule(assemblyStream, readerParameters);
        if (module.GetType("", MarkerTypeName) != null)
            return new WeaveReport(true, Array.Empty<WovenHook>());

        var report = Weave(module);

        var tempAssembly = assemblyPath + ".weaving";
        var tempPdb = pdbPath + ".weaving";
        using (var outAssembly = File.Create(tempAssembly))
        using (var outPdb = hasSymbols ? File.Create(tempPdb) : null)
            Write(module, outAssembly, outPdb);
        File.Move(tempAssembly, assemblyPath, true);
        if (hasSymbols)
            File.Move(tempPdb, pdbPath, true);
        return report;
    }

    private static void Write(ModuleDefinition module, Stream assembly, Stream? pdb) =>
        module.Write(assembly, new WriterParameters
        {
            WriteSymbols = pdb != null,
            SymbolStream = pdb,
            SymbolWriterProvider = pdb != null ? new PortablePdbWriterProvider() : null,
        });

    /// <summary>Weaves the module in memory and stamps it.</summary>
    public static WeaveReport Weave(ModuleDefinition module)
    {
        var targets = Numbering.Collect(module);
        if (targets.Count > 0)
        {
            var api = HotFixApi.Find(module)
                ?? throw new WeaveException(
                    $"{module.Name} has numbered methods but neither it nor its references define {HotFixApi.Namespace}.HotFixManager");
            foreach (var target in targets)
                Prologue.Emit(target, api);
        }

        module.Types.Add(new TypeDefinition("", MarkerTypeName,
            TypeAttributes.NotPublic | TypeAttributes.Abstract | TypeAttributes.Sealed,
            module.TypeSystem.Object));
        var hooks = targets.Select(t => new WovenHook(t.Key, t.Method.FullName))
            .OrderBy(h => h.Key).ThenBy(h => h.Method, StringComparer.Ordinal).ToList();
        return new WeaveReport(false, hooks);
    }
}
