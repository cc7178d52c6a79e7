/*
 * Reads the compiled client assembly with Mono.Cecil, without running its methods, and checks that
 * each method with a hook number begins by loading its own key and calling the registry test.
 * Number reads the attribute from types and methods alike, and the test joins both numbers into
 * the key.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>
/// Guards against a build that forgot to weave: every numbered method of the shipped Client.dll must start
/// with the registry test on its own key.
/// </summary>
public class ClientWeavingTests
{
    [Fact]
    public void Every_numbered_method_of_the_client_starts_with_its_own_hook_test()
    {
        using var module = ModuleDefinition.ReadModule(typeof(HotFixManager).Assembly.Location);
        var checkedMethods = 0;
        var missing = new List<string>();
        foreach (var type in module.GetTypes())
        {
            var classNumber = Number(type.CustomAttributes, out _);
            foreach (var method in type.Methods)
            {
                var methodNumber = Number(method.CustomAttributes, out var explicitClass);
                if (methodNumber == null || method.CustomAttributes.Any(a => a.AttributeType.Name == nameof(HotFixIgnoreAttribute)))
                    continue;
                // The class number times 1000 plus the method number: class 351 and method 2 give
                // 351002. A class given on the method itself goes first; without one, the type
                // must be numbered or Value throws.
                var key = (explicitClass != 0 ? explicitClass : classNumber!.Value) * 1000 + methodNumber.Value;
                var code = method.Body.Instructions;
                // Only the long form of the load with a full int operand matches.
                var starts = code.Count > 1
                    && code[0].OpCode == OpCodes.Ldc_I4 && (int)code[0].Operand == key
                    && code[1].OpCode == OpCodes.Call && code[1].Operand is MethodReference called
                    && called.Name == nameof(HotFixManager.HasHotFix) && called.DeclaringType.Name == nameof(HotFixManager);
                if (!starts)
                    missing.Add($"{method.FullName} (key {key})");
                checkedMethods++;
            }
        }

        Assert.Empty(missing);
        // Without this, an assembly with no numbered methods would pass.
        Assert.True(checkedMethods > 0);
        Assert.NotNull(module.GetType("", "<HotFixWoven>"));
    }

    /// <summary>
    /// Null means there is no attribute; explicitClass stays 0 when the attribute names no class.
    /// </summary>
    private static int? Number(IEnumerable<CustomAttribute> attributes, out int explicitClass)
    {
        explicitClass = 0;
        var attribute = attributes.FirstOrDefault(a => a.AttributeType.Name == nameof(HotFixAttribute));
        if (attribute == null)
            return null;
        foreach (var property in attribute.Properties.Where(p => p.Name == nameof(HotFixAttribute.ClassIdx)))
            explicitClass = (int)property.Argument.Value;
        return (int)attribute.ConstructorArguments[0].Value;
    }
}
