namespace EndToEnd.Tests.Handlers;

/// <summary>
/// The sample scripts running in the real script machine, with a test's own handlers after them and hooks
/// switched on. Handlers note what they got in the global table <c>seen</c>. Everything of the hook registry is
/// put back and the machine closed on dispose.
/// </summary>
internal sealed class SampleScripts : IDisposable
{
    private readonly HotFixRegistrySnapshot _registry = new();

    public SampleScripts(string handlers)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "scripts");
        var scripts = LuaFileManager.Instance.m_luaFileDic;
        scripts.Clear();
        foreach (var path in Directory.GetFiles(folder, "*.lua"))
        {
            var text = File.ReadAllText(path);
            if (Path.GetFileName(path) == "LuaMain.lua")
                text += "\n" + ScriptNotes.Helpers + "\n" + handlers;
            scripts[Path.GetFileNameWithoutExtension(path)] = System.Text.Encoding.UTF8.GetBytes(text);
        }
        var started = false;
        LuaEngine.Instance.StartLuaEngine(() => started = true, true);
        if (!started)
            throw new InvalidOperationException("the sample scripts did not start");
        HotFixManager.IsPlaying = true;
    }

    public object?[] Run(string code) => LuaEngine.Instance.GetLuastate()!.DoString(code);

    /// <summary>What the handlers noted, in order; numbers come back as whole numbers.</summary>
    public List<object?> Seen => ScriptNotes.Seen().Select(v => v is double d ? (int)d : v).ToList();

    public void Dispose()
    {
        LuaEngine.Instance.Destroy();
        LuaFileManager.Instance.m_luaFileDic.Clear();
        _registry.Dispose();
        HotFixManager.Instance.InitHotFixFuncNames("{}");
    }
}
