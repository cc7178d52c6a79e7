/*
 * Starts the sample script layer with two extra dialogs and two scene handlers, drives the
 * engine's entry points from C#, and compares what the scripts logged with one expected string.
 * The log is a Lua local shared by the handlers, and the global ProbeLog joins it with semicolons,
 * so the order of calls is checked along with their arguments.
 */
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>The sample script layer's per-frame, message, data-change and scene-loaded entry points.</summary>
[Collection(HostCollection.Name)]
public class SampleBridgeTests
{
    /// <summary>
    /// This text runs after LuaMain, so the LuaBridge tables it fills already exist. Quiet is
    /// registered without handlers, to cover a dialog that is known but does not listen.
    /// </summary>
    private const string Probe = """
        local log = {}
        function ProbeLog() return table.concat(log, ";") end
        LuaBridge.dialogs.Probe = {
          NodeUpdate = function(t) log[#log + 1] = "update " .. t end,
          OnScriptMsg = function(msg) log[#log + 1] = "msg " .. msg[0] .. "," .. msg[1] end,
          OnDataChange = function(kind, a, b) log[#log + 1] = "data " .. kind .. " " .. tostring(a) .. " " .. tostring(b) end,
        }
        LuaBridge.dialogs.Quiet = {}
        table.insert(LuaBridge.sceneLoadHandlers, function(kind) log[#log + 1] = "scene " .. kind end)
        table.insert(LuaBridge.sceneLoadHandlers, function(kind) log[#log + 1] = "scene again " .. kind end)
        """;

    [Fact]
    public void Each_entry_point_reaches_the_named_dialog_or_the_scene_handlers_and_none_is_reported_missing()
    {
        using var host = new ScriptHost();
        var missing = new List<string>();
        var saved = LuaLog.Warning;
        // Swapped before the start, so warnings from loading the scripts are collected too.
        LuaLog.Warning = missing.Add;
        try
        {
            var engine = ScriptHost.StartSample(Probe);

            engine.CallLuaNodeUpdate(0.5f);
            engine.CallScriptMsg("Probe", ["a", "b"]);
            engine.CallScriptMsg("Quiet", ["ignored"]);
            engine.CallScriptMsg("Nobody", ["ignored"]);
            engine.CallLuaDataChange("Probe", 24, [7]);
            engine.CallLuaDataChange("Nobody", 24, null);
            engine.CallVoidLuaFunction("LuaBridge.SceneLoadComplete", (int)EnumSceneType.LOGIN);

            // The Quiet and Nobody calls leave no entry. Data [7] fills a, and the absent b prints
            // as nil.
            Assert.Equal(
                $"update 0.5;msg a,b;data 24 7 nil;scene {(int)EnumSceneType.LOGIN};scene again {(int)EnumSceneType.LOGIN}",
                engine.CallStringLuaFunction("ProbeLog"));
            Assert.DoesNotContain(missing, m => m.Contains("not exists", StringComparison.Ordinal));
            Assert.Empty(host.Errors);
        }
        finally
        {
            LuaLog.Warning = saved;
        }
    }
}
