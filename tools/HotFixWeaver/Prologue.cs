using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace HotFixWeaver;

/// <summary>
/// Emits the hook at the head of a method:
/// <code>
/// if (HotFixManager.HasHotFix(KEY)) {
///     var r = HotFixManager.InvokeHotFix(KEY, new object[] { this, a, b, ... });
///     if (r != null &amp;&amp; r.type == returnOp) return (T)r.result;   // or plain return
/// }
/// ...original body...
/// </code>
/// Nothing is allocated on the path where the test is false. The inserted code has no sequence points,
/// so the original lines stay where they were in stack traces and the debugger.
/// </summary>
internal static class Prologue
{
    public static string? CheckShape(MethodDefinition method)
    {
        if (method.ReturnType.IsByReference)
            return $"method {method.FullName} returns by reference and cannot be hooked";
        if (IsUnboxable(method.ReturnType))
            return $"method {method.FullName} returns a type that cannot be boxed";
        foreach (var parameter in method.Parameters)
        {
            var type = parameter.ParameterType is ByReferenceType byRef ? byRef.ElementType : parameter.ParameterType;
            if (IsUnboxable(type))
                return $"parameter {parameter.Name} of {method.FullName} has a type that cannot be boxed";
        }
        if (!method.IsStatic && method.DeclaringType.IsValueType && method.DeclaringType.HasGenericParameters)
            return $"method {method.FullName} of a generic value type cannot be hooked";
        return null;
    }

    public static void Emit(HookTarget target, HotFixApi api)
    {
        var method = target.Method;
        var module = method.Module;
        var body = method.Body;
        body.SimplifyMacros();

        var first = body.Instructions[0];
        var il = body.GetILProcessor();
        var code = new List<Instruction>();
        var resultLocal = new VariableDefinition(api.ResultType);
        body.Variables.Add(resultLocal);
        body.InitLocals = true;

        code.Add(Instruction.Create(OpCodes.Ldc_I4, target.Key));
        code.Add(Instruction.Create(OpCodes.Call, api.HasHotFix));
        code.Add(Instruction.Create(OpCodes.Brfalse, first));

        var argCount = method.Parameters.Count + (method.IsStatic ? 0 : 1);
        code.Add(Instruction.Create(OpCodes.Ldc_I4, target.Key));
        code.Add(Instruction.Create(OpCodes.Ldc_I4, argCount));
        code.Add(Instruction.Create(OpCodes.Newarr, module.TypeSystem.Object));
        var slot = 0;
        if (!method.IsStatic)
        {
            code.Add(Instruction.Create(OpCodes.Dup));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, slot++));
            code.Add(Instruction.Create(OpCodes.Ldarg, body.ThisParameter));
            if (method.DeclaringType.IsValueType)
            {
                code.Add(Instruction.Create(OpCodes.Ldobj, method.DeclaringType));
                code.Add(Instruction.Create(OpCodes.Box, method.DeclaringType));
            }
            code.Add(Instruction.Create(OpCodes.Stelem_Ref));
        }
        foreach (var parameter in method.Parameters)
        {
            code.Add(Instruction.Create(OpCodes.Dup));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, slot++));
            code.Add(Instruction.Create(OpCodes.Ldarg, parameter));
            var type = parameter.ParameterType;
            if (type is ByReferenceType byRef)
            {
                type = byRef.ElementType;
                code.Add(Instruction.Create(OpCodes.Ldobj, type));
            }
            if (NeedsBox(type))
                code.Add(Instruction.Create(OpCodes.Box, type));
            code.Add(Instruction.Create(OpCodes.Stelem_Ref));
        }
        code.Add(Instruction.Create(OpCodes.Call, api.InvokeHotFix));
        code.Add(Instruction.Create(OpCodes.Stloc, resultLocal));

        // No result, or continueOp (1): run the body. returnOp (0): return the script's value.
        code.Add(Instruction.Create(OpCodes.Ldloc, resultLocal));
        code.Add(Instruction.Create(OpCodes.Brfalse, first));
        code.Add(Instruction.Create(OpCodes.Ldloc, resultLocal));
        code.Add(Instruction.Create(OpCodes.Ldfld, api.ResultTypeField));
        code.Add(Instruction.Create(OpCodes.Brtrue, first));

        var returnType = method.ReturnType;
        if (returnType.MetadataType != MetadataType.Void)
        {
            code.Add(Instruction.Create(OpCodes.Ldloc, resultLocal));
            code.Add(Instruction.Create(OpCodes.Ldfld, api.ResultValueField));
            if (NeedsBox(returnType))
                code.Add(Instruction.Create(OpCodes.Unbox_Any, returnType));
            else if (returnType.MetadataType != MetadataType.Object)
                code.Add(Instruction.Create(OpCodes.Castclass, returnType));
        }
        code.Add(Instruction.Create(OpCodes.Ret));

        foreach (var instruction in code)
            il.InsertBefore(first, instruction);
        body.OptimizeMacros();
    }

    /// <summary>Value types and generic parameters go through box / unbox.any; references are stored as they are.</summary>
    private static bool NeedsBox(TypeReference type) =>
        type.IsValueType || type.IsGenericParameter || (type.Resolve()?.IsValueType ?? false);

    private static bool IsUnboxable(TypeReference type)
    {
        if (type.IsPointer || type.IsFunctionPointer)
            return true;
        var definition = type.IsGenericParameter ? null : SafeResolve(type);
        return definition != null && definition.CustomAttributes.Any(a =>
            a.AttributeType.FullName == "System.Runtime.CompilerServices.IsByRefLikeAttribute");
    }

    private static TypeDefinition? SafeResolve(TypeReference type)
    {
        try
        {
            return type.Resolve();
        }
        catch (AssemblyResolutionException)
        {
            return null;
        }
    }
}
