using Mono.Cecil;
using Mono.Cecil.Cil;
using RyEngine;
using Xunit;

namespace HotFixWeaver.Tests;

public class NumberingTests
{
    public static TheoryData<string, Action<ModuleDefinition>> BadNumberings => new()
    {
        { "(key 950001) is used by both", m => { AddMethod(m, AddType(m, "A", 950), "F", 1); AddMethod(m, AddType(m, "B", 960), "G", 1, 950); } },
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

    public static TheoryData<string, Func<ModuleDefinition, TypeReference>, bool> RefusedShapes => new()
    {
        { "returns by reference", m => new ByReferenceType(m.TypeSystem.Int32), true },
        { "returns a type that cannot be boxed", m => ByRefLike(m), true },
        { "has a type that cannot be boxed", m => new PointerType(m.TypeSystem.Int32), false },
        { "has a type that cannot be boxed", m => ByRefLike(m), false },
    };

    [Theory]
    [MemberData(nameof(RefusedShapes))]
    public void Shapes_the_hook_cannot_carry_are_refused(string expected, Func<ModuleDefinition, TypeReference> type, bool asReturn)
    {
        using var module = ModuleDefinition.CreateModule("Bad", ModuleKind.Dll);
        var method = AddMethod(module, AddType(module, "A", 953), "F", 1);
        if (asReturn)
            method.ReturnType = type(module);
        else
            method.Parameters.Add(new ParameterDefinition("p", ParameterAttributes.None, type(module)));
        var error = Assert.Throws<WeaveException>(() => Weaver.Weave(module));
        Assert.Contains(expected, Assert.Single(error.Errors));
    }

    [Fact]
    public void An_instance_method_of_a_generic_struct_is_refused()
    {
        using var module = ModuleDefinition.CreateModule("Bad", ModuleKind.Dll);
        var type = AddType(module, "S", 954);
        type.BaseType = module.ImportReference(typeof(ValueType));
        type.Attributes |= TypeAttributes.Sealed;
        type.GenericParameters.Add(new GenericParameter("T", type));
        var method = AddMethod(module, type, "F", 1);
        method.IsStatic = false;
        method.HasThis = true;
        var error = Assert.Throws<WeaveException>(() => Weaver.Weave(module));
        Assert.Contains("of a generic value type cannot be hooked", Assert.Single(error.Errors));
    }

    [Fact]
    public void Every_problem_is_its_own_build_error_line()
    {
        using var module = ModuleDefinition.CreateModule("Bad", ModuleKind.Dll);
        var type = AddType(module, "A", 955);
        AddMethod(module, type, "F", 1000);
        AddMethod(module, type, "G", 2).ReturnType = new ByReferenceType(module.TypeSystem.Int32);
        AddType(module, "B", 955);
        var path = Path.Combine(Path.GetTempPath(), $"bad-{Guid.NewGuid():N}.dll");
        module.Write(path);
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, Program.Main([path]));
        }
        finally
        {
            Console.SetError(before);
            File.Delete(path);
        }

        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.StartsWith(path + ": error HFW001: ", l));
        Assert.Contains(lines, l => l.Contains("must lie in 1..999", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("returns by reference", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("class number 955 is used by both", StringComparison.Ordinal));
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

    private static MethodDefinition AddMethod(ModuleDefinition module, TypeDefinition type, string name, int number, int classIdx = 0)
    {
        var method = new MethodDefinition(name, MethodAttributes.Public | MethodAttributes.Static, module.TypeSystem.Void);
        method.Body.GetILProcessor().Emit(OpCodes.Ret);
        method.CustomAttributes.Add(Numbered(module, number, classIdx));
        type.Methods.Add(method);
        return method;
    }

    private static CustomAttribute Numbered(ModuleDefinition module, int number, int classIdx = 0)
    {
        var ctor = module.ImportReference(typeof(HotFixAttribute).GetConstructor(new[] { typeof(int) }));
        var attribute = new CustomAttribute(ctor);
        attribute.ConstructorArguments.Add(new CustomAttributeArgument(module.TypeSystem.Int32, number));
        if (classIdx != 0)
            attribute.Properties.Add(new CustomAttributeNamedArgument(nameof(HotFixAttribute.ClassIdx),
                new CustomAttributeArgument(module.TypeSystem.Int32, classIdx)));
        return attribute;
    }

    private static TypeDefinition ByRefLike(ModuleDefinition module)
    {
        var type = new TypeDefinition("Bad", "Span", TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.SequentialLayout,
            module.ImportReference(typeof(ValueType)));
        type.CustomAttributes.Add(new CustomAttribute(module.ImportReference(
            typeof(System.Runtime.CompilerServices.IsByRefLikeAttribute).GetConstructor(Type.EmptyTypes))));
        module.Types.Add(type);
        return type;
    }
}
