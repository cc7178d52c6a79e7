using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A raw image showing a 3D model that the avatars' preview service renders offscreen: a player look, a pet
/// or a model by resource id. Dragging turns the model. The preview is bound on the first request and
/// released with the image.
/// </summary>
[HotFix(12)]
[WidgetContract]
public partial class RyInsightImage : RawImage, IRyComponent, IDragHandler
{
    public const float FightStateDelay = 0.2f;

    public RyProperty m_property = RyProperty.DefaultProperty();
    public object? m_customData;
    public bool m_dragRotate;
    private IModelPreview? m_renderTex;

    public object? customData
    {
        get => m_customData;
        set => m_customData = value;
    }

    public object? luaData { get; set; }

    public partial RyProperty property { get; set; }
    public partial string atlasName { get; set; }
    public partial string picName { get; set; }
    public partial uint ID { get; set; }
    public partial bool IsVisible { get; }
    public partial Vector2 position { get; set; }
    public partial float y { get; set; }
    public partial float x { get; set; }
    public partial RectTransform? recttransform { get; }

    public virtual float alpha
    {
        get => Color.A;
        set
        {
            if (Color.A != value)
                Color = Color with { A = value };
        }
    }

    public float width
    {
        get => recttransform!.Rect.Width;
        set => recttransform!.SetSizeWithCurrentAnchors(RectAxis.Horizontal, value);
    }

    public float height
    {
        get => recttransform!.Rect.Height;
        set => recttransform!.SetSizeWithCurrentAnchors(RectAxis.Vertical, value);
    }

    /// <summary>The texture the preview draws into (the raw image's own texture).</summary>
    public Texture? texture
    {
        get => Texture;
        set => Texture = value;
    }

    public IModelPreview? renderTex => m_renderTex;

    public string ComponentName => "RyRawImage";

    [HotFix(1)]
    public void SetSprite(Sprite? spr) => throw new NotImplementedException("a preview image shows a render texture, not a sprite");

    [HotFix(2)]
    public void SetVisible(bool value)
    {
        if (IsDestroyed)
            return;
        if (SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
        if (m_renderTex?.objRoot is { IsDestroyed: false } root && root.ActiveSelf != value)
            root.SetActive(value);
    }

    [HotFix(3)]
    public void ShowRedDot(RedDotInfo info) => throw new NotImplementedException("a preview image has no badge");

    [HotFix(4)]
    public void ShowRedDot(bool show, RedDotType type) => throw new NotImplementedException("a preview image has no badge");

    [HotFix(5)]
    public void OnDrag(PointerEvent e)
    {
        if (m_dragRotate && m_renderTex != null && e != null)
            m_renderTex.RotateModel(e);
    }

    [HotFix(6)]
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        m_renderTex = null;
        WidgetSeams.ModelPreviews?.Destroy(this);
    }

    /// <summary>Shows the model of <paramref name="info"/> in a square of <paramref name="sizeDelta"/> units, from the next frame on.</summary>
    [HotFix(7)]
    public void SetRenderInfo(RenderTexInfo info, float sizeDelta)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (m_renderTex != null && m_renderTex.isSameDress(info))
            return;
        NodeEvent.Instance.WaitOneFrame(() => ApplyRenderInfo(info, sizeDelta));
    }

    private void ApplyRenderInfo(RenderTexInfo info, float sizeDelta)
    {
        if (IsDestroyed)
            return;
        height = sizeDelta;
        width = sizeDelta;
        m_dragRotate = info.isDragRotate;
        info.cameraSize = GameResourcesManager.Instance.GetModelRenderCameraSize(info.dress);
        if (WidgetSeams.ModelPreviews is not { } service)
            return;
        var preview = service.CreateRenderTex(this, info);
        m_renderTex = preview;
        preview.sCameraSize = info.cameraSize;
        if (info.modelType == 1)
        {
            var fight = info.showFightState;
            NodeEvent.Instance.WaitForSeconds(FightStateDelay, () =>
            {
                // The image may have gone, or taken another preview, meanwhile.
                if (!IsDestroyed && ReferenceEquals(m_renderTex, preview))
                    preview.showHeroModel?.SetFightState(fight);
            });
        }
        alpha = 1f;
    }

    [HotFix(8)]
    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowPreviewObject(true);
    }

    [HotFix(9)]
    protected override void OnDisabled()
    {
        base.OnDisabled();
        ShowPreviewObject(false);
    }

    // Players and pets stay, for the preview service shares them; a model by id goes with the image.
    private void ShowPreviewObject(bool value)
    {
        if (m_renderTex is { modelType: not 1 and not 2, objRoot: { IsDestroyed: false } root } && root.ActiveSelf != value)
            root.SetActive(value);
    }
}
