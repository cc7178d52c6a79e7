using HostEngine;
using LuaBinding;

namespace RyEngine;

// The calls into the scripts. Each looks its function up by its dotted path and releases it afterwards,
// except the four kept handles. Missing machine or function: the default. A script error, or a result of the
// wrong type, comes out as a LuaException to the caller.
public partial class LuaEngine
{
    private static readonly object?[] NoArgs = [];

    // Looked-up calls run on the stack (no registry reference is taken for them).
    private LuaPathCall Begin(string path) => mLuaState == null ? default : mLuaState.BeginPCall(path);

    // Looks the function up and pushes its arguments; false when there is nothing to call. A failing push
    // closes the call before it raises.
    private bool Start(string path, object?[] fixedArgs, object?[]? spread, out LuaPathCall call)
    {
        call = Begin(path);
        if (!call.Found)
            return false;
        try
        {
            foreach (var a in fixedArgs)
                call.Push(a);
            call.PushArgs(spread);
        }
        catch
        {
            call.EndPCall();
            throw;
        }
        return true;
    }

    private T Read<T>(string path, T fallback, ReadResult<T> read, object?[] fixedArgs, object?[]? spread = null)
    {
        if (!Start(path, fixedArgs, spread, out var call))
            return fallback;
        call.PCall();
        try
        {
            return read(call);
        }
        finally
        {
            call.EndPCall();
        }
    }

    private delegate T ReadResult<T>(in LuaPathCall call);

    private void CallVoid(string path, params object?[] fixedArgs) => CallSpread(path, fixedArgs, null);

    private void CallSpread(string path, object?[] fixedArgs, object?[]? spread)
    {
        if (!Start(path, fixedArgs, spread, out var call))
            return;
        call.PCall();
        call.EndPCall();
    }

    private static void CallKept(LuaFunction? f, object?[] fixedArgs, object?[]? spread)
    {
        if (f is not { Reference: > 0 })
            return;
        f.BeginPCall();
        foreach (var a in fixedArgs)
            f.Push(a);
        f.PushArgs(spread);
        f.PCall();
        f.EndPCall();
    }

    // ----- the generic calls -----

    public void CallVoidLuaFunction(string funcName, params object?[]? args) => CallSpread(funcName, NoArgs, args);

    public bool CallBoolLuaFunction(string funcName, params object?[]? args) =>
        Read(funcName, false, (in LuaPathCall c) => c.CheckBoolean(), NoArgs, args);

    /// <summary>"" when the machine or the function is missing or the script returns nothing.</summary>
    public string CallStringLuaFunction(string funcName, params object?[]? args) =>
        Read(funcName, string.Empty, (in LuaPathCall c) => c.CheckString() ?? string.Empty, NoArgs, args);

    // ----- start-up -----

    public string? GetHoxFixTable() => Read("LuaBridge.GetHotFixTable", (string?)null, (in LuaPathCall c) => c.CheckString(), NoArgs);

    public string? GetInjectHotFixTabel() =>
        Read("LuaBridge.GetInjectHotFixTabel", (string?)null, (in LuaPathCall c) => c.CheckString(), NoArgs);

    public string GetAllLuaDialogName() =>
        Read("LuaBridge.GetAllLuaDialogs", string.Empty, (in LuaPathCall c) => c.CheckString() ?? string.Empty, NoArgs);

    // ----- hooks -----

    /// <summary>The hook invoker: LuaBridge.InvokeInjectHotFixFunc(key, args spread) → its HotFixResult, or null.</summary>
    public HotFixResult? InvokeInjectHotFix(int key, object?[] args)
    {
        var call = Begin("LuaBridge.InvokeInjectHotFixFunc");
        if (!call.Found)
            return null;
        call.Push((double)key);
        try
        {
            call.PushArgs(args);
        }
        catch
        {
            call.EndPCall();
            throw;
        }
        call.PCall();
        HotFixResult? result;
        try
        {
            result = call.CheckObject<HotFixResult>();
            if (result != null)
                result.outValues = FurtherResults(call);
        }
        finally
        {
            call.EndPCall();
        }
        if (result is { type: HotFixResultType.returnOp, result: double number })
            result.result = HookReturnTypes.FromScriptNumber(key, number) ?? number;
        return result;
    }

    // A method with out parameters takes their values from the results after the HotFixResult, in order.
    private static object?[]? FurtherResults(in LuaPathCall call)
    {
        var count = call.ResultCount - 1;
        if (count <= 0)
            return null;
        var values = new object?[count];
        for (var i = 0; i < count; i++)
            values[i] = call.ResultObject(i + 1);
        return values;
    }

    /// <summary>The custom-hook invoker, through the kept handle.</summary>
    public void CallHotFixFunc(int mIdx, int subIdx, object?[] args)
    {
        var f = mCallHotFixFunc;
        if (mLuaState == null || f is not { Reference: > 0 })
            return;
        f.BeginPCall();
        f.Push((double)mIdx);
        f.Push((double)subIdx);
        f.PushArgs(args);
        f.PCall();
        f.EndPCall();
    }

    public int CallHotFixFuncReturnInt(int mIdx, int subIdx, object?[]? args) =>
        Read(CallHotFixFuncName, 0, (in LuaPathCall c) => (int)c.CheckNumber(), [mIdx, subIdx], args);

    public void CallInjectHotFix(int key, object?[]? args)
    {
        if (HostApp.IsRunning)
            CallSpread("LuaBridge.CallInjectHotFixFunc", [key], args);
    }

    // ----- dialogs and panels -----

    /// <summary>Every frame while a script-driven dialog is held: allocation free, through the kept handle.</summary>
    public void CallLuaNodeUpdate(float time)
    {
        var f = mNodeUpdate;
        if (mLuaState == null || f is not { Reference: > 0 })
            return;
        f.Call(time);
    }

    public void CallScriptMsg(string dialogName, string[] msg)
    {
        if (mLuaState != null)
            CallKept(mOnScriptMsg, [dialogName, msg], null);
    }

    /// <summary>Name, the change type as a number, then each argument; no arguments gives exactly two.</summary>
    public void CallLuaDataChange(string dialogname, int type, object?[]? args)
    {
        if (mLuaState != null)
            CallKept(mOnDataChange, [dialogname, type], args);
    }

    public string? GetPrefabName(string dialogName) =>
        Read("LuaBridge.GetPrefabName", (string?)null, (in LuaPathCall c) => c.CheckString(), [dialogName]);

    public void CallLuaDialogInit(object? dialog)
    {
        if (dialog != null)
            CallVoid("LuaBridge.InitLuaDialog", dialog);
    }

    public void CallLuaProcessRedDot(string dialogname, object redDots)
    {
        if (!string.IsNullOrEmpty(dialogname))
            CallVoid("LuaBridge.ProcessRedDot", dialogname, redDots);
    }

    public void CallLuaShowRedDot(string dialogname, object redDot)
    {
        if (!string.IsNullOrEmpty(dialogname))
            CallVoid("LuaBridge.ShowRedDot", dialogname, redDot);
    }

    public void CallProcessRedDot(string dialogname)
    {
    }

    public void CallLuaResetDialog(string dialogname)
    {
        if (!string.IsNullOrEmpty(dialogname))
            CallVoid("LuaBridge.ResetDialog", dialogname);
    }

    public void CallLuaDailogDestroy(string dialogname)
    {
        if (!string.IsNullOrEmpty(dialogname))
            CallVoid("LuaBridge.DestroyDialog", dialogname);
    }

    public void CallLuaDialogFunc(string dialogname, string methodName, params object?[]? args) =>
        CallSpread("LuaBridge.CallDialogFunc", [dialogname, methodName], args);

    public void CloneLuaPanel(object newPanel, object source) => CallVoid("LuaBridge.CloneLuaPanel", newPanel, source);

    /// <summary>The scripts' panel for a template, marked as a script panel; null when they give none.</summary>
    public ILuaScriptPanel? CallLuaGetPanelEx(string templateName, string classPath)
    {
        if (string.IsNullOrEmpty(templateName))
            return null;
        var panel = Read("LuaBridge.GetPanelEx", (ILuaScriptPanel?)null, (in LuaPathCall c) => c.CheckObject<ILuaScriptPanel>(),
            [templateName, classPath]);
        if (panel != null)
            panel.isLuaPanelEx = true;
        return panel;
    }

    public void PanelExCallScriptMsg(string templateName, string[] msg) =>
        CallVoid("LuaBridge.PanelExOnScriptMsg", templateName, msg);

    // ----- items and other callers -----

    public void UseItemFunc(uint baseId)
    {
        if (HostApp.IsRunning)
            CallVoid("LuaBridge.UseItemFunc", baseId);
    }

    public void HotUpdate(List<string> files)
    {
        if (HostApp.IsRunning)
            CallVoid("LuaBridge.HotUpdate", files);
    }

    public void CheckItemboxInfo(object itembox) => CallVoid("GameLuaEngine.CheckItemboxInfo", itembox);

    public void SetLuaItem(object itembox) => CallVoid("GameLuaEngine.SetLuaItem", itembox);

    public void SetFightScore(object item) => CallVoid("GameLuaEngine.SetFightScore", item);

    public void SetItemText(object label, object itemRow) => CallVoid("LuaUtils.SetItemText", label, itemRow);

    public string getLuaTraceback() =>
        Read("debug.traceback", string.Empty, (in LuaPathCall c) => c.CheckString() ?? string.Empty, NoArgs);
}
