using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace HotFixWeaver;

/// <summary>
/// Emits the hook at the head of a method, keeping the path where the key is not registered a leaf:
/// <code>
/// if (HotFixManager.HasHotFix(KEY))
///     return &lt;Name&gt;hotfix(this, a, b, ...);   // tail call
/// ...original body...
/// </code>
/// The test is inlined by the JIT, so an unregistered key costs one load, one compare and a branch, and the
/// method needs no frame for the hook. Everything else lives in the generated helper, which has the method's
/// own signature and a copy of its body:
/// <code>
/// if (HotFixHook.OnMainThread(KEY)) {
///     var r = HotFixManager.InvokeHotFix(KEY, new object[] { this, a, b, ... });
///     if (r != null &amp;&amp; r.type == returnOp) { outs from r; return (T)r.result; }   // or plain return
/// }
/// ...copy of the original body...
/// </code>
/// Neither the test nor the call carries a sequence point, so the original lines stay where they were in
/// stack traces and the debugger; the copy keeps the same lines.
/// </summary>
internal static class Prologue
{
    public const string HelperSuffix = ">hotfix";

    public static List<string> CheckShape(MethodDefinition method)
    {
        var errors = new List<string>();
        if (method.ReturnType.IsByReference)
            errors.Add($"method {method.FullName} returns by reference and cannot be hooked");
        else if (IsUnboxable(method.ReturnType))
            errors.Add($"method {method.FullName} returns a type that cannot be boxed");
        foreach (var parameter in method.Parameters)
        {
            var type = parameter.ParameterType is ByReferenceType byRef ? byRef.ElementType : parameter.ParameterType;
            if (IsUnboxable(type))
                errors.Add($"parameter {parameter.Name} of {method.FullName} has a type that cannot be boxed");
        }
        if (!method.IsStatic && method.DeclaringType.IsValueType && method.DeclaringType.HasGenericParameters)
            errors.Add($"method {method.FullName} of a generic value type cannot be hooked");
        if (method.CallingConvention == MethodCallingConvention.VarArg)
            errors.Add($"method {method.FullName} takes a variable argument list and cannot be hooked");
        return errors;
    }

    public static void Emit(HookTarget target, HotFixApi api)
    {
        var method = target.Method;
        method.Body.SimplifyMacros();
        var helper = BodyCopy.MakeHelper(method, "<" + method.Name + HelperSuffix, api.CompilerGenerated);
        EmitCold(helper, target.Key, api);
        EmitCheck(method, helper, target.Key, api);
        helper.Body.OptimizeMacros();
        method.Body.OptimizeMacros();
    }

    private static void EmitCheck(MethodDefinition method, MethodDefinition helper, int key, HotFixApi api)
    {
        var body = method.Body;
        var first = body.Instructions[0];
        var il = body.GetILProcessor();
        var code = new List<Instruction>
        {
            Instruction.Create(OpCodes.Ldc_I4, key),
            Instruction.Create(OpCodes.Call, api.HasHotFix),
            Instruction.Create(OpCodes.Brfalse, first),
        };
        if (!method.IsStatic)
            code.Add(Instruction.Create(OpCodes.Ldarg, body.ThisParameter));
        foreach (var parameter in method.Parameters)
            code.Add(Instruction.Create(OpCodes.Ldarg, parameter));
        // Nothing of the method is live after the call, so it keeps no registers for the hook. (An explicit
        // tail. prefix would take the method out of tiered compilation and its profile-guided layout.)
        code.Add(Instruction.Create(OpCodes.Call, CallableHelper(method, helper)));
        code.Add(Instruction.Create(OpCodes.Ret));
        foreach (var instruction in code)
            il.InsertBefore(first, instruction);
    }

    private static void EmitCold(MethodDefinition helper, int key, HotFixApi api)
    {
        var module = helper.Module;
        var body = helper.Body;
        var first = body.Instructions[0];
        var il = body.GetILProcessor();
        var code = new List<Instruction>();
        var resultLocal = new VariableDefinition(api.ResultType);
        body.Variables.Add(resultLocal);
        body.InitLocals = true;

        // Off the main thread the script state must not be entered: run the body.
        code.Add(Instruction.Create(OpCodes.Ldc_I4, key));
        code.Add(Instruction.Create(OpCodes.Call, api.OnMainThread));
        code.Add(Instruction.Create(OpCodes.Brfalse, first));

        var argCount = helper.Parameters.Count + (helper.IsStatic ? 0 : 1);
        code.Add(Instruction.Create(OpCodes.Ldc_I4, key));
        code.Add(Instruction.Create(OpCodes.Ldc_I4, argCount));
        code.Add(Instruction.Create(OpCodes.Newarr, module.TypeSystem.Object));
        var slot = 0;
        if (!helper.IsStatic)
        {
            code.Add(Instruction.Create(OpCodes.Dup));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, slot++));
            code.Add(Instruction.Create(OpCodes.Ldarg, body.ThisParameter));
            if (helper.DeclaringType.IsValueType)
            {
                code.Add(Instruction.Create(OpCodes.Ldobj, helper.DeclaringType));
                code.Add(Instruction.Create(OpCodes.Box, helper.DeclaringType));
            }
            code.Add(Instruction.Create(OpCodes.Stelem_Ref));
        }
        foreach (var parameter in helper.Parameters)
        {
            // An out argument holds nothing yet: its slot stays null.
            if (IsOut(parameter))
            {
                slot++;
                continue;
            }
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

        // No result, or continueOp (1): run the body. returnOp (0): write the outs, return the script's value.
        code.Add(Instruction.Create(OpCodes.Ldloc, resultLocal));
        code.Add(Instruction.Create(OpCodes.Brfalse, first));
        code.Add(Instruction.Create(OpCodes.Ldloc, resultLocal));
        code.Add(Instruction.Create(OpCodes.Ldfld, api.ResultTypeField));
        code.Add(Instruction.Create(OpCodes.Brtrue, first));

        var outIndex = 0;
        foreach (var parameter in helper.Parameters.Where(IsOut))
        {
            var type = ((ByReferenceType)parameter.ParameterType).ElementType;
            var read = new GenericInstanceMethod(api.OutValue);
            read.GenericArguments.Add(type);
            code.Add(Instruction.Create(OpCodes.Ldarg, parameter));
            code.Add(Instruction.Create(OpCodes.Ldloc, resultLocal));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, key));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, outIndex++));
            code.Add(Instruction.Create(OpCodes.Ldstr, parameter.Name));
            code.Add(Instruction.Create(OpCodes.Call, read));
            code.Add(Instruction.Create(OpCodes.Stobj, type));
        }

        var returnType = helper.ReturnType;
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
    }

    /// <summary>The helper as the method calls it: on its own generic instance when the type or the method is generic.</summary>
    private static MethodReference CallableHelper(MethodDefinition method, MethodDefinition helper)
    {
        MethodReference reference = helper;
        var type = method.DeclaringType;
        if (type.HasGenericParameters)
        {
            var declaring = new GenericInstanceType(type);
            foreach (var parameter in type.GenericParameters)
                declaring.GenericArguments.Add(parameter);
            reference = new MethodReference(helper.Name, helper.ReturnType, declaring)
            {
                HasThis = helper.HasThis,
                ExplicitThis = helper.ExplicitThis,
                CallingConvention = helper.CallingConvention,
            };
            foreach (var parameter in helper.Parameters)
                reference.Parameters.Add(new ParameterDefinition(parameter.ParameterType));
            foreach (var parameter in helper.GenericParameters)
                reference.GenericParameters.Add(new GenericParameter(parameter.Name, reference));
        }
        if (!helper.HasGenericParameters)
            return reference;
        var instance = new GenericInstanceMethod(reference);
        foreach (var parameter in method.GenericParameters)
            instance.GenericArguments.Add(parameter);
        return instance;
    }

    private static bool IsOut(ParameterDefinition parameter) =>
        parameter.IsOut && !parameter.IsIn && parameter.ParameterType.IsByReference;

    /// <summary>Value types and generic parameters go through box / unbox.any; references are stored as they are.</summary>
    private static bool NeedsBox(TypeReference type) =>
        type.IsValueType || type.IsGenericParameter || (SafeResolve(type)?.IsValueType ?? false);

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
