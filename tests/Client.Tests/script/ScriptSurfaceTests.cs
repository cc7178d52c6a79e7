/*
 * Checks what a Lua state sees after LuaBinder.Bind: which members are published, which overload
 * can be called, and what a call returns. Each test works on the state created for its instance
 * and disposed with it. Objects made in C# are handed over as Lua globals and used from script
 * text, and the effect is then read back in C#.
 */
using System.Numerics;
using HostEngine;
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>Members the scripts must not reach, next to their published neighbours, and the script form of the copy.</summary>
[Collection(RegistryCollection.Name)]
public sealed class ScriptSurfaceTests : IDisposable
{
    private readonly LuaState _lua = new();

    public ScriptSurfaceTests() => LuaBinder.Bind(_lua);

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData("RyEngine.Common.SystemInfoUtil", "AndroidGetKeyboardHeight", false)]
    [InlineData("RyEngine.Common.SystemInfoUtil", "GetIMEI", true)]
    [InlineData("GameDBData", "LoadedSingleData", false)]
    [InlineData("GameDBData", "ReadRawCsvData", false)]
    [InlineData("GameDBData", "LoadAllData", true)]
    [InlineData("RyEngine.Common.RyEngineUtils", "SetPivotSmart", true)]
    [InlineData("RyEngine.Common.RyEngineUtils", "Clone", true)]
    public void Only_the_members_meant_for_scripts_are_published(string type, string member, bool published)
    {
        // An unpublished member reads as nil and raises no error, so comparing with nil turns
        // presence into a bool.
        Assert.Equal(published, (bool)_lua.DoString($"return {type}.{member} ~= nil")[0]!);
    }

    [Fact]
    public void Of_the_two_pivot_changes_only_the_one_from_a_sprite_is_published()
    {
        using var host = new HeadlessHost();
        var rect = UiObjects.NewUiObject("pivot", null).AddComponent<Image>().RectTransform;
        rect.SizeDelta = new Vector2(40, 20);
        // The sprite's pivot of (16, 8) in a 64 by 32 rectangle is 16/64 and 8/32, which gives the
        // (0.25, 0.25) expected below.
        var sprite = new Sprite("s", new Texture2D("t", 64, 64, TextureFormat.Alpha8, new byte[64 * 64]), new Rect(0, 0, 64, 32), new Vector2(16, 8));
        _lua["rect"] = rect;
        _lua["sprite"] = sprite;
        _lua["old"] = new Vector2(10, 10);

        _lua.DoString("RyEngine.Common.RyEngineUtils.SetPivotSmart(rect, old, sprite)");
        Assert.Equal(new Vector2(0.25f, 0.25f), rect.Pivot);

        // These arguments fit the other C# overload. The call must fail inside Lua with a message
        // naming the method, and the pivot must keep its earlier value.
        var e = Assert.Throws<LuaException>(() =>
            _lua.DoString("RyEngine.Common.RyEngineUtils.SetPivotSmart(rect, 0.5, 0, true, false, old)"));
        Assert.Contains("SetPivotSmart", e.Message);
        Assert.Equal(new Vector2(0.25f, 0.25f), rect.Pivot);
    }

    [Fact]
    public void A_script_copies_a_scene_object_and_gets_back_the_copy()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("template");
        new SceneObject("inner").Transform.SetParent(template.Transform, false);
        _lua["template"] = template;

        // The type check proves that the script receives the scene object itself and not a
        // wrapper; the child named "inner" shows that the copy includes the hierarchy.
        var copy = Assert.IsType<SceneObject>(_lua.DoString("return RyEngine.Common.RyEngineUtils.Clone(template)")[0]);

        Assert.NotSame(template, copy);
        Assert.Equal("inner", Assert.Single(copy.Transform.Children).SceneObject.Name);
    }
}
