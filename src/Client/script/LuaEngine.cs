using HostEngine;
using LuaBinding;

namespace RyEngine;

/// <summary>
/// Owns the one script machine: starts it from the current pack, runs the main script, takes the hot-fix
/// tables and the script-driven dialog names from it, and is the only place the program calls the scripts
/// from. With no machine every entry point returns its default without a look-up.
/// </summary>
public partial class LuaEngine : NodeSingleton<LuaEngine>
{
    public const string mStrMainLuaFileName = "LuaMain";

    private const string OnDataChangeName = "LuaBridge.OnDataChange";
    private const string NodeUpdateName = "LuaBridge.NodeUpdate";
    private const string OnScriptMsgName = "LuaBridge.OnScriptMsg";
    private const string CallHotFixFuncName = "LuaBridge.CallHotFixFunc";

    private LuaState? mLuaState;
    private LuaLooper? mLoop;
    private LuaFunction? mOnDataChange;
    private LuaFunction? mNodeUpdate;
    private LuaFunction? mOnScriptMsg;
    private LuaFunction? mCallHotFixFunc;

    /// <summary>Each start step as it happens, for diagnostics and for checking the start order.</summary>
    internal Action<string>? StartTrace { get; set; }

    public LuaState? GetLuastate() => mLuaState;

    public bool CheckLuaState() => mLuaState != null;

    /// <summary>The looper shared by every machine this engine starts.</summary>
    public LuaLooper? Looper => mLoop;

    /// <summary>(Re)starts the machine, then calls <paramref name="callback"/>. <paramref name="isPreLua"/> is not read.</summary>
    public void StartLuaEngine(Action? callback, bool isPreLua)
    {
        HotFixManager.SetInvokeInjectHotFix(InvokeInjectHotFix);
        HotFixManager.SetCallHotFixFunc(CallHotFixFunc);
        Trace("bind invokers");

        if (mLoop != null)
        {
            mLoop.Detach();
            ReleaseKept();
        }

        if (mLuaState != null)
        {
            DisposeState();
            Trace("dispose machine");
        }

        _ = new LuaBaseFileLoader();
        Trace("file loader");

        LuaState? state = null;
        try
        {
            state = new LuaState();
        }
        catch (Exception e)
        {
            HostLog.Error("cannot create the script machine: " + e.Message);
        }

        if (state != null)
        {
            mLuaState = state;
            state.Start();
            Trace("start machine");
            LuaBinder.Bind(state);
            Trace("register types");
            LuaDelegateFactory.Init(LuaBinder.DelegateTypes);
            Trace("delegate factory");
            OpenLibs();
            StartLooper();
            try
            {
                state.DoFile(mStrMainLuaFileName);
            }
            catch (LuaException e)
            {
                // The start goes on: every entry point the main script failed to define answers its default.
                HostLog.Error("main script failed: " + e.Message);
            }
            Trace("main script");
        }

        BuildHotFixTables();

        try
        {
            LuaFileManager.Instance.LoadAllLuaDialogNames();
        }
        catch (LuaException e)
        {
            HostLog.Error("script dialog names could not be read: " + e.Message);
        }
        Trace("dialog names");

        if (mLuaState != null)
        {
            mCallHotFixFunc = Keep(CallHotFixFuncName);
            mNodeUpdate = Keep(NodeUpdateName);
            mOnScriptMsg = Keep(OnScriptMsgName);
            mOnDataChange = Keep(OnDataChangeName);
        }

        AnimatorStateHashName.Init();
        Trace("animator hashes");

        callback?.Invoke();
    }

    private void OpenLibs()
    {
        try
        {
            LuaCJson.Open(mLuaState!);
        }
        catch (Exception e)
        {
            HostLog.Error("cjson could not be opened: " + e.Message);
        }
        Trace("cjson");
    }

    private void StartLooper()
    {
        mLoop ??= SceneObject.GetComponent<LuaLooper>() ?? SceneObject.AddComponent<LuaLooper>();
        mLoop.luaState = mLuaState;
        Trace("looper");
    }

    // A refused table keeps the previous one in force; the start always goes on to its callback.
    private void BuildHotFixTables()
    {
        HotFixManager.LastTableError = null;
        try
        {
            var custom = GetHoxFixTable();
            Trace("GetHotFixTable");
            if (custom != null)
                HotFixManager.Instance.InitHotFixFuncNames(custom);
            ReportRefusedTable("custom hot-fix table");
        }
        catch (Exception e)
        {
            HostLog.Error("custom hot-fix table from the scripts was refused: " + e.Message);
        }
        try
        {
            var keys = GetInjectHotFixTabel();
            Trace("GetInjectHotFixTabel");
            HotFixManager.InitInjectHotFixFuncNames(keys);
            ReportRefusedTable("hot-fix key list");
        }
        catch (Exception e)
        {
            HostLog.Error("hot-fix key list from the scripts was refused: " + e.Message);
        }
    }

    private static void ReportRefusedTable(string what)
    {
        var error = HotFixManager.LastTableError;
        if (error == null)
            return;
        HotFixManager.LastTableError = null;
        HostLog.Error($"{what} from the scripts was refused: {error}");
    }

    private LuaFunction? Keep(string path)
    {
        var f = mLuaState!.GetFunction(path);
        Trace("keep " + path);
        return f;
    }

    private void ReleaseKept()
    {
        Release(ref mNodeUpdate, NodeUpdateName);
        Release(ref mOnScriptMsg, OnScriptMsgName);
        Release(ref mCallHotFixFunc, CallHotFixFuncName);
        Release(ref mOnDataChange, OnDataChangeName);
    }

    private void Release(ref LuaFunction? handle, string name)
    {
        if (handle is { Reference: > 0 })
        {
            handle.Dispose();
            Trace("release " + name);
        }
        handle = null;
    }

    private void DisposeState()
    {
        var state = mLuaState!;
        mLuaState = null;
        state.CheckTop();
        state.Dispose();
    }

    /// <summary>Releases the four kept handles and the machine (the component itself stays).</summary>
    public new void Destroy()
    {
        ReleaseKept();
        mLoop?.Detach();
        if (mLuaState != null)
            DisposeState();
    }

    /// <summary>Development reload: the changed scripts go to LuaBridge.ReLoadLua, then the main script runs again.</summary>
    public void ReLoadLua()
    {
        if (mLuaState == null)
            return;
        var changed = LuaFileManager.Instance.ReLoadLua();
        CallVoid("LuaBridge.ReLoadLua", changed);
        mLuaState.DoFile(mStrMainLuaFileName);
    }

    protected override void OnDestroyed() => Destroy();

    private void Trace(string step) => StartTrace?.Invoke(step);
}
