using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Architecture.Tests;

/// <summary>
/// Finds the types of an assembly that hold process-wide state (static fields that are neither readonly nor
/// constant) and tells which of them put it back through <c>ClientState</c>: the type calls one of its
/// <c>Register</c> methods itself (its static constructor, usually), or some method hands the type to
/// <c>RegisterSeams</c>. State that registers nowhere survives <c>Fresh.Client()</c> and leaks from one test class
/// (or one client run inside the process) into the next.
/// </summary>
internal static class StaticStateCheck
{
    public sealed record Holder(string Type, IReadOnlyList<string> Fields, bool Registered);

    public static IReadOnlyList<Holder> Run(string assemblyPath, Func<string, bool>? include = null)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var types = module.GetTypes().ToList();
        var seamTypes = new HashSet<string>(StringComparer.Ordinal);
        var selfRegistering = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            foreach (var method in type.Methods.Where(m => m.HasBody))
            {
                TypeReference? lastToken = null;
                var resets = new List<MethodReference>();
                foreach (var ins in method.Body.Instructions)
                {
                    if (ins.OpCode == OpCodes.Ldtoken && ins.Operand is TypeReference token)
                        lastToken = token;
                    if (ins.OpCode == OpCodes.Ldftn && ins.Operand is MethodReference lambda)
                        resets.Add(lambda);
                    if (ins.OpCode.Code is not (Code.Call or Code.Callvirt) || ins.Operand is not MethodReference called
                        || called.DeclaringType.Name != "ClientState" || !called.Name.StartsWith("Register", StringComparison.Ordinal))
                        continue;
                    selfRegistering.Add(Outermost(type).FullName);
                    if (called.Name == "RegisterSeams" && lastToken != null)
                        seamTypes.Add(lastToken.FullName);
                    // A holder registered by another class: the reset handed to Register writes its fields or
                    // calls its own reset.
                    foreach (var reset in resets)
                        foreach (var reached in ResetReaches(reset))
                            seamTypes.Add(reached);
                    resets.Clear();
                }
            }
        }
        var holders = new List<Holder>();
        foreach (var type in types)
        {
            // Compiler-made types (closures, iterators, state machines) hold what their methods capture, not state.
            if (type.Name.StartsWith('<') || type.CustomAttributes.Any(a => a.AttributeType.Name == "CompilerGeneratedAttribute"))
                continue;
            var name = type.FullName.Replace('/', '+');
            if (include != null && !include(name))
                continue;
            var fields = type.Fields
                .Where(f => f.IsStatic && !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains("<>", StringComparison.Ordinal))
                .Select(f => f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name)
                .ToList();
            if (fields.Count == 0)
                continue;
            var registered = seamTypes.Contains(type.FullName) || selfRegistering.Contains(Outermost(type).FullName);
            holders.Add(new Holder(name, fields, registered));
        }
        return holders;
    }

    private static IEnumerable<string> ResetReaches(MethodReference reset)
    {
        var body = reset.Resolve();
        if (body is not { HasBody: true })
            yield break;
        foreach (var ins in body.Body.Instructions)
        {
            if (ins.OpCode == OpCodes.Stsfld && ins.Operand is FieldReference field)
                yield return field.DeclaringType.FullName;
            else if (ins.OpCode.Code is Code.Call && ins.Operand is MethodReference m && !m.HasThis
                && (m.Name.StartsWith("set_", StringComparison.Ordinal) || m.Name.Contains("Reset", StringComparison.Ordinal) || m.Name.Contains("Clear", StringComparison.Ordinal)))
                yield return m.DeclaringType.FullName;
        }
    }

    private static TypeDefinition Outermost(TypeDefinition type)
    {
        while (type.DeclaringType != null)
            type = type.DeclaringType;
        return type;
    }

    /// <summary>The rows of docs/static-state.md: type name and reason.</summary>
    public static Dictionary<string, string> ParseTable(string markdown)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in markdown.Split('\n'))
        {
            var cells = line.Trim().Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length < 4 || !cells[1].StartsWith('`'))
                continue;
            rows[cells[1].Trim('`')] = cells[3];
        }
        return rows;
    }
}
