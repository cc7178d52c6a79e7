using Xunit;
using static LuaBinding.LuaNative;

namespace LuaBinding.Tests;

public class CallbackTests
{
    private static int Add(LuaState s, IntPtr l)
    {
        if (lua_type(l, 1) != LUA_TNUMBER || lua_type(l, 2) != LUA_TNUMBER)
            throw new ArgumentException("add needs two numbers");
        var sum = lua_tonumber(l, 1) + lua_tonumber(l, 2);
        lua_settop(l, 0);
        lua_pushnumber(l, sum);
        return 1;
    }

    [Fact]
    public void Bad_arguments_and_throwing_bodies_become_script_errors_the_process_survives()
    {
        using var lua = new LuaState();
        lua.RegisterFunction("Native.add", Add);
        lua.RegisterFunction("Native.throws", (_, _) => throw new InvalidOperationException("body threw"));
        var r = lua.DoString(
            "local ok1, m1 = pcall(Native.add, 'x')\n" +
            "local ok2, m2 = pcall(Native.throws)\n" +
            "local ok3, v3 = pcall(Native.add, 2, 3)\n" +
            "return ok1, m1, ok2, m2, ok3, v3");
        Assert.Equal(false, r[0]);
        Assert.Contains("add needs two numbers", (string)r[1]!);
        Assert.Equal(false, r[2]);
        Assert.Contains("body threw", (string)r[3]!);
        Assert.Equal(true, r[4]);
        Assert.Equal(5.0, r[5]);
    }

    [Fact]
    public void Unprotected_script_call_of_a_failing_callback_surfaces_as_program_error()
    {
        using var lua = new LuaState();
        lua.RegisterFunction("fails", (_, _) => throw new InvalidOperationException("deep failure"));
        var e = Assert.Throws<LuaException>(() => lua.DoString("local function inner() fails() end inner()"));
        Assert.Contains("deep failure", e.Message);
        Assert.True(lua.CheckTop());
    }

    [Fact]
    public void Callback_may_call_back_into_the_scripts()
    {
        using var lua = new LuaState();
        lua.DoString("function twice(x) return x * 2 end");
        using var twice = lua.GetFunction("twice")!;
        lua.RegisterFunction("viaProgram", (s, l) =>
        {
            var x = lua_tonumber(l, 1);
            var y = twice.Invoke<double>(x);
            lua_settop(l, 0);
            lua_pushnumber(l, y + 1);
            return 1;
        });
        Assert.Equal(21.0, lua.DoString("return viaProgram(10)")[0]);
    }
}
