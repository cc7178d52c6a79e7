using System.Numerics;
using System.Reflection;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>The scripts replace these helpers by key; a renumbered method would silently lose its replacement.</summary>
[Collection(RegistryCollection.Name)]
public class SceneAndDeviceHookKeyTests
{
    [Theory]
    [InlineData(typeof(RyEngineUtils), "GetOrAddComponent", 350042, typeof(SceneObject), typeof(Type))]
    [InlineData(typeof(RyEngineUtils), "SetLayerRecursively", 350015, typeof(SceneObject), typeof(int))]
    [InlineData(typeof(RyEngineUtils), "setLayerInChildren", 350043, typeof(SceneObject), typeof(int), typeof(bool), typeof(int))]
    [InlineData(typeof(RyEngineUtils), "SetParentAndAlign", 350035, typeof(SceneObject), typeof(SceneObject))]
    [InlineData(typeof(RyEngineUtils), "DestroyAllChilds", 350062, typeof(SceneObject), typeof(bool))]
    [InlineData(typeof(RyEngineUtils), "CheckStackTraceType", 350060)]
    [InlineData(typeof(RyEngineUtils), "CalculateDirection", 350014, typeof(float), typeof(float))]
    [InlineData(typeof(RyEngineUtils), "CalcTitleDir", 350013, typeof(int), typeof(int), typeof(int), typeof(int))]
    [InlineData(typeof(RyEngineUtils), "GetDistance", 350046, typeof(int), typeof(int), typeof(int), typeof(int))]
    [InlineData(typeof(RyEngineUtils), "IsInRange", 350047, typeof(int), typeof(int), typeof(int), typeof(int), typeof(int))]
    [InlineData(typeof(RyEngineUtils), "IsOnSameLine", 350048, typeof(int), typeof(int), typeof(int), typeof(int))]
    [InlineData(typeof(RyEngineUtils), "GetDistance", 350065, typeof(Vector3), typeof(Vector3))]
    [InlineData(typeof(RyEngineUtils), "toNavMeshPoint", 350069, typeof(Vector3))]
    [InlineData(typeof(RyEngineUtils), "navMeshHeight", 350070, typeof(Vector3))]
    [InlineData(typeof(RyEngineUtils), "DeviceModel", 350055)]
    [InlineData(typeof(RyEngineUtils), "IsTouchInRect", 350002, typeof(Graphic), typeof(Vector2))]
    [InlineData(typeof(RyEngineUtils), "IsTouchInRect", 350003, typeof(RectTransform), typeof(Vector2))]
    [InlineData(typeof(RyEngineUtils), "GetMousePostion", 350023, typeof(Graphic), typeof(Vector2))]
    [InlineData(typeof(RyEngineUtils), "TransformScreenToUI", 350024, typeof(Vector2))]
    [InlineData(typeof(RyEngineUtils), "TransformScreenToUI", 350025, typeof(Graphic), typeof(RectTransform), typeof(Vector2))]
    [InlineData(typeof(RyEngineUtils), "GetScreenPoint", 350026, typeof(RectTransform))]
    [InlineData(typeof(RyEngineUtils), "GetRectTransform", 350027, typeof(SceneObject))]
    [InlineData(typeof(RyEngineUtils), "IsParentVisible", 350028, typeof(SceneObject), typeof(SceneObject))]
    [InlineData(typeof(RyEngineUtils), "GetWidth", 350029, typeof(Graphic))]
    [InlineData(typeof(RyEngineUtils), "GetHeight", 350030, typeof(Graphic))]
    [InlineData(typeof(RyEngineUtils), "StretchRectTransform", 350021, typeof(RectTransform))]
    [InlineData(typeof(RyEngineUtils), "SetParent", 350032, typeof(Component), typeof(Component), typeof(bool))]
    [InlineData(typeof(RyEngineUtils), "SetParent", 350033, typeof(Graphic), typeof(Graphic), typeof(bool))]
    [InlineData(typeof(RyEngineUtils), "SetPosition", 350034, typeof(Component), typeof(Vector2))]
    [InlineData(typeof(RyEngineUtils), "SetAsSiblingWithPos", 350066, typeof(RectTransform), typeof(RectTransform))]
    [InlineData(typeof(RyEngineUtils), "SetPivotSmart", 350049, typeof(RectTransform), typeof(Vector2), typeof(Sprite))]
    [InlineData(typeof(RyEngineUtils), "SetPivotSmart", 350050, typeof(RectTransform), typeof(float), typeof(int), typeof(bool), typeof(bool), typeof(Vector2))]
    [InlineData(typeof(RyEngineUtils), "SetVisible", 350036, typeof(SceneObject), typeof(bool))]
    [InlineData(typeof(RyEngineUtils), "SetVisible", 350037, typeof(Component), typeof(bool))]
    [InlineData(typeof(RyEngineUtils), "SetTouchable", 350045, typeof(Graphic), typeof(bool))]
    [InlineData(typeof(RyEngineUtils), "AddListerner", 350061, typeof(Graphic), typeof(EventTriggerType), typeof(Action<PointerEvent?>))]
    [InlineData(typeof(RyEngineUtils), "CheckSprite", 350017, typeof(Image), typeof(bool))]
    [InlineData(typeof(RyEngineUtils), "CheckPanelSprite", 350018, typeof(RyPanel))]
    public void Helpers_carry_their_keys(Type type, string method, int key, params Type[] parameters)
    {
        var found = type.GetMethod(method, BindingFlags.Public | BindingFlags.Static, parameters)!;
        Assert.Equal(key, type.GetCustomAttribute<HotFixAttribute>()!.keyIdx * 1000 + found.GetCustomAttribute<HotFixAttribute>()!.keyIdx);
    }

    [Theory]
    [InlineData("GetOrAddComponent", 350038, typeof(SceneObject))]
    [InlineData("GetOrAddComponent", 350044, typeof(Graphic))]
    [InlineData("Clone", 350031, null)]
    public void Generic_helpers_carry_their_keys(string method, int key, Type? firstParameter)
    {
        var found = typeof(RyEngineUtils).GetMethods().Single(m => m.Name == method && m.IsGenericMethodDefinition
            && (firstParameter == null || m.GetParameters()[0].ParameterType == firstParameter));
        Assert.Equal(key, 350000 + found.GetCustomAttribute<HotFixAttribute>()!.keyIdx);
    }

    [Theory]
    [InlineData("CheckNetWorkStatus", 3001)]
    [InlineData("CheckLargeTextureSupport", 3002)]
    [InlineData("Vibrate", 3003)]
    [InlineData("ClipCopystring", 3004)]
    [InlineData("SetClipBoardString", 3005)]
    [InlineData("AndroidGetKeyboardHeight", 3006)]
    [InlineData("GetIMEI", 3007)]
    [InlineData("OpenFolder", 3008)]
    public void Device_operations_carry_their_keys(string method, int key)
    {
        var found = typeof(SystemInfoUtil).GetMethod(method)!;
        Assert.Equal(key, typeof(SystemInfoUtil).GetCustomAttribute<HotFixAttribute>()!.keyIdx * 1000 + found.GetCustomAttribute<HotFixAttribute>()!.keyIdx);
    }

    [Fact]
    public void The_shake_and_the_panel_carry_their_keys_and_the_per_move_hit_test_has_no_hook()
    {
        Assert.Equal(352001, typeof(ScreenShaker).GetCustomAttribute<HotFixAttribute>()!.keyIdx * 1000
            + typeof(ScreenShaker).GetMethod("StartShake")!.GetCustomAttribute<HotFixAttribute>()!.keyIdx);
        Assert.Equal(23, typeof(RyPanel).GetCustomAttribute<HotFixAttribute>()!.keyIdx);
        Assert.Null(typeof(RyEngineUtils).GetMethod("IsInRectangle")!.GetCustomAttribute<HotFixAttribute>());
    }

    [Fact]
    public void A_generic_helper_is_hooked_in_the_woven_build()
    {
        using var hook = HookStandIn.TakingOver([350031], 350031);

        Assert.Null(RyEngineUtils.Clone("not a scene object"));
        Assert.Equal(["not a scene object"], hook.FirstArguments);
    }
}
