/*
 * Changes a model's look in two ways: keywords and colours set on the material, and whole-material
 * swaps kept in m_swaps. To start a swap, SwapTo adds an entry and PutOn shows its effect; to end
 * one, Restore removes the entry of that kind wherever it lies in the list. The poison and stone
 * flags outlive the swaps, and Restore brings the keywords back in line with them. Shaders are
 * cached for all controllers and effect materials for each one, both on first use.
 */
using HostEngine;

namespace RyEngine;

/// <summary>
/// The material controller of avatar models and parts: poison, stone, hit, flow and hide keywords, tints laid
/// over the body through a transparent-colour material, a fade material and the preview material. Each material
/// swap remembers what it covered; ending one returns to the latest swap still on, or to the own material.
/// </summary>
public partial class MatCtrl_Universal : MatCtrlBase, IMatHitColorable, IMatPoisonColorable, IMatStoneColorable, IMatHideable,
    IMatFadeable, IMatFlowEffect, IMatSwitchable
{
    public const string TransparentColorShaderName = "DwShader/TransparentColor";
    public const string FadeShaderName = "DwShader/Fade";
    public const string ModelShowShaderName = "RyShader/ModelShow";

    public const string PoisonKeyword = "POISON_ON";
    public const string StoneKeyword = "STONE_ON";
    public const string RimLightKeyword = "RIMLIGHT_ON";
    public const string FlowKeyword = "FLOW_EFFECT_ON";
    public const string HideKeyword = "HIDE_ON";
    public const string DiffuseColorProperty = "_DiffuseColor";
    public const string MaskColorProperty = "_MaskColor";
    public const string AlphaProperty = "_Alpha";

    public static readonly Color VioletColor = new(0.9f, 0.8f, 1f, 1f);
    public static readonly Color GoldenColor = new(1f, 0.78f, 0f, 1f);
    public static readonly Color SuperArmorColor = new(1f, 0.9f, 0.5f, 1f);
    public static readonly Color StuffOneColor = new(0.94f, 0.78f, 0.51f, 1f);
    public static readonly Color StuffTwoColor = new(1f, 0.73f, 0.42f, 1f);

    private static readonly Color UiShowColor = new(0.6f, 0.46f, 0.46f, 1f);

    private static Shader? s_transparentColorShader;
    private static Shader? s_fadeShader;
    private static Shader? s_modelShowShader;

    /// <summary>
    /// Runs once, before the first use of the class, so the shared shader cache is registered a
    /// single time however many controllers exist.
    /// </summary>
    static MatCtrl_Universal() => ClientState.Register("MatCtrl_Universal shaders", ForgetShaders, DescribeShaders);

    /// <summary>The tints in their fallback order; also their slots in <see cref="ColorList"/>.</summary>
    public enum ColorEnum
    {
        Violet = 0,
        Golden = 1,
        Red = 2,
        Invisible = 3,
        Stuff_One = 4,
        Stuff_Two = 5,
    }

    private enum SwapKind
    {
        Tint,
        Hide,
        Fade,
        ModelShow,
    }

    /// <summary>
    /// Covered is whatever material was current when the swap began, so it can be the effect of an
    /// earlier swap rather than the own material.
    /// </summary>
    private readonly record struct Swap(SwapKind Kind, Material Effect, Material? Covered);

    public bool isStoneState;
    public bool isPoisonState;
    public bool isHideState;
    public bool isFadeState;

    /// <summary>The material under the effect material now on; null while the own material shows.</summary>
    [NotCopied]
    public Material? materialOrigin;

    public bool isSuperArmor;
    public bool isChangeGolden;
    public bool isChangeViolet;
    public bool isChangeStuffOne;
    public bool isChangeStuffTwo;
    public bool isSwitchMat;

    /// <summary>
    /// Indexed by ColorEnum, so its length must cover the highest value, 5. A null slot means that
    /// tint is off.
    /// </summary>
    [NotCopied]
    public Color?[] ColorList = new Color?[6];

    [NotCopied]
    public Material? transparentColorMat;
    [NotCopied]
    private Material? _fadeMat;
    [NotCopied]
    private Material? _modelShowMat;

    // Oldest first; the last one is on the renderer.
    [NotCopied]
    private readonly List<Swap> m_swaps = [];

    /// <summary>
    /// A lookup that gives null is not remembered, so the next read asks the resource manager
    /// again.
    /// </summary>
    public static Shader? transparentColorShader => s_transparentColorShader ??= FindShader(TransparentColorShaderName);

    public static Shader? _fadeShader => s_fadeShader ??= FindShader(FadeShaderName);

    public static Shader? _modelShowShader => s_modelShowShader ??= FindShader(ModelShowShaderName);

    private static Shader? FindShader(string name) => ResourceManager.Instance.GetShader(name);

    private static void ForgetShaders() => (s_transparentColorShader, s_fadeShader, s_modelShowShader) = (null, null, null);

    /// <summary>
    /// Reads the fields, not the properties, so describing the cache does not trigger a shader
    /// lookup.
    /// </summary>
    private static string DescribeShaders() =>
        string.Join(", ", new[] { s_transparentColorShader, s_fadeShader, s_modelShowShader }.Where(s => s != null).Select(s => s!.Name));

    /// <summary>
    /// One instance serves both tint and hide, which is why hiding ends the tints first. Null while
    /// the shader cannot be found, and callers then skip the swap.
    /// </summary>
    private Material? TransparentMaterial => transparentColorMat ??= transparentColorShader is { } s ? new Material(s) : null;

    private Material? FadeMaterial => _fadeMat ??= _fadeShader is { } s ? new Material(s) : null;

    private Material? ModelShowMaterial => _modelShowMat ??= _modelShowShader is { } s ? new Material(s) : null;

    /// <summary>The effect materials made so far, for looking at them.</summary>
    public Material? fadeMat => _fadeMat;

    public Material? modelShowMat => _modelShowMat;

    /// <summary>
    /// Only the top effect is put on again; the list stays as it is, so a later Restore still finds
    /// its entries.
    /// </summary>
    protected override void OnMaterialTaken()
    {
        // A new renderer (after a merge) keeps showing the effect that is on.
        if (m_swaps.Count > 0)
            PutOn(m_swaps[^1].Effect);
    }

    /// <summary>
    /// No flag records the rim light, so Restore, which sets only the poison and stone keywords,
    /// does not carry it from one material to another.
    /// </summary>
    public void EnableHitColor() => EnableKeyword(RimLightKeyword);

    public void DisableHitColor() => DisableKeyword(RimLightKeyword);

    /// <summary>
    /// Poison and stone can both be on as states, but the one enabled last shows. With stone on,
    /// enabling poison turns STONE_ON off and leaves isStoneState true, so that DisablePoisonColor
    /// can bring stone back.
    /// </summary>
    public void EnablePoisonColor()
    {
        isPoisonState = true;
        EnableKeyword(PoisonKeyword);
        if (isStoneState)
            DisableKeyword(StoneKeyword);
    }

    public void DisablePoisonColor()
    {
        isPoisonState = false;
        DisableKeyword(PoisonKeyword);
        if (isStoneState)
            EnableKeyword(StoneKeyword);
    }

    public void EnableStoneColor()
    {
        isStoneState = true;
        EnableKeyword(StoneKeyword);
        if (isPoisonState)
            DisableKeyword(PoisonKeyword);
    }

    public void DisableStoneColor()
    {
        isStoneState = false;
        DisableKeyword(StoneKeyword);
        if (isPoisonState)
            EnableKeyword(PoisonKeyword);
    }

    public void EnableHideEffect()
    {
        if (isHideState || material == null)
            return;
        // The tints must go before isHideState is set: TintOff returns early while hidden and
        // would leave their slots filled. They are not brought back when hiding ends.
        DisableSuperArmor();
        DisableColorChangeGolden();
        DisableColorChangeViolet();
        DisableColorStuff_One();
        DisableColorStuff_Two();
        if (TransparentMaterial is not { } hide)
            return;
        isHideState = true;
        SwapTo(SwapKind.Hide, hide);
        hide.EnableKeyword(HideKeyword);
        CopyBodyColours(hide);
    }

    public void DisableHideEffect()
    {
        if (!isHideState)
            return;
        isHideState = false;
        Restore(SwapKind.Hide, true);
    }

    public void EnableFadeEffect()
    {
        // The material is tested first, so no fade material is created when there is nothing to
        // cover.
        if (isFadeState || material == null || FadeMaterial is not { } fade)
            return;
        isFadeState = true;
        SwapTo(SwapKind.Fade, fade);
        CopyBodyColours(fade);
    }

    public void DisableFadeEffect()
    {
        if (!isFadeState)
            return;
        isFadeState = false;
        Restore(SwapKind.Fade, true);
    }

    public void SetFadeAlpha(float value)
    {
        // Outside the fade state the value is dropped, not stored, so the alpha has to be set
        // after EnableFadeEffect.
        if (isFadeState)
            material?.SetFloat(AlphaProperty, value);
    }

    public void EnableFlowEffect() => EnableKeyword(FlowKeyword);

    public void DisableFlowEffect() => DisableKeyword(FlowKeyword);

    public void SwitchModelShowMat()
    {
        if (isSwitchMat || material == null || ModelShowMaterial is not { } show)
            return;
        isSwitchMat = true;
        // The material already uses the preview shader, so no swap is made. The flag is still set,
        // and RecoverModelShowMat then clears it while Restore finds no entry and does nothing.
        if (string.Equals(material.Shader.Name, show.Shader.Name, StringComparison.Ordinal))
            return;
        SwapTo(SwapKind.ModelShow, show);
    }

    public void RecoverModelShowMat()
    {
        if (!isSwitchMat)
            return;
        isSwitchMat = false;
        Restore(SwapKind.ModelShow, false);
    }

    /// <summary>The preview look of a model in the UI: stone-tinted and dimmed, or back to white.</summary>
    public void CreateUIShow(bool state)
    {
        if (state)
        {
            // Works on the keyword alone and leaves isStoneState as it was, so a later Restore
            // that sets keywords goes by the flag, not by this preview look.
            EnableKeyword(StoneKeyword);
            SetColor(DiffuseProperty, UiShowColor);
        }
        else
        {
            DisableKeyword(StoneKeyword);
            SetColor(DiffuseProperty, Color.White);
        }
    }

    // The hide and fade looks take the body's colours; the body is the own material, whatever lies between.
    private void CopyBodyColours(Material effect)
    {
        // With fade laid over a tint, materialOrigin is the tint material, so the own material is
        // asked first. The fallback relies on SwapTo having set materialOrigin just before.
        var body = m_ownMaterial ?? materialOrigin;
        if (body == null)
            return;
        effect.SetColor(DiffuseColorProperty, body.GetColor(DiffuseProperty));
        effect.SetColor(MaskColorProperty, body.GetColor(MaskColorProperty));
    }

    private void SwapTo(SwapKind kind, Material effect)
    {
        // Taken before PutOn replaces the current material. The effect then borrows its main
        // texture, so the model keeps its picture under the new shader.
        var covered = material;
        m_swaps.Add(new Swap(kind, effect, covered));
        materialOrigin = covered;
        if (covered != null)
            effect.MainTexture = covered.MainTexture;
        PutOn(effect);
    }

    // Ends the swap of that kind; the latest swap still on shows again, or the own material.
    private void Restore(SwapKind kind, bool keywords)
    {
        var at = m_swaps.FindLastIndex(s => s.Kind == kind);
        if (at < 0)
            return;
        var wasShowing = at == m_swaps.Count - 1;
        m_swaps.RemoveAt(at);
        // An entry below the top is only forgotten. With Tint then Fade on, ending Tint leaves
        // Fade showing; ending Fade first shows the Tint effect again.
        if (!wasShowing)
            return;
        // Goes by the remaining entries, not by the removed entry's Covered, which may belong to a
        // swap that has ended meanwhile.
        var back = m_swaps.Count > 0 ? m_swaps[^1].Effect : m_ownMaterial;
        materialOrigin = m_swaps.Count > 0 ? m_swaps[^1].Covered : null;
        if (back == null)
            return;
        PutOn(back);
        if (!keywords)
            return;
        // Poison or stone may have changed while this material was covered, so its keywords are
        // set anew from the flags.
        if (isPoisonState)
            back.EnableKeyword(PoisonKeyword);
        else
            back.DisableKeyword(PoisonKeyword);
        if (isStoneState)
            back.EnableKeyword(StoneKeyword);
        else
            back.DisableKeyword(StoneKeyword);
    }

    private void PutOn(Material m)
    {
        // The current material is recorded even without a live renderer, so the swap bookkeeping
        // goes on and OnMaterialTaken can show the effect later.
        material = m;
        if (meshRender != null && !meshRender.IsDestroyed)
            meshRender.Material = m;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        materialOrigin = null;
        transparentColorMat = null;
        _fadeMat = null;
        _modelShowMat = null;
        // With the list empty, a disable call that comes later finds no entry in Restore and puts
        // nothing on the renderer.
        m_swaps.Clear();
    }
}
