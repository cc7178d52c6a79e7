/*
 * Exercises how C# types, objects, arrays, enumerations and delegates appear to Lua scripts, using
 * the Sample and Colour fixtures. A test usually builds a fresh state through WithSample, runs a
 * chunk against the registered types and compares the returned values. Script numbers come back as
 * doubles, which is why integer members are compared with values such as 5.0. Sample.Counter is
 * static and so outlives a state; the test that uses it sets it first.
 */
using LuaBinding.Tests.Fixtures;
using Xunit;

namespace LuaBinding.Tests;

public class ObjectAndTypeTests
{
    /// <summary>
    /// The caller owns the returned state and disposes it. Inner is registered separately from
    /// Sample, although scripts reach it through Sample's table.
    /// </summary>
    private static LuaState WithSample()
    {
        var lua = new LuaState();
        lua.RegisterType(typeof(Sample));
        lua.RegisterType(typeof(Sample.Inner));
        lua.RegisterType(typeof(Colour));
        return lua;
    }

    [Fact]
    public void Types_sit_in_nested_namespace_tables_nested_types_under_their_outer_type()
    {
        using var lua = WithSample();
        var r = lua.DoString(
            "local T = LuaBinding.Tests.Fixtures.Sample\n" +
            "return T.Echo('hi'), T.Inner.Where(), T.Fixed, LuaBinding.Tests.Fixtures.Colour.Blue");
        Assert.Equal(new object?[] { "hi", "inner", 42.0, 7.0 }, r);
    }

    [Fact]
    public void Objects_expose_fields_properties_methods_and_overloads()
    {
        using var lua = WithSample();
        // The assignments run before the return list is evaluated: New(4) sets Value to 4, the
        // script adds 1, and r[4] is 5. New() without arguments picks the other constructor and
        // leaves Value at 0. Returning s itself shows that the same C# object comes back with the
        // script's Tint in it.
        var r = lua.DoString(
            "local T = LuaBinding.Tests.Fixtures.Sample\n" +
            "local s = T.New(4)\n" +
            "s.Name = '名字'\n" +
            "s.Value = s.Value + 1\n" +
            "s.Tint = LuaBinding.Tests.Fixtures.Colour.Blue\n" +
            "return s:Add(2, 3), s:Describe(1), s:Describe('a'), s.Name, s.Value, s.ReadOnly, s.Tint, T.New().Value, s");
        Assert.Equal(5.0, r[0]);
        Assert.Equal("int 1", r[1]);
        Assert.Equal("string a", r[2]);
        Assert.Equal("名字", r[3]);
        Assert.Equal(5.0, r[4]);
        Assert.Equal(5.0, r[5]);
        Assert.Equal(7.0, r[6]);
        Assert.Equal(0.0, r[7]);
        var sample = Assert.IsType<Sample>(r[8]);
        Assert.Equal(Colour.Blue, sample.Tint);
    }

    [Fact]
    public void Static_fields_are_read_live_and_written_through()
    {
        using var lua = WithSample();
        Sample.Counter = 1;
        // The script keeps the old value 1 in a global before writing 10, so one chunk covers both
        // the read and the write.
        lua.DoString("local T = LuaBinding.Tests.Fixtures.Sample; first = T.Counter; T.Counter = 10");
        Assert.Equal(10, Sample.Counter);
        // Changing the field from C# after the script has used it would expose a cached value: the
        // next read must give 11, not 10.
        Sample.Counter = 11;
        Assert.Equal(11.0, lua.DoString("return LuaBinding.Tests.Fixtures.Sample.Counter")[0]);
        Assert.Equal(1.0, lua["first"]);
    }

    /// <summary>
    /// The second value of a row is only a fragment of the error text, so the wording around it may
    /// change. In the last row the dot call passes 1 where the object belongs, which is why the
    /// message asks for an object instead of complaining about the arguments.
    /// </summary>
    [Theory]
    [InlineData("local s = LuaBinding.Tests.Fixtures.Sample.New(); s.ReadOnly = 1", "read-only")]
    [InlineData("local s = LuaBinding.Tests.Fixtures.Sample.New(); s.Missing = 1", "Missing")]
    [InlineData("LuaBinding.Tests.Fixtures.Sample.Fixed = 1", "read-only")]
    [InlineData("LuaBinding.Tests.Fixtures.Sample.Fail()", "sample body failed")]
    [InlineData("LuaBinding.Tests.Fixtures.Sample.New():Add('x', 1)", "no overload")]
    [InlineData("LuaBinding.Tests.Fixtures.Sample.New().Add(1, 2)", "needs an object")]
    public void Misuse_of_members_is_a_script_error(string chunk, string expected)
    {
        using var lua = WithSample();
        // The pcall turns the failure into the results false and message, so DoString itself does
        // not throw and the test can read the text.
        var r = lua.DoString($"return pcall(function() {chunk} end)");
        Assert.Equal(false, r[0]);
        Assert.Contains(expected, (string)r[1]!);
    }

    [Fact]
    public void Same_object_is_the_same_userdata_and_identity_survives_collection()
    {
        using var lua = WithSample();
        lua.DoString("function same(a, b) return rawequal(a, b) end");
        using var same = lua.GetFunction("same")!;
        var s = new Sample();
        // Passing one C# object twice must push the same userdata, because rawequal compares
        // identity and ignores metamethods.
        Assert.True(same.Invoke<bool>(s, s));
        Assert.Equal(9.0, lua.DoString("return LuaBinding.Tests.Fixtures.Sample.Shared.Value")[0]);
        // Collecting first removes garbage from the steps above, so the baseline holds only
        // objects that are still referenced.
        lua.Collect();
        var before = lua.ObjectCount;
        // The 100 objects are unreachable after their loop turn. If their entries stayed after the
        // second collection, the count would exceed the baseline.
        lua.DoString("for i = 1, 100 do local x = LuaBinding.Tests.Fixtures.Sample.New(i) end");
        lua.Collect();
        Assert.Equal(before, lua.ObjectCount);
    }

    [Fact]
    public void Byte_arrays_tables_to_arrays_and_functions_to_delegates()
    {
        using var lua = WithSample();
        // A byte array becomes a Lua string and a string can be passed as a byte array. Bytes()
        // starts with a zero byte, so a length of 3 also shows that the text is not cut at the
        // first zero. Apply calls the script function with 4 and gets 40.
        var r = lua.DoString(
            "local T = LuaBinding.Tests.Fixtures.Sample\n" +
            "local b = T.Bytes()\n" +
            "return #b, b:byte(3), T.Length('abc'), T.Sum({1, 2, 3}), T.Apply(function(x) return x * 10 end, 4)");
        Assert.Equal(new object?[] { 3.0, 255.0, 3.0, 6.0, 40.0 }, r);
    }

    [Fact]
    public void Enumerations_offer_values_and_IntToEnum()
    {
        using var lua = WithSample();
        // As the last expression, pcall adds its message after false; only the false at r[2] is
        // checked.
        var r = lua.DoString(
            "local C = LuaBinding.Tests.Fixtures.Colour\n" +
            "return C.IntToEnum(7) == C.Blue, C.Red, pcall(C.IntToEnum, 'x')");
        Assert.Equal(true, r[0]);
        Assert.Equal(0.0, r[1]);
        Assert.Equal(false, r[2]);
    }

    [Fact]
    public void Callback_types_get_constructor_tables_named_after_their_arguments()
    {
        using var lua = WithSample();
        lua.RegisterDelegateType(typeof(Action<bool>));
        lua.RegisterDelegateType(typeof(Func<int, int>));
        // One delegate is made by calling the type's table and the other through New, so both
        // forms are covered. Passing f on to Apply shows that the result is accepted as a real
        // Func.
        var r = lua.DoString(
            "local got\n" +
            "local d = System.Action_bool(function(b) got = b end)\n" +
            "d(true)\n" +
            "local f = System.Func_int_int.New(function(x) return x + 1 end)\n" +
            "return got, LuaBinding.Tests.Fixtures.Sample.Apply(f, 1)");
        Assert.Equal(new object?[] { true, 2.0 }, r);
        Assert.Equal("System.Func_int_int", LuaTypeNames.DelegatePathOf(typeof(Func<int, int>)));
        Assert.Equal("System.Collections.Generic.Dictionary_uint_string",
            LuaTypeNames.PathOf(typeof(Dictionary<uint, string>)));
    }

    [Fact]
    public void Arrays_are_indexed_from_zero_and_bounded()
    {
        using var lua = WithSample();
        lua.DoString("function at(a, i) return a[i] end function put(a, i, v) a[i] = v end function n(a) return #a, a.Length end");
        using var at = lua.GetFunction("at")!;
        using var put = lua.GetFunction("put")!;
        using var n = lua.GetFunction("n")!;
        var arr = new[] { "a", "b" };
        Assert.Equal("b", at.Invoke<string>(arr, 1));
        // Index 2 is one past the end of a two-element array and must raise an error, where a
        // plain Lua table would give nil.
        Assert.Throws<LuaException>(() => at.Call(arr, 2));
        put.Call(arr, 0, "z");
        Assert.Equal("z", arr[0]);
        // The brackets matter: a string array passed alone would be spread by array covariance
        // into two separate arguments, and the function would receive "a" or "z" instead of the
        // array.
        Assert.Equal(new object?[] { 2.0, 2.0 }, n.Call([arr]));
    }
}
