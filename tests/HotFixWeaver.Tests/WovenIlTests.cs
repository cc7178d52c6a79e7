using HotFixFixture;
using Mono.Cecil;
using Mono.Cecil.Cil;
using RyEngine;
using Xunit;

namespace HotFixWeaver.Tests;

/// <summary>
/// The woven code as the JIT sees it: an unregistered key must cost the inlined test and nothing else, so the
/// method itself holds the test, one forwarding call and its own body; boxing and invoking live in the helper.
/// </summary>
public class WovenIlTests
{
    [Fact]
    public void Every_woven_method_holds_only_the_test_and_a_forward_to_its_helper_ahead_of_its_own_body()
    {
        using var module = ModuleDefinition.ReadModule(typeof(Shapes).Assembly.Location);
        var woven = module.GetTypes().SelectMany(t => t.Methods)
            .Where(m => m.CustomAttributes.Any(a => a.AttributeType.Name == nameof(HotFixAttribute)) &&
                        m.CustomAttributes.All(a => a.AttributeType.Name != nameof(HotFixIgnoreAttribute)))
            .ToList();
        Assert.NotEmpty(woven);
        var faults = new List<string>();
        foreach (var method in woven)
        {
            var code = method.Body.Instructions;
            var calls = code.Where(i => i.OpCode == OpCodes.Call || i.OpCode == OpCodes.Callvirt).ToList();
            var hookCalls = calls.Where(i => ((MethodReference)i.Operand).DeclaringType.Name is nameof(HotFixManager) or nameof(HotFixHook)).ToList();
            if (hookCalls.Count != 1 || code[1] != hookCalls[0] || ((MethodReference)code[1].Operand).Name != nameof(HotFixManager.HasHotFix))
                faults.Add($"{method.Name}: the method calls the registry other than through its one test");

            // ldc key; call HasHotFix; brfalse body; ldarg...; call helper; ret; body
            var forward = code.Skip(3).SkipWhile(IsLoadArgument).Take(2).ToList();
            var helper = (forward.FirstOrDefault()?.Operand as MethodReference)?.Resolve();
            if (code[2].OpCode.FlowControl != FlowControl.Cond_Branch || forward.Count != 2 ||
                forward[0].OpCode != OpCodes.Call || forward[1].OpCode != OpCodes.Ret || code[2].Operand != forward[1].Next)
            {
                faults.Add($"{method.Name}: the hooked branch is more than a forward to the helper");
                continue;
            }
            if (helper == null || helper.DeclaringType != method.DeclaringType || !helper.IsPrivate || !helper.NoInlining ||
                !helper.Body.Instructions.Any(i => i.Operand is MethodReference { Name: nameof(HotFixManager.InvokeHotFix) }))
                faults.Add($"{method.Name}: the helper is missing, inlinable or does not invoke the hook");
        }
        Assert.Empty(faults);
    }

    private static bool IsLoadArgument(Instruction i) =>
        i.OpCode.Code is Code.Ldarg or Code.Ldarg_S or Code.Ldarg_0 or Code.Ldarg_1 or Code.Ldarg_2 or Code.Ldarg_3;
}
