using HostEngine;
using LuaBinding;

namespace RyEngine;

// The calls into the scripts. Each looks its function up by its dotted path and releases it afterwards,
// except the four kept handles. Missing machine or function: the default. A script error, or a result of the
// wrong type, comes out as a LuaException to the caller.
public partial class LuaEngine
{
    private static readonly object?[] NoArgs = [];

    private LuaFunction? Lookup(string path)
    {
        if (mLuaState == null)
            return null;
        var f = mLuaState.GetFunction(path);
        if (f is { Reference: > 0 })
            return f;
        f?.Dispose();
        return null;
    }

    /// <summary>Pushes each of <paramref name="fixedArgs"/> as one argument, then <paramref name="spread"/> element by element.</summary>
    private static void PushAll(LuaFunction f, object?[] fixedArgs, object?[]? spread)
    {
        foreach (var a in fixedArgs)
            f.Push(a);
        f.PushArgs(spread);
    }

    private static void Run(LuaFunction f, object?[] fixedArgs, object?[]? spread)
    {
        f.BeginPCall();
        PushAll(f, fixedArgs, spread);
        f.PCall();
        f.EndPCall();
    }

    private T Read<T>(string path, T fallback, Func<LuaFunction, T> read, object?[] fixedArgs, object?[]? spread = null)
    {
        using var f = Lookup(path);
        if (f == null)
            return fallback;
        f.BeginPCall();
        PushAll(f, fixedArgs, spread);
        f.PCall();
        try
        {
            return read(f);
        }
        finally
        {
            f.EndPCall();
        }
    }

    private void CallVoid(string path, params object?[] fixedArgs) => CallSpread(path, fixedArgs, null);

    private void CallSpread(string path, object?[] fixedArgs, object?[]? spread)
    {
        using var f = Lookup(path);
        if (f != null)
            Run(f, fixedArgs, spread);
    }

    private static void CallKept(LuaFunction? f, object?[] fixedArgs, object?[]? spread)
    {
        if (f is { Reference: > 0 })
            Run(f, fixedArgs, spread);
    }

    // ----- the generic calls -----

    public void CallVoidLuaFunction(string funcName, params object?[]? args) => CallSpread(funcName, NoArgs, args);

    public bool CallBoolLuaFunction(string funcName, params object?[]? args) =>
        Read(funcName, false, f => f.CheckBoolean(), NoArgs, args);

    /// <summary>"" when the machine or the function is missing or the script returns nothing.</summary>
    public string CallStringLuaFunction(string funcName, params object?[]? args) =>
        Read(funcName, string.Empty, f => f.CheckString() ?? string.Empty, NoArgs, args);

    // ----- start-up -----

    public string? GetHoxFixTable() => Read("LuaBridge.GetHotFixTable", (string?)null, f => f.CheckString(), NoArgs);

    public string? GetInjectHotFixTabel() =>
        Read("LuaBridge.GetInjectHotFixTabel", (string?)null, f => f.CheckString(), NoArgs);

    public string GetAllLuaDialogName() =>
        Read("LuaBridge.GetAllLuaDialogs", string.Empty, f => f.CheckString() ?? string.Empty, NoArgs);

    // ----- hooks -----

    /// <summary>The hook invoker: LuaBridge.InvokeInjectHotFixFunc(key, args spread) → its HotFixResult, or null.</summary>
    public HotFixResult? InvokeInjectHotFix(int key, object?[] args)
    {
        using var f = Lookup("LuaBridge.InvokeInjectHotFixFunc");
        if (f == null)
            return null;
        f.BeginPCall();
        f.Push((double)key);
        f.PushArgs(args);
        f.PCall();
        try
        {
            return f.CheckObject<HotFixResult>();
        }
        finally
        {
            f.EndPCall();
        }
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
        Read(CallHotFixFuncName, 0, f => (int)f.CheckNumber(), [mIdx, subIdx], args);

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
        Read("LuaBridge.GetPrefabName", (string?)null, f => f.CheckString(), [dialogName]);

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
        var panel = Read("LuaBridge.GetPanelEx", (ILuaScriptPanel?)null, f => f.CheckObject<ILuaScriptPanel>(),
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
        Read("debug.traceback", string.Empty, f => f.CheckString() ?? string.Empty, NoArgs);
}
