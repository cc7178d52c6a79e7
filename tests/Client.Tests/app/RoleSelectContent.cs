using Client.Tests.data;
using ContentBuilder.Tables;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;

namespace Client.Tests.app;

/// <summary>
/// The sample role-select scene in the host's content folder, with the pool holder and the body template as
/// bundles the content builder wrote, the body's resource row and the real pool loader; put back on dispose.
/// </summary>
internal sealed class RoleSelectContent : IDisposable
{
    public const uint BodyRow = 40001;
    private readonly IPoolAssetLoader _loader = GamePoolManager.Loader;

    public RoleSelectContent()
    {
        var samples = Path.Combine(AppContext.BaseDirectory, "content");
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(samples, "scenes", "chuangjue_new.json"), Path.Combine(scenes, "chuangjue_new.json"));
        Bundle(Path.Combine(samples, "pools", "holder", "GamePools.json"), PreloadPoolOject.HolderPath);
        Bundle(Path.Combine(samples, "pools", "modelpart", "role_body.json"), GamePoolManager.BundleName(ResourcePoolType.Ornament, "role_body"));
        RowTables.Fill("clientdb_resource", s => s.AddRow(BodyRow).With("id", BodyRow).With("pooltype", 3).With("maxcachecnt", 5)
            .With("isprepro", 1).With(TableCell.Text("prefabname", "role_body")));
        RequestResInfo.cacheObjects.Clear();
        GamePoolManager.Loader = new ResourcePoolAssetLoader();
        PreloadPoolOject.Instance.Forget();
        var preload = PreloadResManager.Instance;
        (preload.maxCount, preload.loadingCount, preload.m_PreloadOverCallBack) = (0, 0, null);
    }

    public void Dispose()
    {
        GamePoolManager.Loader = _loader;
        PreloadPoolOject.Instance.Forget();
        RequestResInfo.cacheObjects.Clear();
    }

    private static void Bundle(string source, string bundleName)
    {
        var path = Path.Combine(HostApp.ContentPath, Utility.GetPlatformPrefix(), bundleName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TemplateCommand.Bundle(Path.GetFileNameWithoutExtension(source), File.ReadAllText(source)));
    }
}
