using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The cameras, the preview light, the talk show and power save. Cached objects that were destroyed count as
/// absent and are looked up again.
/// </summary>
public partial class GameManager
{
    public const string PlotCameraName = "PlotCamera";
    public const string RenderLightName = "RenderTexLight";
    public const string PlotActorLayer = "PlotActor";

    /// <summary>The main camera's culling mask when it was first cached; 0 until then.</summary>
    public int m_defaultCameraMask;
    public Camera? m_mainCamera;
    public SceneObject? renderLightObj;
    public List<string> m_renderLightDlgList = [];
    public uint m_uTalkShowActorTmpId;
    public float fTestDistance = 4.2f;
    public float fTestheight = 1.1f;
    public Camera? m_plotCamera;
    public int m_defaultPlotCameraCullMask;

    /// <summary>Where the talk show finds its creatures; the world fills these in.</summary>
    public static Func<uint, ITalkShowActor?> FindNpcByBaseId { get; set; } = _ => null;

    /// <inheritdoc cref="FindNpcByBaseId"/>
    public static Func<uint, ITalkShowActor?> FindCreature { get; set; } = _ => null;

    public Camera? MainCamera
    {
        get
        {
            if (Alive(m_mainCamera))
                return m_mainCamera;
            m_mainCamera = Camera.Main;
            if (m_mainCamera != null)
                m_defaultCameraMask = m_mainCamera.CullingMask;
            return m_mainCamera;
        }
    }

    public Camera? PlotCamera
    {
        get
        {
            if (Alive(m_plotCamera))
                return m_plotCamera;
            m_plotCamera = Scenes.Find(PlotCameraName, includeInactive: true)?.GetComponent<Camera>();
            if (m_plotCamera != null)
                m_defaultPlotCameraCullMask = m_plotCamera.CullingMask;
            return m_plotCamera;
        }
    }

    /// <summary>The main camera while its object is active, else the plot camera under the same test, else null.</summary>
    public Camera? CurActiveCamera
    {
        get
        {
            if (MainCamera is { } main && main.SceneObject.ActiveInHierarchy)
                return main;
            if (PlotCamera is { } plot && plot.SceneObject.ActiveInHierarchy)
                return plot;
            return null;
        }
    }

    public SceneObject? RenderLight
    {
        get
        {
            if (renderLightObj is { IsDestroyed: false })
                return renderLightObj;
            renderLightObj = Scenes.Find(RenderLightName, includeInactive: true);
            return renderLightObj;
        }
    }

    [HotFix(7)]
    public void ResetPlotCamera()
    {
        if (PlotCamera is { } plot)
            plot.CullingMask = m_defaultPlotCameraCullMask;
    }

    /// <summary>The light stays on while any dialog that asked for it still wants it; each name counts once.</summary>
    [HotFix(1)]
    public void EnableRenderLight(bool value, string dlgName)
    {
        var light = RenderLight;
        if (light == null)
            return;
        if (value)
        {
            if (!m_renderLightDlgList.Contains(dlgName))
                m_renderLightDlgList.Add(dlgName);
            light.SetActive(true);
            return;
        }
        m_renderLightDlgList.RemoveAll(n => n == dlgName);
        if (m_renderLightDlgList.Count == 0)
            light.SetActive(false);
    }

    /// <summary>White light a fifth brighter than the scene's ambient light takes away, so previews look alike in every scene.</summary>
    [HotFix(2)]
    public void ChangeRenderLightColor()
    {
        if (RenderLight?.GetComponent<Light>() is not { } light)
            return;
        var ambient = Light.Ambient;
        light.Color = new Color(1.2f - ambient.R, 1.2f - ambient.G, 1.2f - ambient.B, 1f);
        light.Intensity = 0.85f;
    }

    [HotFix(4)]
    public void StartTalkShow(uint npcBaseId) => StartTalkShow(FindNpcByBaseId(npcBaseId));

    /// <summary>Frames the creature from in front of it, hiding every other creature and the world HUD.</summary>
    [HotFix(5)]
    public void StartTalkShow(ITalkShowActor? actor)
    {
        if (actor == null)
        {
            m_uTalkShowActorTmpId = 0;
            return;
        }
        m_uTalkShowActorTmpId = actor.TempID;
        var body = actor.SceneObject;
        if (body != null)
            RyEngineUtils.SetLayerRecursively(body, Layers.IndexOf(PlotActorLayer));
        var camera = MainCamera;
        if (camera != null)
            camera.CullingMask = m_defaultCameraMask & ~Layers.Mask("Hero", "Player", "Monster", "Npc");
        SetHud(false);
        if (body == null || camera == null)
            return;
        var height = fTestheight;
        if (actor.Height > 0f)
            height = actor.Height * 0.55f + (actor.IsRiding ? 0.9f : 0f);
        var position = body.Transform.Position;
        var front = position + body.Transform.Forward * fTestDistance;
        var eye = new Vector3(front.X, front.Y + height, front.Z);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = LookRotation(new Vector3(position.X, front.Y + height, position.Z) - eye);
    }

    /// <summary>Gives back the camera's layers, the HUD and the creature's own layer; the follow camera takes the position.</summary>
    [HotFix(6)]
    public void StopTalkShow()
    {
        if (m_uTalkShowActorTmpId == 0)
            return;
        if (MainCamera is { } camera)
            camera.CullingMask = m_defaultCameraMask;
        SetHud(true);
        if (FindCreature(m_uTalkShowActorTmpId) is { SceneObject: { IsDestroyed: false } body } actor)
            RyEngineUtils.SetLayerRecursively(body, actor.OwnLayer);
        m_uTalkShowActorTmpId = 0;
    }

    /// <summary>Hides the other players, monsters and NPCs; the hero and the scenery stay.</summary>
    [HotFix(8)]
    public void OnEnterPowerSaveState()
    {
        if (m_defaultCameraMask != 0 && MainCamera is { } camera)
            camera.CullingMask = m_defaultCameraMask & ~Layers.Mask("Player", "Monster", "Npc");
    }

    [HotFix(9)]
    public void OnExitPowerSaveState()
    {
        if (m_defaultCameraMask != 0 && MainCamera is { } camera)
            camera.CullingMask = m_defaultCameraMask;
    }

    private static void SetHud(bool on)
    {
        if (RyUIManager.Instance?.hudRoot is { } hud)
            hud.SceneObject.SetActive(on);
    }

    private static bool Alive(Component? component) => component != null && !component.SceneObject.IsDestroyed;

    // The rotation that turns the camera's forward axis along the direction, keeping world up.
    private static Quaternion LookRotation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var forward = Vector3.Normalize(direction);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
