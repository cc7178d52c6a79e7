/*
 * Loads assets and sprites that are built into the application, by a name put together from the
 * path and the extensionless resource name. With LoadOptions.Sync the asset is delivered before
 * Load returns; otherwise LoadLater runs as a routine on ResourceManager and delivers once the
 * request is done. Every callback is first checked with AsyncLoadData.HasOwner.
 */
using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>Loads from the application's built-in resources (requests with <see cref="LoadOptions.LocalPath"/>).</summary>
[HotFix(182)]
public class LoadFromResources
{
    [HotFix(1)]
    public void Load(string path, string resName, ResourceDelegate.LoadedDone? callBack, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        // No separator is put in between, so a non-empty path must bring its own: "ui/" and
        // "icon.png" give "ui/icon".
        var name = (path ?? string.Empty) + GetResName(resName);
        if ((options & LoadOptions.Sync) != 0)
        {
            var asset = BuiltInResources.Load(name);
            if (AsyncLoadData.HasOwner(callBack))
                callBack!(asset, args);
            return;
        }
        ResourceManager.Instance.StartRoutine(LoadLater(name, callBack, args));
    }

    private static IEnumerator LoadLater(string name, ResourceDelegate.LoadedDone? callBack, object?[]? args)
    {
        var request = BuiltInResources.LoadAsync(name);
        yield return new WaitUntil(() => request.IsDone);
        // The owner is checked after the wait, not when the load starts, because it may change
        // while the request runs.
        if (AsyncLoadData.HasOwner(callBack))
            callBack!(request.Asset, args);
    }

    [HotFix(3)]
    public void LoadAllSprite(string path, string resName, ResourceDelegate.LoadedAllSpriteDone? callBack, LoadOptions options, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(resName);
        var name = (path ?? string.Empty) + GetResName(resName);
        if ((options & LoadOptions.Sync) == 0)
        {
            HostLog.Warning("异步加载暂未实现");
            return;
        }
        var sprites = BuiltInResources.LoadAllSprites(name);
        if (AsyncLoadData.HasOwner(callBack))
            callBack!(LoadBundleFromFile.FirstOfEachName(sprites), args);
    }

    /// <summary>The name without its extension: every "." + the text after the last "." is taken out.</summary>
    [HotFix(2)]
    public string GetResName(string resName)
    {
        ArgumentNullException.ThrowIfNull(resName);
        var dot = resName.LastIndexOf('.');
        if (dot < 0)
            return resName;
        // The cut text holds at least the dot, so Replace never gets an empty search text.
        // "a.txt.txt" becomes "a".
        return resName.Replace(resName[dot..], string.Empty, StringComparison.Ordinal);
    }
}
