using Mono.Cecil;
using Mono.Cecil.Cil;
using RyEngine;
using Xunit;

namespace HotFixWeaver.Tests;

public class NumberingTests
{
    public static TheoryData<string, Action<ModuleDefinition>> BadNumberings => new()
    {
        { "is used by both", m => { var t = AddType(m, "A", 950); AddMethod(m, t, "F", 1); AddMethod(m, t, "G", 1); } },
        { "class number 951 is used by both", m => { AddType(m, "A", 951); AddType(m, "B", 951); } },
        { "has no class number", m => AddMethod(m, AddType(m, "A", null), "F", 1) },
        { "must lie in 1..999", m => AddMethod(m, AddType(m, "A", 952), "F", 1000) },
    };

    [Theory]
    [MemberData(nameof(BadNumberings))]
    public void Bad_numbering_fails_with_a_clear_message(string expected, Action<ModuleDefinition> build)
    {
        using var module = ModuleDefinition.CreateModule("Bad", ModuleKind.Dll);
        build(module);
        var error = Assert.Throws<WeaveException>(() => Weaver.Weave(module));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_woven_file_is_not_woven_again()
    {
        var path = typeof(HotFixFixture.Shapes).Assembly.Location;
        var copy = Path.Combine(Path.GetTempPath(), $"woven-{Guid.NewGuid():N}.dll");
        File.Copy(path, copy);
        try
        {
            var report = Weaver.WeaveFile(copy, new[] { typeof(HotFixManager).Assembly.Location });
            Assert.True(report.AlreadyWoven);
            Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(copy));
        }
        finally
        {
            File.Delete(copy);
        }
    }

    private static TypeDefinition AddType(ModuleDefinition module, string name, int? number)
    {
        var type = new TypeDefinition("Bad", name, TypeAttributes.Public | TypeAttributes.Class, module.TypeSystem.Object);
        if (number.HasValue)
            type.CustomAttributes.Add(Numbered(module, number.Value));
        module.Types.Add(type);
        return type;
    }

    private static void AddMethod(ModuleDefinition module, TypeDefinition type, string name, int number)
    {
        var method = new MethodDefinition(name, MethodAttributes.Public | MethodAttributes.Static, module.TypeSystem.Void);
        method.Body.GetILProcessor().Emit(OpCodes.Ret);
        method.CustomAttributes.Add(Numbered(module, number));
        type.Methods.Add(method);
    }

    private static CustomAttribute Numbered(ModuleDefinition module, int number)
    {
        var ctor = module.ImportReference(typeof(HotFixAttribute).GetConstructor(new[] { typeof(int) }));
        var attribute = new CustomAttribute(ctor);
        attribute.ConstructorArguments.Add(new CustomAttributeArgument(module.TypeSystem.Int32, number));
        return attribute;
    }
}
