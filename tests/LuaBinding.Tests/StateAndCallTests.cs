/*
 * Covers running chunks, looking up and calling script functions, and wrapping them as C#
 * delegates. Calls go either through Call in one step or through BeginPCall, Push, PCall, the
 * Check readers and EndPCall in that order. Several tests finish with CheckTop, which must report
 * a balanced stack even after an error. Function handles depend on their state and are unusable
 * once it is disposed.
 */
using Xunit;

namespace LuaBinding.Tests;

// Some cases swap the process-wide warning sink, which tests running beside them would write into.
[Collection(HostCollection.Name)]
public class StateAndCallTests
{
    [Fact]
    public void Script_error_carries_message_and_traceback_and_stack_is_restored()
    {
        using var lua = new LuaState();
        lua.DoString("function boom(x) error('bad thing ' .. x) end");
        using var f = lua.GetFunction("boom")!;
        // The number 3 is joined to the text inside the script, so finding "bad thing 3" shows
        // that the argument arrived as well as that the error came back.
        var e = Assert.Throws<LuaException>(() => f.Call(3));
        Assert.Contains("bad thing 3", e.Message);
        Assert.Contains("stack traceback", e.Message);
        Assert.True(lua.CheckTop());
    }

    [Fact]
    public void Compile_error_is_reported()
    {
        using var lua = new LuaState();
        var e = Assert.Throws<LuaException>(() => lua.DoString("this is not lua", "broken"));
        Assert.Contains("broken", e.Message);
    }

    [Fact]
    public void Dotted_lookup_finds_nested_functions_and_reports_missing_ones()
    {
        using var lua = new LuaState();
        var reports = new List<string>();
        var savedSink = LuaLog.Warning;
        // The sink is shared by the whole process, so the old one is saved above and restored in
        // finally even when an assertion fails.
        LuaLog.Warning = reports.Add;
        try
        {
            lua.DoString("A = { B = { f = function(a, b) return a * b end }, n = 3 }");
            using var f = lua.GetFunction("A.B.f")!;
            Assert.True(f.Reference > 0);
            Assert.Equal(12.0, f.Call(3, 4)[0]);
            // The path exists but ends in the number 3, so the lookup must check that the value is
            // a function. The next case breaks off in the middle of its path and must give null
            // instead of raising an indexing error.
            Assert.Null(lua.GetFunction("A.n"));
            Assert.Null(lua.GetFunction("A.missing.f"));
            Assert.Null(lua.GetFunction("Nope", logMissing: false));
            Assert.Contains(reports, r => r.Contains("A.missing.f"));
            Assert.DoesNotContain(reports, r => r.Contains("Nope"));
        }
        finally
        {
            LuaLog.Warning = savedSink;
        }
    }

    [Fact]
    public void Begin_push_call_end_nests_and_reads_typed_results()
    {
        using var lua = new LuaState();
        lua.DoString("function two(a, b) return a .. b, true end function n() return 7.5 end");
        using var two = lua.GetFunction("two")!;
        using var n = lua.GetFunction("n")!;
        two.BeginPCall();
        two.Push("x");
        two.Push("y");
        two.PCall();
        // The results of two are still on the stack while n opens and closes its own call.
        // EndPCall on n must run before two is read again, so nested calls close in reverse order.
        n.BeginPCall();
        n.PCall();
        Assert.Equal(7.5, n.CheckNumber());
        n.EndPCall();
        // CheckString reads the first of the two results; ResultCount stays 2 because it counts
        // what the function returned, not what is left to read.
        Assert.Equal("xy", two.CheckString());
        Assert.Equal(2, two.ResultCount);
        two.EndPCall();
        Assert.True(lua.CheckTop());
    }

    [Fact]
    public void Wrong_result_type_raises_and_leaves_stack_clean()
    {
        using var lua = new LuaState();
        lua.DoString("function t() return {} end");
        using var t = lua.GetFunction("t")!;
        t.BeginPCall();
        t.PCall();
        try
        {
            // The result is a table, so both readers must refuse it. The second check shows that a
            // failed read leaves the call open and usable until EndPCall.
            Assert.Throws<LuaException>(() => t.CheckBoolean());
            Assert.Throws<LuaException>(() => t.CheckNumber());
        }
        finally
        {
            t.EndPCall();
        }
        Assert.True(lua.CheckTop());
    }

    [Fact]
    public void Released_function_cannot_be_called()
    {
        using var lua = new LuaState();
        lua.DoString("function f() end");
        var f = lua.GetFunction("f")!;
        f.Dispose();
        // Zero marks a released handle, in contrast to the positive reference of a live one.
        Assert.Equal(0, f.Reference);
        Assert.Throws<LuaException>(() => f.Call());
        Assert.Throws<LuaException>(() => f.Call(1));
        Assert.True(lua.CheckTop());

        // A handle kept past its state's end gets the same answer, not a call into a closed machine.
        var closed = new LuaState();
        closed.DoString("function g() end");
        var g = closed.GetFunction("g")!;
        closed.Dispose();
        Assert.Throws<LuaException>(() => g.Call(1));
        Assert.Throws<LuaException>(g.BeginPCall);
    }

    [Fact]
    public void Program_delegate_made_from_script_function_converts_arguments_and_result()
    {
        using var lua = new LuaState();
        lua.DoString("function scale(x, s) return x * s end function say(t) last = t end function bad() error('no') end");
        // The delegate's signature decides the conversions: an int and a float go in as numbers,
        // and 2 * 2.5 comes back as a double.
        var scale = LuaDelegateFactory.Create<Func<int, float, double>>(lua.GetFunction("scale")!);
        Assert.Equal(5.0, scale(2, 2.5f));
        var say = LuaDelegateFactory.Create<Action<string>>(lua.GetFunction("say")!);
        say("中文");
        Assert.Equal("中文", lua["last"]);
        var bad = LuaDelegateFactory.Create<Action>(lua.GetFunction("bad")!);
        // An error in the script surfaces from the delegate call as a LuaException, and the
        // CheckTop below shows that it leaves nothing behind.
        Assert.Throws<LuaException>(() => bad());
        Assert.True(lua.CheckTop());
        Assert.True(LuaDelegateFactory.IsScriptFunction(say));
        // An ordinary lambda of the same delegate type must not count, so the answer depends on
        // what the delegate wraps and not on its type.
        Assert.False(LuaDelegateFactory.IsScriptFunction(new Action<string>(_ => { })));
        Assert.False(LuaDelegateFactory.IsScriptFunction(null));
    }
}
