/*
 * Runs one Lua chunk against the bound client types and checks in C# what it hands back. The
 * constructor binds a new Lua state to a host that the field initialisers have already started,
 * the test reads the returned values by position, and Dispose closes both before resetting the
 * client.
 */
using System.Globalization;
using HostEngine;
using LuaBinding;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>What the scripts reach of the previews: a request built by the static helper, its fields and the previews' defaults.</summary>
[Collection(RegistryCollection.Name)]
public sealed class PreviewScriptTests : IDisposable
{
    private readonly HeadlessHost _host = Fresh.Host();
    private readonly LuaState _lua = new();

    public PreviewScriptTests() => LuaBinder.Bind(_lua);

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    [Fact]
    public void A_script_builds_a_request_reads_its_defaults_and_changes_its_placement()
    {
        var results = _lua.DoString("""
            local info = RenderTexInfo.GetRenderTexInfo(20002, 3, 1, 2, 3, 4)
            info.useDefaultCfg = false
            info.renderWidth = 256
            return info, info.dress, info.showWeapon, info.cameraSize, info.renderDepth, GhostEffectCtrl == nil
            """);

        var info = Assert.IsType<RenderTexInfo>(results[0]);
        Assert.Equal((20002u, false, 256), (info.dress, info.useDefaultCfg, info.renderWidth));
        // The number goes through Convert, so the check holds whatever numeric type the Lua
        // binding boxes it in.
        Assert.Equal(20002d, Convert.ToDouble(results[1], CultureInfo.InvariantCulture));
        Assert.Equal(true, results[2]);
        // A float 1.2 widened to double is about 1.2000000477, hence five decimals.
        Assert.Equal(1.2, Convert.ToDouble(results[3], CultureInfo.InvariantCulture), 5);
        Assert.Equal(16d, Convert.ToDouble(results[4], CultureInfo.InvariantCulture));
        Assert.Equal(true, results[5]);
    }
}
