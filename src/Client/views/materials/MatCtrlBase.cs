using HostEngine;

namespace RyEngine;

/// <summary>
/// Owns the material of the renderer on its object: keywords, colours and floats go to whichever material is on
/// now, and the body's diffuse colour and power are kept when the material is taken so they can be put back.
/// </summary>
[HotFix(140)]
public class MatCtrlBase : Component
{
    public const string DiffuseProperty = "_Diffuse";
    public const string DiffusePowProperty = "_DiffusePow";
    public const string OutlineWidthProperty = "_OutlineWidth";
    public const float OutlineOnWidth = 0.4f;
    public const float OutlineOffWidth = 0.001f;

    /// <summary>The material worked on now: the renderer's own copy at first, later any effect material on it.</summary>
    [NotCopied]
    public Material? material;

    public Color diffuseColorOrigin;

    public float diffusePowOrigin;

    /// <summary>The renderer on this object; taken by <see cref="Init"/> when the template sets none.</summary>
    public Renderer? meshRender;

    /// <summary>The renderer's own material, as taken by Init or ReInit; effects return to it.</summary>
    [NotCopied]
    protected Material? m_ownMaterial;

    /// <summary>Takes the renderer's material and its kept values, once.</summary>
    [HotFix(1)]
    public virtual void Init()
    {
        if (meshRender == null || meshRender.IsDestroyed)
            meshRender = SceneObject.GetComponent<Renderer>();
        if (meshRender == null || material != null)
            return;
        TakeMaterial();
    }

    /// <summary>Takes the renderer of this object again, after the merge has given it a new one.</summary>
    public virtual void ReInit()
    {
        meshRender = SceneObject.GetComponent<Renderer>();
        if (meshRender == null)
            return;
        TakeMaterial();
    }

    private void TakeMaterial()
    {
        material = meshRender!.Material;
        m_ownMaterial = material;
        diffuseColorOrigin = default;
        diffusePowOrigin = 0f;
        if (material == null)
            return;
        if (material.HasProperty(DiffuseProperty))
            diffuseColorOrigin = material.GetColor(DiffuseProperty);
        if (material.HasProperty(DiffusePowProperty))
            diffusePowOrigin = material.GetFloat(DiffusePowProperty);
        OnMaterialTaken();
    }

    /// <summary>Called after a new own material was taken.</summary>
    protected virtual void OnMaterialTaken()
    {
    }

    [HotFix(2)]
    public void ResetRenderState(bool value)
    {
        if (meshRender != null && !meshRender.IsDestroyed)
            meshRender.Enabled = value;
    }

    [HotFix(3)]
    public void EnableRender(bool value)
    {
        if (meshRender != null && !meshRender.IsDestroyed)
            meshRender.Enabled = value;
    }

    [HotFix(4)]
    public void ResetDiffuseColor() => SetColor(DiffuseProperty, diffuseColorOrigin);

    [HotFix(5)]
    public void ResetDiffusePower() => SetFloat(DiffusePowProperty, diffusePowOrigin);

    [HotFix(6)]
    public void EnableKeyword(string keyword) => material?.EnableKeyword(keyword);

    [HotFix(7)]
    public void DisableKeyword(string keyword) => material?.DisableKeyword(keyword);

    [HotFix(8)]
    public void SetColor(string name, Color c)
    {
        if (material != null && material.HasProperty(name))
            material.SetColor(name, c);
    }

    /// <summary>The body colour (hair and part colours).</summary>
    [HotFix(9)]
    public void SetColor(Color c) => SetColor(DiffuseProperty, c);

    [HotFix(10)]
    public void SetFloat(string name, float f)
    {
        if (material != null && material.HasProperty(name))
            material.SetFloat(name, f);
    }

    /// <summary>Scripts hook it; it has no behaviour of its own.</summary>
    [HotFix(11)]
    public void ToggleOutLine(bool bo)
    {
    }

    [HotFix(12)]
    public void SetOutLine(bool enable) => SetFloat(OutlineWidthProperty, enable ? OutlineOnWidth : OutlineOffWidth);

    /// <summary>Back to the body's own colour and power.</summary>
    [HotFix(13)]
    public virtual void ResetAll()
    {
        ResetDiffuseColor();
        ResetDiffusePower();
    }

    [HotFix(14)]
    protected override void OnDestroyed()
    {
        // Materials are plain data here: letting go of them is their release.
        material = null;
        m_ownMaterial = null;
    }
}
