namespace RyEngine;

/// <summary>Ground-item pick settings, answered by the scripts (false without them).</summary>
public static class LuaHelper
{
    public static bool CheckRangePickSetting() =>
        LuaEngine.Instance.CallBoolLuaFunction("LuaBridge.CheckRangePickSetting");

    public static bool CheckItemPickSetting(object dropItem) =>
        LuaEngine.Instance.CallBoolLuaFunction("LuaBridge.CheckItemPickSetting", dropItem);
}
