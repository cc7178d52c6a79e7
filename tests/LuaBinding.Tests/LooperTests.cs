using HostEngine;
using Xunit;

namespace LuaBinding.Tests;

[Collection(HostCollection.Name)]
public class LooperTests
{
    [Fact]
    public void Looper_drives_the_three_beats_and_survives_a_failing_beat_and_a_machine_change()
    {
        using var host = new HeadlessHost();
        using var lua = new LuaState();
        lua.DoString(
            "updates, lates, fixeds, lastDt = 0, 0, 0, 0\n" +
            "function UpdateBeat(dt, unscaled) updates = updates + 1; lastDt = dt end\n" +
            "function LateUpdateBeat() lates = lates + 1; if lates == 2 then error('late fails once') end end\n" +
            "function FixedUpdateBeat(dt) fixeds = fixeds + 1 end");
        var reports = new List<string>();
        var savedSink = LuaLog.Error;
        LuaLog.Error = reports.Add;
        try
        {
            var owner = new SceneObject("looper");
            var looper = owner.AddComponent<LuaLooper>();
            looper.luaState = lua;
            host.Step(0.05f, 3);
            Assert.Equal(3.0, lua["updates"]);
            Assert.Equal(3.0, lua["lates"]);
            Assert.True((double)lua["fixeds"]! >= 6);
            Assert.Equal(0.05, (double)lua["lastDt"]!, 4);
            Assert.Contains(reports, r => r.Contains("late fails once"));

            using var second = new LuaState();
            second.DoString("n = 0 function UpdateBeat() n = n + 1 end");
            looper.luaState = second;
            host.Step(0.05f);
            Assert.Equal(1.0, second["n"]);
            Assert.Equal(3.0, lua["updates"]);
            looper.Detach();
            host.Step(0.05f);
            Assert.Equal(1.0, second["n"]);
        }
        finally
        {
            LuaLog.Error = savedSink;
        }
    }
}
