using Xunit;

namespace LuaBinding.Tests;

public class ConversionTests
{
    [Theory]
    [InlineData("return nil", null)]
    [InlineData("return true", true)]
    [InlineData("return 1.5", 1.5)]
    [InlineData("return '中文'", "中文")]
    public void Script_values_come_back_as_program_values(string chunk, object? expected)
    {
        using var lua = new LuaState();
        Assert.Equal(expected, lua.DoString(chunk)[0]);
    }

    [Fact]
    public void Program_values_round_trip_through_the_scripts()
    {
        using var lua = new LuaState();
        lua.DoString("function id(...) return ... end");
        using var id = lua.GetFunction("id")!;
        var bytes = new byte[] { 0, 200, 0, 7 };
        var results = id.Call(null, true, 3, 2.25f, "中文", 9_007_199_254_740_992L, (byte)255);
        Assert.Equal(new object?[] { null, true, 3.0, 2.25, "中文", 9_007_199_254_740_992.0, 255.0 }, results);
        Assert.Equal(bytes, id.Invoke<byte[]>(bytes));
        Assert.Equal(4, lua.DoString("return function(b) return #b end")[0] is LuaFunction f ? f.Invoke<int>(bytes) : -1);
    }

    [Fact]
    public void Argument_array_is_spread_into_separate_arguments()
    {
        using var lua = new LuaState();
        lua.DoString("function count(...) return select('#', ...) end");
        using var count = lua.GetFunction("count")!;
        count.BeginPCall();
        count.Push("name");
        count.PushArgs(new object?[] { 1, "two", null });
        count.PCall();
        Assert.Equal(4, count.CheckNumber());
        count.EndPCall();
        count.BeginPCall();
        count.Push("name");
        count.PushArgs(null);
        count.PushArgs([]);
        count.PCall();
        Assert.Equal(1, count.CheckNumber());
        count.EndPCall();
    }

    [Fact]
    public void Utf8_text_keeps_its_bytes_in_the_scripts()
    {
        using var lua = new LuaState();
        lua.DoString("function len(s) return #s end");
        using var len = lua.GetFunction("len")!;
        Assert.Equal(6, len.Invoke<int>("中文"));
        Assert.Equal("中文", lua.DoString("return '\\228\\184\\173\\230\\150\\135'")[0]);
    }

    [Fact]
    public void Tables_and_functions_come_back_as_kept_references()
    {
        using var lua = new LuaState();
        var results = lua.DoString("return { a = 1, 'x' }, function() return 2 end");
        using var t = Assert.IsType<LuaTable>(results[0]);
        using var f = Assert.IsType<LuaFunction>(results[1]);
        Assert.Equal(1.0, t["a"]);
        Assert.Equal("x", t[1]);
        Assert.Equal(1, t.Length);
        Assert.Equal(2.0, f.Call()[0]);
    }

    [Fact]
    public void Globals_are_set_and_read_by_dotted_path()
    {
        using var lua = new LuaState();
        lua["Config.Deep.value"] = "v";
        Assert.Equal("v", lua.DoString("return Config.Deep.value")[0]);
        Assert.Equal("v", lua["Config.Deep.value"]);
        Assert.Null(lua["Config.None.value"]);
    }
}
