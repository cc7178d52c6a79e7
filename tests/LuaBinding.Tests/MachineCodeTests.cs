/*
 * Checks that a Lua state runs a hot loop as compiled code, falls back to the interpreter when
 * machine code finds no room, and that free address ranges are worked out from memory map lines.
 * The first two tests run the same loop and compare its sum and the JIT status; the last needs no
 * state.
 */
using Xunit;

namespace LuaBinding.Tests;

/// <summary>Holding the room near the library is process-wide, so these run apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MachineCodeCollection
{
    public const string Name = "machine code room";
}

[Collection(MachineCodeCollection.Name)]
public class MachineCodeTests
{
    private const string HotLoop =
        "local x = 0\n" +
        "for i = 1, 1000 do x = x + i end\n" +
        "return x, jit.status()\n";

    [Fact]
    public void A_new_state_compiles_hot_code()
    {
        using var lua = new LuaState();
        Assert.True(lua.RunsCompiledCode);
        var results = lua.DoString(HotLoop);
        Assert.Equal(500500.0, results[0]);
        Assert.Equal(true, results[1]);
        // Trace 1 exists only once a loop has really been compiled, which a JIT status of true
        // does not prove by itself.
        Assert.NotNull(lua.DoString("return require('jit.util').traceinfo(1)")[0]);
    }

    [Fact]
    public void A_state_that_cannot_place_machine_code_switches_to_the_interpreter_and_says_so_once()
    {
        var reports = new List<string>();
        var savedSink = LuaLog.Warning;
        LuaLog.Warning = m => { lock (reports) reports.Add(m); };
        // The room has to be held before the state is created. The flag and the warning sink are
        // process-wide, so the finally block puts them back.
        MachineCodeRoom.Hold();
        MachineCodeRoom.KeepHeld = true;
        try
        {
            using var lua = new LuaState();
            Assert.False(lua.RunsCompiledCode);
            var results = lua.DoString(HotLoop);
            Assert.Equal(500500.0, results[0]);
            Assert.Equal(false, results[1]);
            lock (reports)
                Assert.Single(reports, r => r.Contains("interpreter", StringComparison.Ordinal) && r.Contains("mcode", StringComparison.Ordinal));
        }
        finally
        {
            MachineCodeRoom.KeepHeld = false;
            LuaLog.Warning = savedSink;
        }
    }

    [Fact]
    public void Holes_are_the_gaps_between_mappings_below_the_main_stack_except_the_heap_s_room()
    {
        string[] maps =
        [
            "55d000000000-55d000001000 r--p 00000000 fe:00 1 /usr/bin/dotnet",
            "55d000002000-55d000003000 rw-p 00000000 00:00 0 [heap]",
            "7f0000000000-7f0000100000 ---p 00000000 00:00 0",
            "7f0000080000-7f0000200000 rw-p 00000000 00:00 0",
            "7f0000200000-7f0000300000 r-xp 00000000 fe:00 2 /lib/libx.so",
            "7f0000300800-7f0000400000 rw-p 00000000 00:00 0",
            "7f0000500000-7f0000600000 rw-p 00000000 00:00 0",
            "7ffc00000000-7ffc00021000 rw-p 00000000 00:00 0 [stack]",
            "7ffc00100000-7ffc00102000 r-xp 00000000 00:00 0 [vdso]",
        ];
        // The overlapping maps at 7f0000000000 and 7f0000080000 leave no hole, the 0x800 bytes
        // after libx.so are too small to be listed, and the gap touching the stack is left out.
        // After the heap, 1 << 36 bytes (64 GiB) are skipped before the second hole starts.
        Assert.Equal(
            [(0x55d000001000UL, 0x1000UL), (0x55d000003000UL + (1UL << 36), 0x7f0000000000UL - 0x55d000003000UL - (1UL << 36)), (0x7f0000400000UL, 0x100000UL)],
            MachineCodeRoom.Holes(maps));
    }
}
