using static LuaBinding.LuaNative;

namespace LuaBinding;

/// <summary>Whether a state's JIT can place machine code, and what it does when it cannot.</summary>
internal sealed class LuaMachineCode
{
    private readonly LuaState _state;

    public LuaMachineCode(LuaState state) => _state = state;

    // Trace abort code for "failed to allocate mcode memory" in the LuaJIT 2.1 the client ships with.
    private const int McodeAllocationFailed = 27;

    // The whole machine-code budget is one area, taken now by compiling one small loop while the room near the
    // library is handed back (see MachineCodeRoom). When the area fills up the JIT flushes and takes a new one at
    // its next trace, so a flush hands the room back until that trace is placed. If placing an area fails with
    // nothing compiled since the last flush, the state could only fail and flush again on every hot path, so it
    // turns the JIT off and says so once.
    private static readonly string MachineCodeSource =
        "local jit, attach = jit, jit.attach\n" +
        "return function(report)\n" +
        "  jit.opt.start('sizemcode=512', 'maxmcode=512')\n" +
        "  local placed = false\n" +
        "  local watch\n" +
        "  watch = function(what, tr, func, pc, code)\n" +
        "    if what == 'stop' then\n" +
        "      if not placed then placed = true report(1) end\n" +
        "    elseif what == 'flush' then placed = false report(0)\n" +
        "    elseif what == 'abort' and code == " + McodeAllocationFailed + " and not placed then\n" +
        "      attach(watch)\n" +
        "      jit.off()\n" +
        "      report(2)\n" +
        "    end\n" +
        "  end\n" +
        "  attach(watch, 'trace')\n" +
        "  local x = 0\n" +
        "  for i = 1, 300 do x = x + i end\n" +
        "  return placed\n" +
        "end\n";

    private bool _interpreted;

    public bool Compiled => !_interpreted;

    public void Reserve()
    {
        var l = _state.L;
        var top = lua_gettop(l);
        lua_rawgetfield(l, LUA_GLOBALSINDEX, "jit");
        var hasJit = lua_type(l, -1) == LUA_TTABLE;
        lua_settop(l, top);
        if (!hasJit)
        {
            _interpreted = true;
            return;
        }
        var setup = _state.LoadHelper(MachineCodeSource, "=machinecode");
        lua_rawgeti(l, LUA_REGISTRYINDEX, setup);
        luaL_unref(l, LUA_REGISTRYINDEX, setup);
        _state.PushFunction(l, (s, ls) => s.MachineCode.Event((int)lua_tonumber(ls, 1)));
        MachineCodeRoom.Release();
        bool placed;
        try
        {
            placed = lua_pcall(l, 1, 1, 0) == LUA_OK && lua_toboolean(l, -1) != 0;
        }
        finally
        {
            MachineCodeRoom.Hold();
        }
        lua_settop(l, top);
        if (!placed && !_interpreted)
        {
            _state.DoString("jit.off()", "=machinecode");
            SwitchedToInterpreter("no trace could be compiled when the state was made");
        }
    }

    // 0: flushed, the next trace takes a new area; 1: an area was placed; 2: placing one failed.
    private int Event(int what)
    {
        lua_settop(_state.L, 0);
        if (what == 0)
            MachineCodeRoom.Release();
        else
            MachineCodeRoom.Hold();
        if (what == 2)
            SwitchedToInterpreter("failed to allocate mcode memory near the LuaJIT library");
        return 0;
    }

    private int SwitchedToInterpreter(string cause)
    {
        if (_interpreted)
            return 0;
        _interpreted = true;
        LuaLog.Note($"LuaJIT runs this script state in the interpreter: {cause}");
        return 0;
    }
}
