using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>
/// A headless host over throw-away folders for the asset tests: empty caches, the desktop platform names, the
/// log collected, and helpers to put files into the installed content and the download cache.
/// </summary>
internal sealed class AssetHost : IDisposable
{
    private readonly bool _wasEditor = Utility.isEditor;

    public AssetHost()
    {
        Root = Directory.CreateTempSubdirectory("asset-host-").FullName;
        Host = new HeadlessHost(HostPaths.UnderRoot(Root));
        AssetCacheManager.Reset();
        ResetPlatformNames();
        Log = new LogCapture();
        Resources = ResourceManager.Instance;
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public ResourceManager Resources { get; }

    public AssetCacheManager Caches => AssetCacheManager.Instance;

    public static string Prefix => Utility.GetPlatformPrefix();

    /// <summary>Writes a file below the installed content folder; returns its full path.</summary>
    public string Installed(string name, byte[] bytes) => Write(Utility.DataPath, name, bytes);

    /// <summary>Writes a file below the download cache; returns its full path.</summary>
    public string Cached(string name, byte[] bytes) => Write(Utility.CACHE_PATH, name, bytes);

    public static string Write(string root, string name, byte[] bytes)
    {
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Steps frames until <paramref name="until"/> holds, giving the file thread real time.</summary>
    public void Run(Func<bool> until, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            Host.Step(0.01f);
            if (FileRequest.InFlight > 0 || FileStreamManager.Instance.IsBusy)
                Thread.Sleep(1);
        }
        Assert.True(until(), "the condition did not come true");
    }

    /// <summary>Steps frames until no file request is left unread and the routines saw the results.</summary>
    public void Settle()
    {
        for (var i = 0; i < 2000 && FileRequest.InFlight > 0; i++)
            Thread.Sleep(1);
        Host.Step(0.01f, 2);
    }

    public static void ResetPlatformNames()
    {
        Utility.sPlatformName = string.Empty;
        Utility.sTitlePlatformName = string.Empty;
        Utility.sPlatformPrefix = null;
        Utility.sSceneAssetFloder = null;
    }

    public void Dispose()
    {
        Utility.isEditor = _wasEditor;
        ResetPlatformNames();
        AssetCacheManager.Reset();
        // Pack readers are process-wide and keep the pack they opened: the next test's pack of the same name
        // must be read afresh.
        BundlePackManager.Instance.OnDestory();
        Log.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
