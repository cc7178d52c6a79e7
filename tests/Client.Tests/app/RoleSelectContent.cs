using Client.Tests.data;
using ContentBuilder.Models;
using ContentBuilder.Tables;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;

namespace Client.Tests.app;

/// <summary>
/// The sample role-select scene in the host's content folder, with the pool holder, the body template and the
/// models the sample roles wear (the default, sword and spear bodies with their cloth, hair, face and weapons, and the preloaded hero) as bundles the
/// content builder wrote, the sample resource rows and the real pool loader; put back on dispose.
/// </summary>
internal sealed class RoleSelectContent : IDisposable
{
    public const uint BodyRow = 40001;

    /// <summary>The looks of the sample roles: a sword wearer (job 2) and a spear wearer (job 3).</summary>
    public static readonly stSelectPlayerFeature SwordRole = new() { sex = 1, job = 2, dress = 20101, hair = 2011, face = 2012, weapon = 2016 };

    public static readonly stSelectPlayerFeature SpearRole = new() { sex = 2, job = 3, dress = 30201, hair = 2011, weapon = 3016 };

    private static readonly string Samples = Path.Combine(AppContext.BaseDirectory, "content");

    // Built once: the content builder's model bundles take a while to write.
    private static readonly Lazy<(string Name, byte[] Bytes)[]> s_models = new(() =>
    [
        .. new[] { "hero_warrior", "role_skeleton", "role_jian", "role_qiang" }.Select(n => Model(ResourcePoolType.NWBaseModel, "Creature", n)),
        .. new[] { "cloth_a", "cloth_b", "hair_a", "face_a", "weapon_jian", "weapon_qiang" }.Select(n => Model(ResourcePoolType.Ornament, "Part", n)),
    ]);

    private readonly IPoolAssetLoader _loader = GamePoolManager.Loader;

    public RoleSelectContent()
    {
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(Samples, "scenes", "chuangjue_new.json"), Path.Combine(scenes, "chuangjue_new.json"));
        Bundle(Path.Combine(Samples, "pools", "holder", "GamePools.json"), PreloadPoolOject.HolderPath);
        Bundle(Path.Combine(Samples, "pools", "modelpart", "role_body.json"), GamePoolManager.BundleName(ResourcePoolType.Ornament, "role_body"));
        foreach (var (name, bytes) in s_models.Value)
            Write(name, bytes);
        RowTables.Fill(TableCommands.ParseSource(File.ReadAllText(Path.Combine(Samples, "tables", "clientdb_resource.json"))));
        // The merged bodies' shaders, as the shader bundle's load leaves them.
        foreach (var shader in new[] { AvatorMain.NormalShaderName, MatCtrl_Universal.ModelShowShaderName })
            ResourceManager.Instance.m_dicShaders[shader] = Shader.Get(shader);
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

    private static (string, byte[]) Model(ResourcePoolType pool, string folder, string name) =>
        (GamePoolManager.BundleName(pool, name),
            ModelSource.Bundle(File.ReadAllText(Path.Combine(Samples, "models", folder, name + ".json")), Path.Combine(Samples, "animators")));

    private static void Bundle(string source, string bundleName) =>
        Write(bundleName, TemplateCommand.Bundle(Path.GetFileNameWithoutExtension(source), File.ReadAllText(source)));

    private static void Write(string bundleName, byte[] bytes)
    {
        var path = Path.Combine(HostApp.ContentPath, Utility.GetPlatformPrefix(), bundleName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
