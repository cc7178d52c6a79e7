using System.Numerics;
using Client.Tests.assets;
using Client.Tests.ui.lists;
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The model preview dialog on a template built here, over model and effect templates installed as plain files.</summary>
[Collection(HostCollection.Name)]
public sealed class ModelPreviewDialogTests : IDisposable
{
    private static readonly string[] s_models = ["m_box", "n_guard", "rock"];
    private static readonly string[] s_effects = ["effect_ring", "skill_fire", "spark"];

    private readonly AssetHost _host = new();
    private readonly ModelPreviewDialog _dialog = new();
    private readonly RyTab _tabs;

    public ModelPreviewDialogTests()
    {
        var prefix = AssetHost.Prefix;
        foreach (var name in s_models)
            _host.Installed(prefix + ModelPreviewDialog.ModelPrefabPath + name + ".prefab", Template(name));
        foreach (var name in s_effects)
            _host.Installed(prefix + ModelPreviewDialog.EffectPrefabPath + (name == "effect_ring" ? "fx/" : "") + name + ".prefab", Template(name));
        _host.Installed(prefix + ModelPreviewDialog.ModelPrefabPath + "readme.txt", [1]);

        var root = UiObjects.NewUiObject("ModelPreviewDialog");
        var list = ListStage.MakeList(root.Transform, "list", new Vector2(200, 400), ListStage.Group.Vertical);
        list.ID = ModelPreviewDialog.ListId;
        var row = Widget<RyPanel>(root.Transform, "row", ModelPreviewDialog.RowTemplateId);
        Widget<RyButton>(row.Transform, "rowButton", ModelPreviewDialog.RowButtonId);
        var panel = Widget<RyPanel>(root.Transform, "preview", ModelPreviewDialog.PreviewPanelId);
        UiObjects.NewUiObject("ModelRawImage", panel.Transform).AddComponent<RawImage>();
        Widget<RyButton>(root.Transform, "enlarge", ModelPreviewDialog.EnlargeId);
        Widget<RyButton>(root.Transform, "shrink", ModelPreviewDialog.ShrinkId);
        Widget<RyLabel>(root.Transform, "name", ModelPreviewDialog.NameLabelId);
        _tabs = Widget<RyTab>(root.Transform, "tabs", ModelPreviewDialog.TabsId);
        for (var i = 0; i < 5; i++)
        {
            var tab = UiObjects.NewUiObject("tab" + i, _tabs.recttransform!);
            tab.SetActive(false);
            var button = tab.AddComponent<RyTabButton>();
            button.tabIdx = i;
            button.tab = _tabs;
            tab.SetActive(true);
        }
        _host.Host.Step(0.02f);
        _dialog.LoadokInit(root);
    }

    public void Dispose() => _host.Dispose();

    private static byte[] Template(string name) =>
        new BundleWriter().Template(name + ".prefab", "{\"name\":\"" + name + "\",\"components\":[]}").ToArray();

    private static T Widget<T>(Transform parent, string name, uint id) where T : Component, IRyComponent, new()
    {
        var widget = UiObjects.NewUiObject(name, parent).AddComponent<T>();
        widget.ID = id;
        return widget;
    }

    private string[] Rows() => _dialog.itemlist!.m_Content!.SceneObject.Transform.Children
        .Where(t => t.SceneObject.ActiveSelf)
        .Select(t => t.SceneObject.GetComponentInChildren<RyButton>()!.text).ToArray();

    private void ClickRow(int index)
    {
        var buttons = _dialog.itemlist!.m_Content!.SceneObject.GetComponentsInChildren<RyButton>();
        var button = buttons[index];
        button.clickHandler!(RyClickArgs.GetSharedClickArgs(null, button, null));
    }

    [Fact]
    public void Templates_are_listed_by_their_prefix_and_the_first_tab_shows_the_monsters()
    {
        Assert.Equal(["m_box"], _dialog.allModelList[EModelType.Monster]);
        Assert.Equal(["n_guard"], _dialog.allModelList[EModelType.NPC]);
        Assert.Equal(["rock"], _dialog.allModelList[EModelType.Other]);
        Assert.Equal(["skill_fire"], _dialog.allModelList[EModelType.Skill]);
        Assert.Equal(["effect_ring"], _dialog.allModelList[EModelType.Effect]);
        Assert.DoesNotContain(_dialog.allModelList.Values, l => l.Contains("spark"));
        Assert.Equal(EModelType.Monster, _dialog.curModelType);
        Assert.Equal(["m_box"], Rows());
    }

    [Fact]
    public void A_skill_row_loads_its_effect_under_the_holder_and_a_failed_load_keeps_the_model()
    {
        _tabs.SetSelectedIndex((int)EModelType.Skill, false);
        Assert.Equal(["skill_fire"], Rows());
        ClickRow(0);

        var model = _dialog.previewModel!;
        Assert.Equal("skill_fire", _dialog.nameLabel!.Value);
        Assert.Same(_dialog.previewModeParentNode!.Transform, model.Transform.Parent);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.Equal(new Vector3(1000f, 999.2f, 1003f), _dialog.previewModeParentNode.Transform.Position);

        _dialog.LoadModel("missing");
        Assert.Same(model, _dialog.previewModel);
        Assert.Single(_host.Log.Errors(ModelPreviewDialog.FailedLoadLog));
    }

    [Fact]
    public void Enlarging_twice_gives_1_2_kept_across_loads_and_a_drag_turns_the_model_by_minus_its_distance()
    {
        _dialog.LoadModel("m_box");
        _dialog.getButton(ModelPreviewDialog.EnlargeId)!.clickHandler!(new RyClickArgs());
        _dialog.getButton(ModelPreviewDialog.EnlargeId)!.clickHandler!(new RyClickArgs());
        Assert.Equal(1.2f, _dialog.modelscale, 4);
        _dialog.LoadModel("rock");
        Assert.Equal(1.2f, _dialog.previewModeParentNode!.Transform.LocalScale.X, 4);

        var before = _dialog.previewModel!.Transform.Rotation;
        _dialog.RotateModel(new PointerEvent(0) { Delta = new Vector2(30f, 7f) });
        var turn = _dialog.previewModel.Transform.Rotation * Quaternion.Inverse(before);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.9999f, $"turn {turn}");
    }

    [Fact]
    public void The_preview_draws_into_its_own_768_target_through_a_camera_far_away_and_close_releases_it()
    {
        var target = _dialog.renderTexture!;
        Assert.Equal((768, 768, 2, true), (target.Width, target.Height, target.AntiAliasing, target.IsCreated));
        Assert.Same(target, _dialog.previewImage!.Texture);
        var camera = _dialog.previewCamera!;
        Assert.Equal((0.3f, 100f, -2f), (camera.NearClip, camera.FarClip, camera.Depth));
        Assert.Same(target, camera.TargetTexture);
        Assert.Equal(new Vector3(1000f), _dialog.previewModelRoot!.Transform.Position);
        var root = _dialog.previewModelRoot;

        _dialog.Close();
        Assert.True(root.IsDestroyed);
        Assert.False(target.IsCreated);
        Assert.Null(_dialog.previewModelRoot);
    }
}
