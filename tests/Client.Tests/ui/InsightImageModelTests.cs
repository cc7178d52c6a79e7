/*
 * Shows models by resource id in a preview image and checks what ends up in the preview's scene.
 * The constructor installs sample models, fills the resource table with rows pointing to them and
 * puts a fresh preview service in the static seam. A test then asks for a look through Show, which
 * steps a frame and returns the preview, and inspects the model, its placement or the log. Dispose
 * puts the earlier service back and empties the table.
 */
using System.Numerics;
using Client.Tests.assets;
using Client.Tests.data;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The preview stand-in showing a model by resource id: the row's template from the model folder, in front of the preview's camera.</summary>
[Collection(HostCollection.Name)]
public sealed class InsightImageModelTests : IDisposable
{
    private const uint BoxRow = 20002;
    private const uint RockRow = 20003;
    /// <summary>
    /// Its row exists, but names a template that can't be found; this differs from an id without a
    /// row.
    /// </summary>
    private const uint MissingTemplateRow = 20004;

    private readonly AssetHost _host = new();
    /// <summary>
    /// The seam is static, so the service found there is kept and restored for later tests.
    /// </summary>
    private readonly IModelPreviewService? _saved = UiSeams.ModelPreviews;
    private readonly RenderTexMgr _previews = new();
    private readonly RyInsightImage _image;

    public InsightImageModelTests()
    {
        ModelPreviewDialogTests.InstallSampleModels(AssetHost.Prefix);
        RowTables.Fill("clientdb_resource", s =>
        {
            foreach (var (id, name) in new[] { (BoxRow, "m_box"), (RockRow, "rock"), (MissingTemplateRow, "m_gone") })
                s.AddRow(id).With("id", id).With("pooltype", 6).With(TableCell.Text("prefabname", name));
        });
        UiSeams.ModelPreviews = _previews;
        _image = UiObjects.NewUiObject("preview").AddComponent<RyInsightImage>();
        _host.Host.Step(0.02f);
    }

    public void Dispose()
    {
        UiSeams.ModelPreviews = _saved;
        // Filling with no rows leaves the table empty, so the sample ids don't leak into other
        // tests.
        RowTables.Fill("clientdb_resource", _ => { });
        _host.Dispose();
    }

    /// <summary>
    /// A request takes effect on the next frame, hence the step before the preview is read. The
    /// default model type of 3 shows a model by its resource id.
    /// </summary>
    private RenderTex Show(uint resource, int modelType = 3)
    {
        _image.SetRenderInfo(new RenderTexInfo { dress = resource, modelType = modelType }, 200f);
        _host.Host.Step(0.02f);
        return _previews.GetRenderTex(_image)!;
    }

    [Fact]
    public void A_model_by_id_stands_under_the_holder_facing_the_camera_inside_its_view()
    {
        var preview = Show(BoxRow);

        var model = preview.model!;
        // Instances carry "(Clone)" after the template's name, so it is removed before comparing.
        Assert.Equal("m_box", model.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        Assert.Same(preview.modelHolder.Transform, model.Transform.Parent);
        Assert.Single(model.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal(RenderTex.ModelPosition, model.Transform.LocalPosition);
        // The model's front (+Z) points back at the camera, which looks along +Z.
        Assert.True(Vector3.Dot(model.Transform.Forward, preview.camera.Transform.Forward) < -0.999f);
        // Aims at a point 0.8 above the model's origin and divides by the texture size, which
        // turns pixels into fractions with 0.5 as the middle.
        var middle = preview.camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0f, 0.8f, 0f)) / RenderTex.TextureSize;
        Assert.InRange(middle.X, 0.45f, 0.55f);
        Assert.InRange(middle.Y, 0.3f, 0.7f);
        // The division above also scaled the depth, so it is multiplied back before the comparison
        // with the near plane.
        Assert.True(middle.Z * RenderTex.TextureSize > preview.camera.NearClip);
    }

    [Fact]
    public void Another_id_replaces_the_model_a_player_look_drops_it_and_the_image_going_takes_it_along()
    {
        var box = Show(BoxRow).model!;
        var preview = Show(RockRow);
        // The old model may be detached first and destroyed later, so either state counts as
        // replaced.
        Assert.True(box.IsDestroyed || box.Transform.Parent == null);
        var rock = preview.model!;
        Assert.Equal("rock", rock.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));

        // The id is the same as in the first request, but type 1 asks for a player look, so the
        // model by id must go.
        Show(BoxRow, modelType: 1);
        Assert.Null(preview.model);
        // Gives the pending destruction a frame to finish.
        _host.Host.Step(0.02f);
        Assert.True(rock.IsDestroyed);

        var again = Show(BoxRow).model!;
        _image.SceneObject.DestroyNow();
        _host.Host.Step(0.02f);
        Assert.True(again.IsDestroyed);
    }

    [Theory]
    [InlineData(MissingTemplateRow, "has no model")]
    [InlineData(99999u, "获取Prefab失败")]
    public void A_row_without_its_template_or_an_unknown_id_leaves_the_preview_empty_with_one_line(uint resource, string line)
    {
        var preview = Show(resource);

        Assert.Null(preview.model);
        Assert.Empty(preview.modelHolder.Transform.Children);
        // Exactly one matching line: the failure is reported, but not again by a second layer.
        Assert.Single(_host.Log.Lines, l => l.Text.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_without_a_resource_id_shows_nothing_and_says_nothing()
    {
        // An id of 0 means that nothing was asked for, so it must not be logged like the unknown
        // id above.
        var preview = Show(0);

        Assert.Null(preview.model);
        Assert.DoesNotContain(_host.Log.Lines, l => l.Kind is LogKind.Error or LogKind.Warning);
    }
}
