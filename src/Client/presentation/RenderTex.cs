using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// One model preview: a camera drawing into its own 600 × 600 render texture, placed apart from the scene,
/// with the holder the shown models hang under. A model by resource id is loaded from the model folder and
/// drawn there; player and pet looks wait for the avatars, so those previews stay empty. It keeps the request it
/// was given.
/// </summary>
public class RenderTex : IModelPreview
{
    public const int TextureSize = 600;

    /// <summary>Where a model's feet stand below the camera's axis, so that a figure of usual height fills the view.</summary>
    public static readonly Vector3 ModelPosition = new(0f, -0.8f, 0f);

    private RenderTexInfo? m_request;
    private uint m_shownResource;

    public RenderTex(int index)
    {
        objRoot = new SceneObject("RenderTex" + index);
        objRoot.Transform.Position = new Vector3(2000f + index * 100f, 2000f, 2000f);
        renderTexture = new RenderTexture("RenderTex" + index, TextureSize, TextureSize);
        var cameraObject = new SceneObject("PreviewCamera");
        cameraObject.Transform.SetParent(objRoot.Transform, keepWorld: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.TargetTexture = renderTexture;
        modelHolder = new SceneObject("Models");
        modelHolder.Transform.SetParent(objRoot.Transform, keepWorld: false);
    }

    public SceneObject? objRoot { get; }

    public RenderTexture? renderTexture { get; }

    public Camera camera { get; }

    /// <summary>What the shown models hang under; the drag turns it.</summary>
    public SceneObject modelHolder { get; }

    /// <summary>The turn of the models about the vertical axis, in degrees.</summary>
    public float rotationY { get; private set; }

    public IPlayerBase? showHeroModel { get; set; }

    /// <summary>The model shown by resource id, if any.</summary>
    public SceneObject? model { get; private set; }

    public float sCameraSize
    {
        get => camera.OrthographicSize;
        set => camera.OrthographicSize = value;
    }

    public int modelType => m_request?.modelType ?? 0;

    public RenderTexInfo? request => m_request;

    public void Apply(RenderTexInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        m_request = info.Copy();
        if (info.modelType is 1 or 2)
        {
            DropModel();
            return;
        }
        if (model is { IsDestroyed: false } && m_shownResource == info.dress)
            return;
        DropModel();
        ShowModel(info.dress);
    }

    // The resource row names the template; a missing row or template leaves the preview empty, as does no id at all.
    private void ShowModel(uint resource)
    {
        if (resource == 0)
            return;
        var name = GameResourcesManager.Instance.GetPrefabName(resource);
        if (name.Length == 0)
            return;
        ResourceManager.Instance.LoadInstantiateGameObject(UtilityConfig.ModelPath + name + ".prefab", (obj, _) =>
        {
            if (obj is not SceneObject loaded)
                return;
            if (modelHolder.IsDestroyed)
            {
                loaded.Destroy();
                return;
            }
            loaded.Transform.SetParent(modelHolder.Transform, keepWorld: false);
            loaded.Transform.LocalPosition = ModelPosition;
            // Models face +Z; the camera looks at them along +Z from in front.
            loaded.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            model = loaded;
            m_shownResource = resource;
        }, LoadOptions.Sync, null);
        if (model == null)
            HostLog.Warning($"the preview of resource {resource} has no model {UtilityConfig.ModelPath}{name}.prefab");
    }

    private void DropModel()
    {
        model?.Destroy();
        model = null;
        m_shownResource = 0;
    }

    public bool isSameDress(RenderTexInfo info)
    {
        var r = m_request;
        if (r == null || info == null)
            return false;
        return r.sex == info.sex && r.job == info.job && r.hair == info.hair && r.face == info.face && r.dress == info.dress
            && r.shoes == info.shoes && r.bracer == info.bracer && r.weapon == info.weapon && r.weaponleft == info.weaponleft
            && r.headwear == info.headwear && r.facemask == info.facemask && r.hand == info.hand && r.wing == info.wing
            && r.modelType == info.modelType && r.isDragRotate == info.isDragRotate && r.showFightState == info.showFightState;
    }

    public void RotateModel(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        rotationY -= eventData.Delta.X;
        modelHolder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationY * MathF.PI / 180f);
    }

    public void Release() => objRoot?.Destroy();
}
