/*
 * Drives the radial blur on a headless camera, by hand-sized frame steps for its timing and by
 * direct OnRenderImage calls for its drawing. The constructor swaps the static PostRender.Drawing
 * hook for a recorder, so each copy lands in a list instead of being drawn, and Dispose puts the
 * earlier hook back before the host goes.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

[Collection(HostCollection.Name)]
public sealed class RadialBlurEffectTests : IDisposable
{
    private readonly HeadlessHost _host = Fresh.Host();
    private readonly List<(RenderTexture Source, RenderTexture? Destination, Material? Material, float Factor)> _copies = [];
    private readonly Action<RenderTexture, RenderTexture?, Material?>? _drawing = PostRender.Drawing;

    /// <summary>
    /// The factor is read at the moment of the copy, because the material is shared and changes
    /// later; -1 marks a copy made without a material.
    /// </summary>
    public RadialBlurEffectTests() =>
        PostRender.Drawing = (s, d, m) => _copies.Add((s, d, m, m?.GetFloat(RadialBlurEffect.BlurFactorProperty) ?? -1f));

    public void Dispose()
    {
        PostRender.Drawing = _drawing;
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>
    /// The object stays inactive until the shader is set, so the effect wakes with its shader in
    /// place.
    /// </summary>
    private static RadialBlurEffect OnCamera()
    {
        var obj = new SceneObject("Camera");
        obj.SetActive(false);
        obj.AddComponent<Camera>();
        var blur = obj.AddComponent<RadialBlurEffect>();
        blur.shader = Shader.Get("Hidden/RadialBlur");
        obj.SetActive(true);
        return blur;
    }

    [Fact]
    public void The_blur_ramps_to_its_factor_shimmers_there_and_fades_out_after_a_cancel()
    {
        var blur = OnCamera();
        blur.DoEffect();

        _host.Step(0.01f);
        Assert.Equal(0.01f, blur.curBlurFactor, 5);
        Assert.False(blur.bIsMaxBlurFactor);

        blur.DoEffect();
        _host.Step(0.015f);
        // The ramp stands at 0.01 and this step of 0.015 would carry it to 0.025, but it stops at
        // the top, 0.015.
        Assert.True(blur.bIsMaxBlurFactor);
        Assert.Equal(0.015f, blur.curBlurFactor);
        // At the top it dips a little each frame and comes back once the shake time has passed.
        _host.Step(0.005f);
        // The dip is 0.01 times the frame time: 0.015 - 0.00005 = 0.01495.
        Assert.Equal(0.015f - 0.01f * 0.005f, blur.curBlurFactor, 6);
        _host.Step(0.006f);
        Assert.Equal(0.015f, blur.curBlurFactor);

        blur.DoCancelEffect();
        _host.Step(0.01f);
        Assert.True(blur.bIsStart);
        // The fade runs at the ramp's own rate: 0.015 - 0.01 leaves 0.005, and the next 0.005
        // seconds end the effect.
        Assert.Equal(0.005f, blur.curBlurFactor, 5);
        _host.Step(0.005f);
        Assert.False(blur.bIsStart);
        Assert.Equal(0f, blur.curBlurFactor);

        blur.DoEffect();
        _host.Step(0.005f);
        blur.StopEffect();
        Assert.False(blur.bIsStart);
        Assert.Equal(0f, blur.curBlurFactor);
    }

    [Fact]
    public void After_the_camera_draws_the_picture_goes_through_the_material_only_while_the_blur_runs()
    {
        var blur = OnCamera();
        var material = blur.material!;
        Assert.Equal("Hidden/RadialBlur", material.Shader.Name);
        var source = new RenderTexture("picture", 8, 8);
        blur.blurCenter = new Vector2(0.25f, 0.75f);

        blur.OnRenderImage(source, null);
        blur.DoEffect();
        _host.Step(0.02f);
        blur.OnRenderImage(source, null);

        Assert.Equal(2, _copies.Count);
        Assert.Null(_copies[0].Material);
        Assert.Same(material, _copies[1].Material);
        Assert.Equal(0.015f, _copies[1].Factor, 5);
        Assert.Equal(new Vector4(0.25f, 0.75f, 0f, 0f), material.GetVector(RadialBlurEffect.BlurCenterProperty));

        blur.SceneObject.DestroyNow();
        Assert.True(material.IsDestroyed);
    }
}
