using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>The registry members the prologue calls, imported into the module being woven.</summary>
internal sealed class HotFixApi
{
    public const string Namespace = "RyEngine";

    public required MethodReference HasHotFix { get; init; }
    public required MethodReference InvokeHotFix { get; init; }
    public required TypeReference ResultType { get; init; }
    public required FieldReference ResultTypeField { get; init; }
    public required FieldReference ResultValueField { get; init; }
    public required MethodReference OnMainThread { get; init; }
    public required MethodReference OutValue { get; init; }
    public required MethodReference CompilerGenerated { get; init; }

    public static HotFixApi? Find(ModuleDefinition module)
    {
        var manager = FindType(module, "HotFixManager");
        var result = FindType(module, "HotFixResult");
        var hook = FindType(module, "HotFixHook");
        if (manager == null || result == null || hook == null)
            return null;

        var has = manager.Methods.FirstOrDefault(m => m.Name == "HasHotFix" && m.IsStatic && m.Parameters.Count == 1);
        var invoke = manager.Methods.FirstOrDefault(m => m.Name == "InvokeHotFix" && m.IsStatic && m.Parameters.Count == 2);
        var typeField = result.Fields.FirstOrDefault(f => f.Name == "type");
        var valueField = result.Fields.FirstOrDefault(f => f.Name == "result");
        var onMain = hook.Methods.FirstOrDefault(m => m.Name == "OnMainThread" && m.IsStatic && m.Parameters.Count == 1);
        var outValue = hook.Methods.FirstOrDefault(m => m.Name == "OutValue" && m.IsStatic && m.HasGenericParameters);
        if (has == null || invoke == null || typeField == null || valueField == null || onMain == null || outValue == null)
            return null;
        var generatedType = new TypeReference("System.Runtime.CompilerServices", "CompilerGeneratedAttribute", module,
            module.TypeSystem.CoreLibrary);
        var generated = new MethodReference(".ctor", module.TypeSystem.Void, generatedType) { HasThis = true };

        return new HotFixApi
        {
            HasHotFix = module.ImportReference(has),
            InvokeHotFix = module.ImportReference(invoke),
            ResultType = module.ImportReference(result),
            ResultTypeField = module.ImportReference(typeField),
            ResultValueField = module.ImportReference(valueField),
            OnMainThread = module.ImportReference(onMain),
            OutValue = module.ImportReference(outValue),
            CompilerGenerated = generated,
        };
    }

    private static TypeDefinition? FindType(ModuleDefinition module, string name)
    {
        var own = module.GetType(Namespace, name);
        if (own != null)
            return own;
        foreach (var reference in module.AssemblyReferences)
        {
            AssemblyDefinition? assembly;
            try
            {
                assembly = module.AssemblyResolver.Resolve(reference);
            }
            catch (AssemblyResolutionException)
            {
                continue;
            }
            var type = assembly?.MainModule.GetType(Namespace, name);
            if (type != null)
                return type;
        }
        return null;
    }
}
