using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// One model preview: the object "RenderObj" under the previews' root with an orthographic camera drawing into
/// its own render texture, and the model it shows 5 units in front of the camera: a display player, a display pet
/// or a model by resource id (under its child "modelroot"). A released preview keeps its texture and camera for
/// the next image that takes it.
/// </summary>
public class RenderTex : Component, IModelPreview
{
    public const string ObjectName = "RenderObj";
    public const string ModelRootName = "modelroot";
    public const string NoAvatarWarning = "模型上没有静态绑定ComCenter脚本： featureModel= ";
    public const string TextureFailedError = "CreateTexAndCamera 创建renderTexture失败!";
    public const string TextureThrewError = "CreateTexAndCamera 创建renderTexture有异常!";

    public static readonly Vector3 sPlayerPosition = new(0f, -0.74f, 5f);
    public static readonly Vector3 sPlayerRotation = new(0f, 180f, 0f);
    public const float sPlayerCamerSize = 1.2f;
    public static readonly Vector3 sNonPlayerPostion = new(-0.1f, -1.19f, 5f);
    public static readonly Vector3 sNonPlayerRotation = new(0f, 180f, 0f);
    public const int sRenderWidth = 600;
    public const int sRenderHeight = 600;
    public const int sRenderDepth = 16;

    public RenderTexture? renderTexture;
    public SceneObject? objRoot;
    public SceneObject? m_modelRoot;
    public Camera? renderCam;
    public int modelType;
    public ShowPlayer? showHeroModel;
    public bool isRideState;
    public SceneObject? featureModel;
    public ShowPet? m_petModel;
    public RenderTexInfo? m_renderTexInfo;
    public uint m_dressId;
    public ResourcePoolType featurePoolType;

    /// <summary>Camera half-height for a model by resource id with the default configuration; the image sets it per request.</summary>
    public float sCameraSize { get; set; } = 0.62f;

    public EAvatarType avatarType;
    public int animId;
    public float fAnimParam;

    int IModelPreview.modelType => modelType;

    SceneObject? IModelPreview.objRoot => objRoot;

    RenderTexture? IModelPreview.renderTexture => renderTexture;

    IPlayerBase? IModelPreview.showHeroModel => showHeroModel;

    /// <summary>Makes a preview at <paramref name="pos"/> under <paramref name="root"/>, its texture sized by the request.</summary>
    public static RenderTex Create(Transform root, Vector3 pos, RenderTexInfo info)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(info);
        var obj = new SceneObject(ObjectName);
        obj.Transform.SetParent(root, keepWorld: false);
        obj.Transform.LocalPosition = pos;
        var preview = obj.AddComponent<RenderTex>();
        preview.objRoot = obj;
        preview.m_modelRoot = new SceneObject(ModelRootName);
        preview.m_modelRoot.Transform.SetParent(obj.Transform, keepWorld: false);
        preview.CreateTexAndCamera(info);
        return preview;
    }

    private void CreateTexAndCamera(RenderTexInfo info)
    {
        if (renderTexture == null)
        {
            var (width, height, depth) = info.useDefaultCfg
                ? (sRenderWidth, sRenderHeight, sRenderDepth)
                : (info.renderWidth, info.renderHeight, info.renderDepth);
            try
            {
                renderTexture = new RenderTexture(ObjectName, width, height, depth) { Format = RenderTextureFormat.ARGB32, AntiAliasing = 2 };
                if (!renderTexture.Create())
                    HostLog.Error(TextureFailedError);
            }
            catch (ArgumentException e)
            {
                HostLog.Error(TextureThrewError + e.Message);
            }
        }
        renderCam ??= SceneObject.AddComponent<Camera>();
        renderCam.ClearMode = CameraClear.SolidColor;
        renderCam.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        renderCam.Orthographic = true;
        renderCam.OrthographicSize = info.cameraSize;
        renderCam.NearClip = 0.3f;
        renderCam.FarClip = 100f;
        renderCam.Depth = -2f;
        renderCam.TargetTexture = renderTexture;
    }

    /// <summary>Shows the request: a display player or pet at once, a model by resource id when it has loaded.</summary>
    public void SetRenderInfo(RenderTexInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // A copy: a caller that changes its record and asks again must not find it equal to what is shown.
        info = info.Copy();
        m_renderTexInfo = info;
        objRoot?.SetActive(true);
        modelType = info.modelType;
        switch (info.modelType)
        {
            case 2:
                ShowPetModel(info);
                break;
            case 1:
                ShowPlayerModel(info);
                break;
            default:
                ShowFeatureModel(info);
                break;
        }
    }

    private void ShowPetModel(RenderTexInfo info)
    {
        // A preview that changes kind would otherwise draw the old model over the new one.
        ReleasePlayer();
        ReleaseFeatureModel();
        m_dressId = 0;
        if (m_petModel != null)
        {
            m_petModel.feature.CopyData(info);
            if (m_petModel.IsDespawned)
                m_petModel.Init(true);
            else
                m_petModel.LoadAvatar();
        }
        else
        {
            m_petModel = new ShowPet();
            m_petModel.feature.CopyData(info);
            m_petModel.Init(true);
        }
        if (m_petModel.gameObject is { } pet)
        {
            pet.Transform.SetParent(objRoot?.Transform, keepWorld: false);
            pet.Transform.LocalScale = new Vector3(info.scale);
        }
        SetParamByAvatarType();
    }

    private void ShowPlayerModel(RenderTexInfo info)
    {
        ReleasePet();
        ReleaseFeatureModel();
        m_dressId = 0;
        var isNew = showHeroModel == null;
        if (showHeroModel == null)
        {
            showHeroModel = new ShowPlayer(0);
            showHeroModel.AddAvaterLoadedCallBack(OnShowPlayerLoaded);
        }
        var player = showHeroModel;
        player.showWeapon = info.showWeapon;
        player.feature.CopyData(info);
        if (isNew || player.IsDespawned)
            player.Init(true);
        else
            player.LoadAvatar();
        if (player.gameObject is { } body)
        {
            body.Transform.SetParent(objRoot?.Transform, keepWorld: false);
            body.Transform.LocalScale = new Vector3(info.scale);
        }
        player.feature.weaponlvl = info.weaponlvl;
        player.feature.sect = info.sect;
        player.ShowEffect();
        SetParamByAvatarType();
    }

    private void OnShowPlayerLoaded() => ShowEffect();

    private void ShowFeatureModel(RenderTexInfo info)
    {
        if (GameResourcesManager.Instance.GetResourceInfoByFeatureID(info.dress) is not { } row)
            return;
        ReleasePlayer();
        ReleasePet();
        m_dressId = info.dress;
        featurePoolType = row.pooltype;
        AvatarLoader.Instance.Spawn(info.dress, row.pooltype, OnFeatureModelLoaded, false);
    }

    // A model asked for by an older request goes straight back; the shown one gives way to the new one.
    private void OnFeatureModelLoaded(SceneObject? obj, object[] args)
    {
        if (obj == null)
            return;
        var featureId = args is { Length: > 0 } && args[0] is uint id ? id : 0u;
        if (IsDestroyed || featureId != m_dressId)
        {
            AvatarLoader.Instance.Despawn(featurePoolType, obj);
            return;
        }
        if (featureId != 0 && featureModel != null && !ReferenceEquals(featureModel, obj))
            ReleaseFeatureModel();
        featureModel = obj;
        obj.Transform.SetParent(m_modelRoot?.Transform, keepWorld: false);
        PlayAnim(animId, fAnimParam);
        SetParamByAvatarType();
    }

    /// <summary>Places the shown models and sizes the camera: the defaults of their kind, or the request's own values.</summary>
    public void SetParamByAvatarType()
    {
        var position = sPlayerPosition;
        var rotation = sPlayerRotation;
        var size = sPlayerCamerSize;
        if (featureModel != null)
            (position, rotation, size) = (sNonPlayerPostion, sNonPlayerRotation, sCameraSize);
        if (m_renderTexInfo is { useDefaultCfg: false } info)
            (position, rotation, size) = (info.position, info.rotation, info.cameraSize);
        if (renderCam != null)
            renderCam.OrthographicSize = size;
        var turn = EulerAngles.ToQuaternion(rotation);
        if (featureModel != null && m_modelRoot != null)
            Place(m_modelRoot.Transform, position, turn);
        if (showHeroModel?.transform is { } player)
            Place(player, position, turn);
        if (m_petModel?.transform is { } pet)
            Place(pet, position, turn);
        ChangeOutLine(false);
    }

    private static void Place(Transform transform, Vector3 position, Quaternion rotation)
    {
        transform.LocalPosition = position;
        transform.LocalRotation = rotation;
    }

    /// <summary>Outlines only half-body previews; a display player takes it again once its avatar has loaded.</summary>
    public void ChangeOutLine(bool enable)
    {
        if (avatarType != EAvatarType.HalfBody)
            return;
        if (featureModel != null)
        {
            if (featureModel.GetComponent<AvatorMain>() is { } avatar)
                avatar.SetOutLine(enable);
            else
                HostLog.Warning(NoAvatarWarning + featureModel);
        }
        if (showHeroModel is { } player)
        {
            player.SetOutLine(enable);
            player.AddLoadEvent(() => player.SetOutLine(enable));
        }
    }

    /// <summary>A request the image need not show again: the same look, whatever its placement, camera or texture size.</summary>
    public bool isSameDress(RenderTexInfo info)
    {
        var r = m_renderTexInfo;
        if (r == null || info == null)
            return false;
        return r.sex == info.sex && r.sect == info.sect && r.job == info.job && r.dress == info.dress && r.hair == info.hair
            && r.face == info.face && r.shoes == info.shoes && r.bracer == info.bracer && r.weapon == info.weapon
            && r.weaponleft == info.weaponleft && r.isWholeBody == info.isWholeBody && MathF.Abs(r.scale - info.scale) < 1e-5f
            && r.modelType == info.modelType && r.isDragRotate == info.isDragRotate && r.showWeapon == info.showWeapon
            && r.weaponlvl == info.weaponlvl && r.headwear == info.headwear && r.facemask == info.facemask && r.hand == info.hand
            && r.wing == info.wing && r.useDefaultCfg == info.useDefaultCfg && r.showFightState == info.showFightState;
    }

    /// <summary>Turns each shown model about the world's vertical axis by minus the drag's horizontal delta, in degrees.</summary>
    public void RotateModel(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -eventData.Delta.X * MathF.PI / 180f);
        foreach (var model in new[] { showHeroModel?.transform, featureModel?.Transform, m_petModel?.transform })
        {
            if (model != null)
                model.Rotation = turn * model.Rotation;
        }
    }

    /// <summary>Remembers the animation (0: none) and plays it on the shown model.</summary>
    public void PlayAnim(int actionId, float fParam)
    {
        animId = actionId;
        fAnimParam = fParam;
        if (actionId == 0)
            return;
        if (featureModel == null)
        {
            if (showHeroModel is { IsDespawned: false, ComCenter: { } player })
                player.PlayAnimation(actionId, 0f, 0f, -1);
            else if (m_petModel is { IsDespawned: false, ComCenter: { } pet })
                pet.PlayAnimation(actionId, 0f, 0f, -1);
            return;
        }
        if (featureModel.GetComponentInChildren<Animator>() is not { } animator)
            return;
        animator.SetInteger(AnimatorStateHashName.speedHash, AnimatorStateHashName.IsRunAnim(actionId) ? (int)fParam : 0);
        animator.Play(actionId);
    }

    public void SetAnimationParm(int animationID, float parm)
    {
        if (featureModel?.GetComponentInChildren<Animator>() is { } animator)
            animator.SetFloat(animationID, parm);
    }

    public void PlaySkillAnim(uint skillid)
    {
        if (showHeroModel is { IsDespawned: false } player)
            player.PlaySkillAnim(skillid);
    }

    public void ShowEffect() => showHeroModel?.ShowEffect();

    /// <summary>Hides the preview and gives its models back; the texture and camera stay for the next image.</summary>
    public void Despawn()
    {
        objRoot?.SetActive(false);
        m_dressId = 0;
        animId = 0;
        isRideState = false;
        ChangeOutLine(true);
        ReleasePlayer();
        ReleaseFeatureModel();
        ReleasePet();
    }

    private void ReleasePlayer()
    {
        if (showHeroModel == null)
            return;
        showHeroModel.Despawn();
        showHeroModel.ClearAvaterLoadedCallBack();
        showHeroModel = null;
    }

    private void ReleaseFeatureModel()
    {
        if (featureModel == null)
            return;
        AvatarLoader.Instance.Despawn(featurePoolType, featureModel);
        featureModel = null;
    }

    private void ReleasePet()
    {
        if (m_petModel == null)
            return;
        m_petModel.Despawn();
        m_petModel = null;
    }
}
