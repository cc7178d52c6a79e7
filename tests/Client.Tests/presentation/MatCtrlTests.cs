/*
 * Switches the effects of MatCtrl_Universal on and off and checks which material the renderer
 * shows and what it holds. The constructor registers and declares the shaders, gives a renderer a
 * body material and runs Init, after which _own is the material that every effect must lead back
 * to. Tints, hide and fade replace the shown material, while poison, stone, outline and the UI
 * look change the own one. The tests read the result through Shown and ShownTint.
 */
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The material controller on a renderer: keywords, tints in their fallback order, hide, fade and the preview material.</summary>
[Collection(HostCollection.Name)]
public sealed class MatCtrlTests : IDisposable
{
    private const string Poison = MatCtrl_Universal.PoisonKeyword;
    private const string Stone = MatCtrl_Universal.StoneKeyword;

    private readonly HeadlessHost _host = Fresh.Host();
    private readonly MeshRenderer _renderer;
    private readonly MatCtrl_Universal _ctrl;
    private readonly Material _own;

    public MatCtrlTests()
    {
        // The controller finds these shaders in the resource manager's dictionary, so they must be
        // there before Init.
        foreach (var name in (string[])[MatCtrl_Universal.TransparentColorShaderName, MatCtrl_Universal.FadeShaderName, MatCtrl_Universal.ModelShowShaderName])
            ResourceManager.Instance.m_dicShaders[name] = Shader.Get(name);
        // The shaders declare what the controller relies on, as their assets do; the declarations last this host run.
        Shader.Get("RyShader/Normal").Declare([
            ShaderProperty.OfColor(MatCtrlBase.DiffuseProperty, Color.White), ShaderProperty.Float(MatCtrlBase.DiffusePowProperty, 1f),
            ShaderProperty.Float(MatCtrlBase.OutlineWidthProperty, 0.001f), ShaderProperty.OfColor(MatCtrl_Universal.MaskColorProperty, Color.Black)]);
        Shader.Get(MatCtrl_Universal.TransparentColorShaderName).Declare([
            ShaderProperty.OfColor(MatCtrl_Universal.DiffuseColorProperty, Color.White), ShaderProperty.OfColor(MatCtrl_Universal.MaskColorProperty, Color.Black)]);
        Shader.Get(MatCtrl_Universal.FadeShaderName).Declare([
            ShaderProperty.OfColor(MatCtrl_Universal.DiffuseColorProperty, Color.White), ShaderProperty.OfColor(MatCtrl_Universal.MaskColorProperty, Color.Black),
            ShaderProperty.Float(MatCtrl_Universal.AlphaProperty, 1f)]);
        // The renderer needs its material before Init, which records that material and its diffuse
        // values as the state to return to.
        var obj = new SceneObject("body");
        _renderer = obj.AddComponent<MeshRenderer>();
        _renderer.Material = AvatarParts.BodyMaterial();
        _ctrl = obj.AddComponent<MatCtrl_Universal>();
        _ctrl.Init();
        _own = _ctrl.material!;
    }

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>
    /// Read from the renderer each time, because the effects swap the material.
    /// </summary>
    private Material Shown => _renderer.Material!;

    private Color ShownTint => Shown.GetColor(MatCtrl_Universal.DiffuseColorProperty);

    [Fact]
    public void The_tint_switched_on_last_shows_and_a_remaining_one_takes_over_in_colour_order()
    {
        // Both tints are on, and violet shows because it came last. Switching it off brings golden
        // back, and only when no tint is left does the own material return.
        _ctrl.EnableColorChangeGolden();
        _ctrl.EnableColorChangeViolet();
        Assert.Equal(MatCtrl_Universal.VioletColor, ShownTint);
        Assert.Same(_ctrl.transparentColorMat, Shown);
        _ctrl.DisableColorChangeViolet();
        Assert.Equal(MatCtrl_Universal.GoldenColor, ShownTint);
        _ctrl.DisableColorChangeGolden();
        Assert.Same(_own, Shown);
        // The origin is remembered only while a replacement is shown.
        Assert.Null(_ctrl.materialOrigin);

        // The same pair in the other order: golden goes, and violet takes over.
        _ctrl.EnableColorChangeViolet();
        _ctrl.EnableColorChangeGolden();
        _ctrl.DisableColorChangeGolden();
        Assert.Equal(MatCtrl_Universal.VioletColor, ShownTint);
    }

    [Fact]
    public void Hide_wins_over_the_tints()
    {
        _ctrl.EnableHideEffect();
        // A tint asked for during a hide is refused and not queued, so its flag stays false.
        _ctrl.EnableColorChangeGolden();
        Assert.False(_ctrl.isChangeGolden);
        _ctrl.DisableHideEffect();

        _ctrl.EnableColorChangeGolden();
        // Here the tint is on first. The hide takes its place and empties the colour list, so the
        // late switch-off below finds nothing to undo and must leave the hide showing.
        _ctrl.EnableHideEffect();
        _ctrl.DisableColorChangeGolden();
        Assert.False(_ctrl.isChangeGolden);
        Assert.All(_ctrl.ColorList, c => Assert.Null(c));
        Assert.True(Shown.IsKeywordEnabled(MatCtrl_Universal.HideKeyword));
        // The hide material takes over the own material's diffuse and mask colours, though the
        // diffuse goes into a property of another name.
        Assert.Equal(_own.GetColor(MatCtrlBase.DiffuseProperty), ShownTint);
        Assert.Equal(_own.GetColor(MatCtrl_Universal.MaskColorProperty), Shown.GetColor(MatCtrl_Universal.MaskColorProperty));

        _ctrl.DisableHideEffect();
        Assert.Same(_own, Shown);
        Assert.False(_ctrl.isChangeGolden);
    }

    [Fact]
    public void Poison_and_stone_keywords_follow_each_other_and_come_back_after_a_tint()
    {
        _ctrl.EnablePoisonColor();
        _ctrl.EnableStoneColor();
        Assert.Equal((true, false), (_own.IsKeywordEnabled(Stone), _own.IsKeywordEnabled(Poison)));
        // Poison was only covered by stone, so its keyword comes back. One of the two is set at a
        // time.
        _ctrl.DisableStoneColor();
        Assert.Equal((false, true), (_own.IsKeywordEnabled(Stone), _own.IsKeywordEnabled(Poison)));

        _ctrl.EnableColorStuff_One();
        // The tint's material carries neither keyword, but the flag stays set, and from it the
        // keyword is put back when the tint ends.
        Assert.Equal((false, false), (Shown.IsKeywordEnabled(Stone), Shown.IsKeywordEnabled(Poison)));
        Assert.True(_ctrl.isPoisonState);
        _ctrl.DisableColorStuff_One();
        Assert.Same(_own, Shown);
        Assert.True(_own.IsKeywordEnabled(Poison));
    }

    [Fact]
    public void A_fade_over_a_hide_returns_to_the_hide_and_then_to_the_own_material()
    {
        _ctrl.EnableHideEffect();
        // Kept so that the end of the fade can be checked to bring back this very hide material,
        // not a new one.
        var hide = Shown;
        _ctrl.EnableFadeEffect();
        Assert.Same(_ctrl.fadeMat, Shown);
        _ctrl.SetFadeAlpha(0.3f);
        Assert.Equal(0.3f, Shown.GetFloat(MatCtrl_Universal.AlphaProperty));
        _ctrl.DisableFadeEffect();
        Assert.Same(hide, Shown);
        Assert.True(Shown.IsKeywordEnabled(MatCtrl_Universal.HideKeyword));
        _ctrl.DisableHideEffect();
        Assert.Same(_own, Shown);
        Assert.Null(_ctrl.materialOrigin);
    }

    [Fact]
    public void Fade_alpha_without_a_fade_and_the_preview_material_already_on_change_nothing()
    {
        _ctrl.SetFadeAlpha(0.5f);
        // Without a fade the value must not be written into the own material.
        Assert.False(_own.Floats.ContainsKey(MatCtrl_Universal.AlphaProperty));

        _ctrl.SwitchModelShowMat();
        Assert.Same(_ctrl.modelShowMat, Shown);
        _ctrl.RecoverModelShowMat();
        Assert.Same(_own, Shown);

        // Now the renderer's own material already uses the preview shader. ReInit makes the
        // controller take it up as its starting material.
        _renderer.Material = new Material(Shader.Get(MatCtrl_Universal.ModelShowShaderName));
        _ctrl.ReInit();
        var preview = Shown;
        _ctrl.SwitchModelShowMat();
        // The switch is flagged as done, but no material is swapped, so recovering must leave the
        // same instance too.
        Assert.True(_ctrl.isSwitchMat);
        Assert.Same(preview, Shown);
        _ctrl.RecoverModelShowMat();
        Assert.Same(preview, Shown);
    }

    [Fact]
    public void A_body_without_diffuse_values_keeps_zero_and_its_resets_change_nothing()
    {
        var obj = new SceneObject("bare");
        // Nothing is declared for this shader in the test, so the controller finds no diffuse
        // colour or power to record.
        var bare = new Material(Shader.Get("RyShader/Bare"));
        obj.AddComponent<MeshRenderer>().Material = bare;
        var ctrl = obj.AddComponent<MatCtrl_Universal>();
        ctrl.Init();

        ctrl.ResetAll();

        Assert.Equal((default(Color), 0f), (ctrl.diffuseColorOrigin, ctrl.diffusePowOrigin));
        // ResetAll must not write the recorded zeros, which would turn the body black. Empty
        // dictionaries show that nothing was written.
        Assert.Empty(bare.Colors);
        Assert.Empty(bare.Floats);
        // The normal body, for contrast: its recorded values are those of the material itself, not
        // the declared defaults of white and 1.
        Assert.Equal((new Color(0.8f, 0.7f, 0.6f, 1f), 1.5f), (_ctrl.diffuseColorOrigin, _ctrl.diffusePowOrigin));
    }

    /// <summary>
    /// The width when off equals the default declared for the normal shader.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0.001f)]
    public void The_outline_width_follows_the_switch(bool on, float width)
    {
        _ctrl.SetOutLine(on);
        Assert.Equal(width, _own.GetFloat(MatCtrlBase.OutlineWidthProperty));
    }

    [Fact]
    public void The_ui_show_look_tints_and_petrifies_without_touching_the_flags()
    {
        _ctrl.CreateUIShow(true);
        Assert.Equal(new Color(0.6f, 0.46f, 0.46f, 1f), _own.GetColor(MatCtrlBase.DiffuseProperty));
        Assert.True(_own.IsKeywordEnabled(Stone));
        _ctrl.CreateUIShow(false);
        // Switching the look off sets plain white, not the 0.8, 0.7, 0.6 the body started with.
        Assert.Equal(Color.White, _own.GetColor(MatCtrlBase.DiffuseProperty));
        Assert.False(_own.IsKeywordEnabled(Stone) || _ctrl.isStoneState);
    }
}
