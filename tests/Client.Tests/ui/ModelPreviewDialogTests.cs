/*
 * Exercises the model preview dialog from listing to teardown: names sorted into tabs, models
 * loaded by row or by name, scaling and dragging, the private render target and the player
 * preview. xUnit builds a new instance for each test, so the constructor repeats the whole setup:
 * sample models, then the stage, then the dialog. The tests act through tabs, click handlers and
 * LoadModel, and read the result from the dialog, the scene and the host's log. The static setup
 * helpers are internal because ModelPreviewPackTests opens the same dialog with them.
 */
using System.Numerics;
using Client.Tests.assets;
using Client.Tests.ui.lists;
using ContentBuilder.Models;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>
/// The model preview dialog on its installed template, opened by name through the UI manager, over the sample
/// model and effect templates that ContentBuilder installs as plain files ("effect_ring" one folder down).
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ModelPreviewDialogTests : IDisposable
{
    /// <summary>
    /// Holds the installed files, the resource loads and the log that the tests read back; the
    /// stage runs on top of it.
    /// </summary>
    private readonly AssetHost _host = new();
    private readonly UiManagerStage _stage;
    private readonly ModelPreviewDialog _dialog;
    private readonly RyTab _tabs;

    /// <summary>
    /// The files have to be in place before Open, because the dialog builds its name lists once,
    /// while it opens.
    /// </summary>
    public ModelPreviewDialogTests()
    {
        var prefix = AssetHost.Prefix;
        InstallSampleModels(prefix);
        var effects = Path.Combine(Utility.DataPath, prefix + ModelPreviewDialog.EffectPrefabPath);
        Directory.CreateDirectory(Path.Combine(effects, "fx"));
        // Puts one effect below a subfolder. The list must still show the bare name "effect_ring",
        // so the search has to descend and the folder must not become part of the name.
        File.Move(Path.Combine(effects, "effect_ring.prefab"), Path.Combine(effects, "fx", "effect_ring.prefab"));
        // A file in the model folder that is not a template. Listing it would break the exact
        // one-name lists checked in the first test.
        _host.Installed(prefix + ModelPreviewDialog.ModelPrefabPath + "readme.txt", [1]);
        _stage = OpenStage(_host);
        _dialog = Open(_stage);
        _tabs = _dialog.getTab(ModelPreviewDialog.TabsId)!;
    }

    public void Dispose()
    {
        // The stage was opened over the host without owning it, so it goes first, while the host
        // still exists, and the host is disposed separately.
        _stage.Dispose();
        _host.Dispose();
    }

    /// <summary>The sample models as run.sh installs them: ContentBuilder's bundles under the platform's two folders.</summary>
    internal static void InstallSampleModels(string prefix)
    {
        var models = Path.Combine(AppContext.BaseDirectory, "content", "models");
        // Write reports success as 0. Checking it here makes a failed install stop the test at its
        // cause instead of showing up later as an empty list.
        Assert.Equal(0, ModelCommand.Write(Path.Combine(models, "Model"), Utility.DataPath, prefix + ModelPreviewDialog.ModelPrefabPath));
        Assert.Equal(0, ModelCommand.Write(Path.Combine(models, "Effect"), Utility.DataPath, prefix + ModelPreviewDialog.EffectPrefabPath));
    }

    /// <summary>A UI manager over the host that finds the dialog's installed template.</summary>
    internal static UiManagerStage OpenStage(AssetHost host)
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", "ModelPreviewDialog.json"));
        host.Installed(TemplateCommand.Folder + "ModelPreviewDialog.prefab", TemplateCommand.Bundle("ModelPreviewDialog", json));
        var stage = new UiManagerStage(ownHost: false);
        // Left null once the stage exists, so that the template comes from the bundle installed
        // above.
        UiTemplates.Loader = null!;
        return stage;
    }

    /// <summary>
    /// Relies on GetDialog calling back before it returns: the local is checked straight
    /// afterwards, and a late or missing callback would leave it null and fail the type check.
    /// </summary>
    internal static ModelPreviewDialog Open(UiManagerStage stage)
    {
        RyDialog? opened = null;
        stage.Manager.GetDialog("ModelPreviewDialog", d => opened = d, string.Empty);
        return Assert.IsType<ModelPreviewDialog>(opened);
    }

    /// <summary>
    /// Reads the visible list top to bottom, taking the text of the first button under each direct
    /// child of the content. Inactive children are skipped, so a hidden row does not count as
    /// listed.
    /// </summary>
    private string[] Rows() => _dialog.itemlist!.m_Content!.SceneObject.Transform.Children
        .Where(t => t.SceneObject.ActiveSelf)
        .Select(t => t.SceneObject.GetComponentInChildren<RyButton>()!.text).ToArray();

    /// <summary>
    /// The index counts the buttons found under the list content, which equals the row number while
    /// a row has one button. The handler is invoked directly, so a row without one fails here.
    /// </summary>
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
        // Unlike "rock", whose name has no prefix and still lands in Other, "spark" must not turn
        // up in any list.
        Assert.DoesNotContain(_dialog.allModelList.Values, l => l.Contains("spark"));
        Assert.Equal(EModelType.Monster, _dialog.curModelType);
        Assert.Equal(["m_box"], Rows());
        Assert.Equal([true, false, false, false, false], Marks());

        // The enum value doubles as the tab index: Skill is 2, so the third mark is the one that
        // lights up.
        _tabs.SetSelectedIndex((int)EModelType.Skill, false);
        Assert.Equal([false, false, true, false, false], Marks());
    }

    // The template marks the selected tab with a bar under it.
    private bool[] Marks() => _tabs.SceneObject.GetComponentsInChildren<RyTabButton>()
        .Select(b => b.Transform.Find("Mark")!.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void A_skill_row_loads_its_effect_under_the_holder_and_a_failed_load_keeps_the_model()
    {
        _tabs.SetSelectedIndex((int)EModelType.Skill, false);
        Assert.Equal(["skill_fire"], Rows());
        ClickRow(0);

        // The names are gathered once, on opening; choosing another tab must not repeat this
        // entry. The expected path has its trailing slash removed.
        Assert.Equal("初始化模型列表..." + Utility.DataPath.TrimEnd('/'), Assert.Single(_host.Log.Errors("初始化模型列表...")));
        // The Monster entry comes from opening the dialog and the Skill entry from the tab change
        // above, so the order matters too.
        Assert.Equal(["选择列表...Monster", "选择列表...Skill"], _host.Log.Errors("选择列表..."));
        Assert.Equal("点击...skill_fire", Assert.Single(_host.Log.Errors("点击...")));
        var model = _dialog.previewModel!;
        Assert.Contains(AssetHost.Prefix + "ResourcesAB/Effect/skill_fire.prefab", _host.Resources.loadedResourceNames);
        Assert.Equal(3, model.GetComponentsInChildren<MeshRenderer>().Length);
        Assert.Equal("skill_fire", _dialog.nameLabel!.Value);
        Assert.Same(_dialog.previewModeParentNode!.Transform, model.Transform.Parent);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        // The preview root stands at (1000, 1000, 1000), so the holder is 0.8 below it and 3
        // further along Z.
        Assert.Equal(new Vector3(1000f, 999.2f, 1003f), _dialog.previewModeParentNode.Transform.Position);

        // No template has this name. The old model must still be the same live object under the
        // holder, so a load may replace it only after the new one has succeeded.
        _dialog.LoadModel("missing");
        Assert.Same(model, _dialog.previewModel);
        Assert.False(model.IsDestroyed);
        Assert.Same(_dialog.previewModeParentNode.Transform, model.Transform.Parent);
        Assert.Single(_host.Log.Errors(ModelPreviewDialog.FailedLoadLog));
    }

    [Fact]
    public void Enlarging_twice_gives_1_2_kept_across_loads_and_a_drag_turns_the_model_by_minus_its_distance()
    {
        _dialog.LoadModel("m_box");
        _dialog.getButton(ModelPreviewDialog.EnlargeId)!.clickHandler!(new RyClickArgs());
        _dialog.getButton(ModelPreviewDialog.EnlargeId)!.clickHandler!(new RyClickArgs());
        // Two clicks add up to 1.2; compounding a tenth twice would give 1.21 and fail at four
        // decimals.
        Assert.Equal(1.2f, _dialog.modelscale, 4);
        _dialog.LoadModel("rock");
        // The scale sits on the holder and not on the model, which is why a newly loaded model
        // takes it over.
        Assert.Equal(1.2f, _dialog.previewModeParentNode!.Transform.LocalScale.X, 4);

        var before = _dialog.previewModel!.Transform.Rotation;
        _dialog.previewImage!.SceneObject.GetComponent<RyDragBehavour>()!.OnDrag(new PointerEvent(0) { Delta = new Vector2(30f, 7f) });
        // Multiplying by the inverse of the earlier rotation leaves just the turn made by the
        // drag, whatever pose the model started in.
        var turn = _dialog.previewModel.Transform.Rotation * Quaternion.Inverse(before);
        // A drag of 30 across gives -30 degrees about the vertical axis; the 7 along Y must have
        // no effect.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30f * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.9999 allows roughly 1.6 degrees of difference.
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
        // Kept in a local because closing clears the dialog's own field, and the destroyed object
        // still has to be checked.
        var root = _dialog.previewModelRoot;
        Assert.Same(root, Scenes.Find("PreviewModelRoot"));

        _dialog.closeBtn!.clickHandler!(new RyClickArgs());
        Assert.True(root.IsDestroyed);
        Assert.Null(Scenes.Find("PreviewModelRoot"));
        Assert.True(camera.IsDestroyed);
        Assert.False(_stage.Manager.IsDialogExist("ModelPreviewDialog"));
        // Destroying the camera does not free the texture it drew into, so the release is checked
        // separately.
        Assert.False(target.IsCreated);
        Assert.Null(_dialog.previewModelRoot);
    }

    [Fact]
    public void The_player_button_shows_the_sample_player_in_a_preview_in_place_of_the_template_until_a_row_is_chosen()
    {
        // The preview manager is a static seam shared with other tests, so it is replaced for this
        // test and put back in the finally block even when an assertion fails.
        var saved = UiSeams.ModelPreviews;
        var previews = new RenderTexMgr();
        UiSeams.ModelPreviews = previews;
        try
        {
            var image = _dialog.playerImage!;
            Assert.False(image.SceneObject.ActiveSelf);

            _dialog.getButton(ModelPreviewDialog.PlayerButtonId)!.clickHandler!(new RyClickArgs());
            // Runs one host step before the checks, so that work the click leaves for the next
            // frame is done.
            _host.Host.Step(0.02f);

            Assert.True(image.SceneObject.ActiveSelf);
            Assert.False(_dialog.previewImage!.SceneObject.ActiveSelf);
            var preview = previews.GetRenderTex(image)!;
            Assert.Same(preview.renderTexture, image.texture);
            Assert.Equal((ModelPreviewDialog.PlayerImageSize, ModelPreviewDialog.PlayerImageSize), (image.width, image.height));
            var look = preview.showHeroModel!.feature;
            Assert.Equal((2, 141009001u, 141006002u), (look.job, look.dress, look.weapon));

            // Choosing a row has to swap the two images back: the player image hides and the
            // template preview shows again.
            ClickRow(0);
            Assert.False(image.SceneObject.ActiveSelf);
            Assert.True(_dialog.previewImage.SceneObject.ActiveSelf);

            _dialog.closeBtn!.clickHandler!(new RyClickArgs());
            _host.Host.Step(0.02f);
            // Closing returns the preview to the pool instead of dropping it: the same object is
            // the sole entry, with its hero model removed.
            Assert.Single(previews.m_renderTexPool, preview);
            Assert.Null(preview.showHeroModel);
        }
        finally
        {
            UiSeams.ModelPreviews = saved;
        }
    }
}
