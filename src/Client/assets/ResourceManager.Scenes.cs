using HostEngine;

namespace RyEngine;

// Copies of templates, scenes (built in, or map scenes from scene bundles that may first be downloaded), and the
// map from a scene's short name to the file that holds it.
public partial class ResourceManager
{
    public const string LoginSceneName = "LoginScene";
    public const string MainSceneName = "Main";

    /// <summary>Scene short name → its file key in the local version list.</summary>
    public Dictionary<string, string> m_externalScenes = new(StringComparer.Ordinal);

    /// <summary>Where the "map not there" alert goes; the UI manager puts its alert dialog here.</summary>
    public IAlertShower alerts = LoggedAlerts.Instance;

    // Callers of each scene file being downloaded; a second request joins the first and is called with it.
    private readonly Dictionary<string, List<ResourceDelegate.PreLoadSceneDone?>> m_sceneDownloads = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads the template bundle <see cref="LoadPrefix"/> + <paramref name="resName"/> and delivers a new copy of its
    /// template with the arguments [false, <paramref name="args"/>]; nobody is called when there is no template.
    /// The bundle counts the copy as a user while it lives.
    /// </summary>
    [HotFix(18)]
    public void LoadInstantiateGameObject(string resName, ResourceDelegate.LoadedEngineObjectDone? callBack, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        void Instantiate(object? asset, object?[]? a)
        {
            if (asset is not TemplateAsset template || callBack == null)
                return;
            SceneObject copy;
            try
            {
                copy = template.Instantiate();
            }
            catch (TemplateException e)
            {
                HostLog.Error($"the template {resName} cannot be copied: {e.Message}");
                return;
            }
            Caches.GetCachedAssetBundle((LoadPrefix + resName).ToLowerInvariant())?.AddRefObject(copy);
            callBack(copy, a);
        }
        Load(resName, Instantiate, options, LoadAssetType.AssetBundle, true, [false, args]);
    }

    /// <summary>
    /// Makes a scene current and calls back (null, [operation]): the built-in scenes at once, a map scene once its
    /// bundle is loaded. On the asynchronous road the operation is never null; a scene that cannot be found gives
    /// one that is already done and failed.
    /// </summary>
    [HotFix(19)]
    public void LoadScene(string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        var sync = (options & LoadOptions.Sync) != 0;
        void Switch()
        {
            if (sync)
            {
                Scenes.Load(resName);
                callBack?.Invoke(null, [null]);
            }
            else
            {
                callBack?.Invoke(null, [Scenes.LoadAsync(resName)]);
            }
        }
        // A scene the host already holds (built in, or in a loaded scene bundle) and no pack or list names needs no file.
        if (resName is LoginSceneName or MainSceneName || (GetFullSceneName(resName) == null && Scenes.CanLoad(resName)))
        {
            Switch();
            return;
        }
        PreLoadScene(resName, () =>
        {
            var fullName = GetFullSceneName(resName);
            if (fullName == null)
            {
                Switch();
                return;
            }
            Load(fullName, (_, _) => Switch(), options, LoadAssetType.LoadScene, false, [true]);
        });
    }

    /// <summary>Makes the scene file present locally (in the cache or installed, or after a download), then calls back.</summary>
    [HotFix(20)]
    public void PreLoadScene(string resName, ResourceDelegate.PreLoadSceneDone? callBack)
    {
        ArgumentNullException.ThrowIfNull(resName);
        var loadPath = GetFullSceneName(resName);
        if (loadPath == null)
        {
            HostLog.Error($"the scene {resName} has no file");
            callBack?.Invoke();
            return;
        }
        if (!CheckIsNeedDownLoad(loadPath))
        {
            if (Utility.isAndroid)
            {
                if (FileUnder(Utility.CACHE_PATH, loadPath) != null)
                {
                    callBack?.Invoke();
                    return;
                }
                if (IsExistInInstalledDirectory(loadPath))
                {
                    CopyOutOfPackage(loadPath, callBack);
                    return;
                }
            }
            else if (Utility.IsDeviceLayout)
            {
                if (FileUnder(Utility.CACHE_PATH, loadPath) != null || IsExistInInstalledDirectory(loadPath))
                {
                    callBack?.Invoke();
                    return;
                }
            }
            else
            {
                if (FileUnder(RESIN_PATH, loadPath) != null)
                    callBack?.Invoke();
                else
                    alerts.ShowAlert(string.Format(System.Globalization.CultureInfo.InvariantCulture, "地图{0}不存在", resName));
                return;
            }
        }
        DownloadScene(loadPath, callBack);
    }

    // The package's files cannot be opened as files on a phone: the scene file is copied into the cache first. A copy
    // that delivers no bytes leaves no file behind, logs and calls back, so the load that follows fails.
    private void CopyOutOfPackage(string loadPath, ResourceDelegate.PreLoadSceneDone? callBack)
    {
        var target = ContentRoots.Resolve(Utility.CACHE_PATH, loadPath);
        if (target == null)
        {
            HostLog.Error($"The resource name {loadPath} is refused: it may point outside the content folders.");
            callBack?.Invoke();
            return;
        }
        StartWWWWCoroutine(Utility.STREAMING_PATH, GetAssetAlias(loadPath), (result, _) =>
        {
            if (result is not byte[] { Length: > 0 } bytes)
            {
                HostLog.Error($"the scene file {loadPath} could not be copied out of the package");
                callBack?.Invoke();
                return;
            }
            try
            {
                // Written aside and moved in, so a copy cut short never looks like a scene file.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                var part = target + ".part";
                File.WriteAllBytes(part, bytes);
                File.Move(part, target, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                HostLog.Error($"the scene file {loadPath} could not be written to the cache: {e.Message}");
            }
            callBack?.Invoke();
        }, null, LoadOptions.UnManagedRes, LoadAssetType.Default, []);
    }

    private void DownloadScene(string loadPath, ResourceDelegate.PreLoadSceneDone? callBack)
    {
        if (m_sceneDownloads.TryGetValue(loadPath, out var waiting))
        {
            waiting.Add(callBack);
            return;
        }
        if (ContentRoots.Resolve(Utility.CACHE_PATH, loadPath) == null || downloadManager == null)
        {
            HostLog.Error(downloadManager == null ? $"the scene file {loadPath} must be downloaded, but there is no download worker"
                : $"The resource name {loadPath} is refused: it may point outside the content folders.");
            callBack?.Invoke();
            return;
        }
        m_sceneDownloads[loadPath] = [callBack];
        SceneFlow.SceneManager.IsDownLoading = true;
        var text = Utility.isIOS ? "加载地图资源中" : "下载地图资源中";
        downloadManager.AddDownFile(loadPath, Utility.CACHE_PATH + loadPath, (savePath, error) =>
        {
            SceneFlow.SceneManager.IsDownLoading = false;
            m_sceneDownloads.Remove(loadPath, out var callers);
            void CallAll()
            {
                foreach (var caller in callers ?? [])
                    caller?.Invoke();
            }
            if (error != null)
            {
                HostLog.Error($"the scene file {loadPath} could not be downloaded: {error.Message}");
                CallAll();
                return;
            }
            UpdateRunningVersions(savePath);
            NodeEvent.Instance.EngineTimer(0.5f, CallAll);
        }, (_, _, _, percent) => MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.LoadingMsg, 1, percent, text));
    }

    /// <summary>Rebuilds the map of scene short names from the local version list's map files.</summary>
    [HotFix(1)]
    public void CheckExternalScenes()
    {
        m_externalScenes.Clear();
        var prefix = LoadPrefix + "streamingassets/mapfile/";
        foreach (var key in dicAllBundleInfo.Keys)
        {
            // The short name drops exactly four characters, the length of ".zip", whatever the extension is.
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.Length - prefix.Length >= 4)
                m_externalScenes[key[prefix.Length..^4]] = key;
        }
    }

    /// <summary>The file key of a scene short name: the pack index's alone when one is loaded; null when unknown.</summary>
    [HotFix(3)]
    public string? GetFullSceneName(string name)
    {
        if (name == null)
            return null;
        if (IsPackIndexLoaded)
            return PackSceneName(name);
        return m_externalScenes.GetValueOrDefault(name);
    }
}
