using System.IO.Compression;
using ContentBuilder.ScriptPacks;
using HostEngine;
using RyEngine;

namespace Client.Tests.script;

/// <summary>
/// A headless host over throw-away folders for the script tests, with the error lines of the host log
/// collected and a fresh client afterwards. Packs are checked against the repository's
/// development key, and the packs it writes are signed with it unless a test asks otherwise.
/// </summary>
public sealed class ScriptHost : IDisposable
{
    private readonly LogCallback _listener;

    public ScriptHost()
    {
        Root = Directory.CreateTempSubdirectory("script-host-").FullName;
        Host = new HeadlessHost(HostPaths.UnderRoot(Root));
        _listener = (text, _, kind) =>
        {
            if (kind is LogKind.Error or LogKind.Exception)
                lock (Errors)
                    Errors.Add(text);
        };
        HostLog.MessageLogged += _listener;
        LuaFileManager.Instance.PublicKey = DevPublicKey;
        LuaFileManager.Instance.m_luaFileDic.Clear();
    }

    /// <summary>The public half of the development key, as the repository's shipped settings carry it.</summary>
    public static string DevPublicKey { get; } =
        ClientSettings.Load(Path.Combine(AppContext.BaseDirectory, ClientSettings.FileName)).ScriptPackPublicKey
        ?? throw new InvalidOperationException("the shipped settings carry no script-signing key");

    /// <summary>The private half of the development key (content/keys).</summary>
    public static System.Security.Cryptography.ECDsa DevKey() =>
        ScriptPackSigner.LoadPrivateKey(Path.Combine(AppContext.BaseDirectory, "content", "keys", "dev-script-signing.pem"));

    public static byte Mask => LuaFileManager.Mask;

    public string Root { get; }

    public HeadlessHost Host { get; }

    public List<string> Errors { get; } = new();

    /// <summary>Where installed files of prefixed names live: the installed content's platform folder.</summary>
    public string InstalledRoot => Utility.DataPath + Utility.GetPlatformPrefix();

    /// <summary>A name below the platform folder as the pack index names it.</summary>
    public static string Prefixed(string name) => Utility.GetPlatformPrefix() + name;

    /// <summary>An installed file; a script pack (".bytes") gets its development signature beside it when signed.</summary>
    public void WriteInstalled(string name, byte[] bytes, bool signed = true)
    {
        var path = Path.Combine(InstalledRoot, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        if (signed && name.EndsWith(".bytes", StringComparison.Ordinal))
        {
            using var key = DevKey();
            File.WriteAllBytes(path + ScriptPackSignature.Suffix, ScriptPackSigner.Sign(bytes, key));
        }
    }

    public void WriteContainer(string name, params (string Entry, byte[] Bytes)[] entries) =>
        WriteContainer(name, signed: true, entries);

    /// <summary>A data container; its script pack entry gets a development signature entry beside it when signed.</summary>
    public void WriteContainer(string name, bool signed, params (string Entry, byte[] Bytes)[] entries)
    {
        using var key = DevKey();
        var list = new List<KeyValuePair<string, byte[]>>();
        foreach (var (entry, bytes) in entries)
        {
            list.Add(KeyValuePair.Create(entry, bytes));
            if (signed && entry == LuaFileManager.PackEntryName)
                list.Add(KeyValuePair.Create(entry + ScriptPackSignature.Suffix, ScriptPackSigner.Sign(bytes, key)));
        }
        ContentBuilder.Packs.ContainerWriter.Write(Path.Combine(InstalledRoot, name), list);
    }

    /// <summary>Puts scripts straight into the loaded-script map, as a completed load would.</summary>
    public static void UseScripts(params (string Name, string Source)[] scripts)
    {
        var map = LuaFileManager.Instance.m_luaFileDic;
        map.Clear();
        foreach (var (name, source) in scripts)
            map[name] = System.Text.Encoding.UTF8.GetBytes(source);
    }

    /// <summary>
    /// Starts the machine on the sample script layer of content/scripts, with <paramref name="handlers"/> run
    /// after the main script (a test's own hook handlers).
    /// </summary>
    public static LuaEngine StartSample(string handlers = "")
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "scripts");
        UseScripts(Directory.GetFiles(folder, "*.lua")
            .Select(path => (Path.GetFileNameWithoutExtension(path), File.ReadAllText(path)
                + (Path.GetFileName(path) == "LuaMain.lua" ? "\n" + handlers : "")))
            .ToArray());
        var engine = LuaEngine.Instance;
        var called = false;
        engine.StartLuaEngine(() => called = true, true);
        if (!called)
            throw new InvalidOperationException("the sample scripts did not start");
        return engine;
    }

    public static byte[] Pack(params (string Name, string Source)[] scripts) =>
        ScriptPackWriter.Write(scripts.Select(s => ScriptEntry.Text(s.Name, s.Source)), Mask);

    /// <summary>Steps frames until the file readers are idle and their completions ran.</summary>
    public void Settle()
    {
        Host.Step(0.01f);
        Wait.Until(() => !FileStreamManager.Instance.IsBusy && FileRequest.InFlight == 0, "the file reader to finish",
            Host, maxFrames: 500, frameSeconds: 0.01f);
        Host.Step(0.01f);
    }

    public void Dispose()
    {
        HostLog.MessageLogged -= _listener;
        LuaEngine.Instance.Destroy();
        Host.Dispose();
        // The machine's hooks, its script dialog names and the registry's callers outlive it; the next test
        // starts on a fresh client.
        Fresh.Client();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
