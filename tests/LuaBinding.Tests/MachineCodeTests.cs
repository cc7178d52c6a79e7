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
        Assert.NotNull(lua.DoString("return require('jit.util').traceinfo(1)")[0]);
    }

    [Fact]
    public void A_state_that_cannot_place_machine_code_switches_to_the_interpreter_and_says_so_once()
    {
        var reports = new List<string>();
        var savedSink = LuaLog.Warning;
        LuaLog.Warning = m => { lock (reports) reports.Add(m); };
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
}
