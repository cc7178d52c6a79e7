/*
 * Checks where the dialog finds its names when a template folder has no plain files: in the pack
 * index, decided separately for the model and effect folders. A test fills a PackWriter, Install
 * writes the pack and its index to the host and reloads the pack information, and then the stage
 * and dialog are opened with the helpers of ModelPreviewDialogTests. That order is needed because
 * the dialog builds its lists while opening.
 */
using Client.Tests.assets;
using ContentBuilder.Models;
using ContentBuilder.Packs;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The model preview over packed content: no plain templates in a folder, so its names come from the pack index.</summary>
[Collection(HostCollection.Name)]
public sealed class ModelPreviewPackTests : IDisposable
{
    private readonly AssetHost _host = new();

    public void Dispose() => _host.Dispose();

    // Every sample model of the folder as a bundle slice of one pack, keyed like the loads ask for them.
    private static void Pack(PackWriter pack, string folder, string under)
    {
        var sources = Path.Combine(AppContext.BaseDirectory, "content", "models", folder);
        // Ordinal order keeps the pack layout the same on any machine, as the file system promises
        // no order.
        foreach (var file in Directory.GetFiles(sources, "*.json").Order(StringComparer.Ordinal))
        {
            var json = File.ReadAllText(file);
            // The entry is named after the model name inside the JSON, not after the source file,
            // so it matches the name a load asks for.
            pack.Add(under, ModelSource.NameOf(json) + ".prefab", BundlePackType.TypeAssetBundle, ModelSource.Bundle(json));
        }
    }

    /// <summary>
    /// Call this after the last Add, since the pack and the index are both written from the entries
    /// present now.
    /// </summary>
    private void Install(PackWriter pack)
    {
        _host.Installed(pack.PackName, pack.ToArray());
        var index = new PackIndexWriter().Entries(pack.Entries);
        // An entry beside the folders, and one below a folder that is not a template, are not listed.
        index.Entry("m_other.prefab", 0, 0, 0, 1, BundlePackType.TypeAssetBundle);
        _host.Installed(AssetHost.Prefix + ResourceManager.PackIndexFileName, index.ToArray());
        // The index is read at this point, so it must already be installed and the dialog must not
        // be open yet.
        _host.Resources.LoadBundlePackInfo();
    }

    [Fact]
    public void Without_plain_templates_the_packed_names_are_listed_by_their_prefix_and_load_from_the_pack()
    {
        var pack = new PackWriter("packs/models.pak");
        // Has the monster prefix but lies outside both template folders, so Monster must still
        // hold "m_box" alone.
        pack.Add("platform_windows/uiprefabs", "m_notamodel.prefab", BundlePackType.TypeAssetBundle, [1]);
        Pack(pack, "Model", "platform_windows/resourcesab/model");
        Pack(pack, "Effect", "platform_windows/resourcesab/effect");
        // Right folder and right prefix but not a prefab, so the extension has to keep it out of
        // the list.
        pack.Add("platform_windows/resourcesab/model", "m_readme.txt", BundlePackType.TypeBytes, [1]);
        Install(pack);
        // A local using disposes the stage at the end of the test, before the class disposes the
        // host under it.
        using var stage = ModelPreviewDialogTests.OpenStage(_host);

        var dialog = ModelPreviewDialogTests.Open(stage);

        Assert.Equal(["m_box"], dialog.allModelList[EModelType.Monster]);
        Assert.Equal(["n_guard"], dialog.allModelList[EModelType.NPC]);
        Assert.Equal(["rock"], dialog.allModelList[EModelType.Other]);
        Assert.Equal(["skill_fire"], dialog.allModelList[EModelType.Skill]);
        Assert.Equal(["effect_ring"], dialog.allModelList[EModelType.Effect]);
        dialog.LoadModel("m_box");
        // The instance carries the "(Clone)" suffix that instantiating adds, so it is removed
        // before the names are compared.
        Assert.Equal("m_box", dialog.previewModel?.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        Assert.Empty(_host.Log.Errors(ModelPreviewDialog.FailedLoadLog));
        dialog.Close();
    }

    [Fact]
    public void Plain_templates_in_one_folder_leave_the_other_folder_to_the_pack_index()
    {
        ModelPreviewDialogTests.InstallSampleModels(AssetHost.Prefix);
        // With the effect folder gone and the model folder still full, just the effect names may
        // come from the index.
        Directory.Delete(Path.Combine(Utility.DataPath, AssetHost.Prefix + ModelPreviewDialog.EffectPrefabPath), true);
        var pack = new PackWriter("packs/models.pak");
        // This name must stay unlisted, because the plain files in the model folder take
        // precedence. One byte is enough as content, as these two entries are listed but not
        // loaded.
        pack.Add("platform_windows/resourcesab/model", "m_packed.prefab", BundlePackType.TypeAssetBundle, [1]);
        pack.Add("platform_windows/resourcesab/effect", "skill_packed.prefab", BundlePackType.TypeAssetBundle, [1]);
        Install(pack);
        using var stage = ModelPreviewDialogTests.OpenStage(_host);

        var dialog = ModelPreviewDialogTests.Open(stage);

        Assert.Equal(["m_box"], dialog.allModelList[EModelType.Monster]);
        Assert.Equal(["skill_packed"], dialog.allModelList[EModelType.Skill]);
        // A kind without templates leaves the list as it was.
        Assert.False(dialog.allModelList.ContainsKey(EModelType.Effect));
        // Effect has no list at all here. The current type still changes, but the row from the
        // Monster tab, "m_box", stays on show.
        dialog.getTab(ModelPreviewDialog.TabsId)!.SetSelectedIndex((int)EModelType.Effect, false);
        Assert.Equal(EModelType.Effect, dialog.curModelType);
        var row = Assert.Single(dialog.itemlist!.m_Content!.SceneObject.GetComponentsInChildren<RyButton>());
        Assert.Equal("m_box", row.text);
        dialog.Close();
    }
}
