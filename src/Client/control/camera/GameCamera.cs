using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The world camera's controller, on the rig object of a map scene: one finger (away from the joystick's left
/// quarter) turns the view around the hero, two fingers pinch the field of view (the mouse wheel zooms it likewise),
/// and the scripts switch between the fixed 2.5D view and the free 3D views and tune the rig. With the joystick held,
/// its finger is touch 0 and the others count from touch 1.
/// </summary>
[HotFix(412)]
public partial class GameCamera : Component
{
#pragma warning disable IDE1006, CA2211 // the names and fields the scripts know

    public static string XAxis = "Mouse X";
    public static string YAxis = "Mouse Y";
    public static float MinFOV = 40f;
    public static float MaxFOV = 70f;
    public static float Default_XAxis_Value = 43f;
    public static float Default_YAxis_Value = 0.5f;
    public static float Default_FiledOfView = 60f;

    [NotCopied]
    public Transform? m_target;

    public FreeLookRig? m_cmFreeLook;
    public RigCollider? m_cmCollider;

    public bool isTouchCamera;
    public float currentViewScale = Default_FiledOfView;
    public float m_slideRange;
    public bool m_isPaused;

    public float m_defaultOrbitsH1 = 9f;
    public float m_defaultOrbitsR1 = 6f;
    public float m_defaultOrbitsH2 = 6f;
    public float m_defaultOrbitsR2 = 7f;
    public float m_defaultOrbitsH3 = 3f;
    public float m_defaultOrbitsR3 = 7f;

    public CameraMode m_cameraMode = CameraMode.Camera3D;

    public float pressHoldTime;
    public int lastTouchCount;
    public float m_touchDelta;
#pragma warning restore IDE1006, CA2211

    // Seconds a turning finger rests before its drags turn the camera, so a tap never turns it.
    private const float HoldBeforeTurn = 0.2f;

    [NotCopied]
    private readonly List<HostEngine.RaycastHit> m_rayResults = [];

    private static GameCamera? s_instance;

    static GameCamera() => ClientState.Register(nameof(GameCamera), static () =>
    {
        s_instance = null;
        IsActive = false;
    }, static () => Instance != null ? "a started world camera" : string.Empty);

    /// <summary>The camera that started last, while it lives.</summary>
    public static GameCamera? Instance => s_instance is { IsDestroyed: false } camera ? camera : null;

    /// <summary>Whether the world camera was last switched on (by the scene loading steps).</summary>
    public static bool IsActive { get; private set; }

    public CameraMode curCameraMode => m_cameraMode;

    /// <summary>How the rig measures its orbit angle; 4 (world space) without a rig, whose writes are dropped.</summary>
    public int bindMode
    {
        get => m_cmFreeLook != null ? (int)m_cmFreeLook.BindingMode : (int)RigBindingMode.WorldSpace;
        set
        {
            if (m_cmFreeLook != null)
                m_cmFreeLook.BindingMode = (RigBindingMode)value;
        }
    }

    /// <summary>Free for the scripts.</summary>
    public int viewMode { get; set; }

    /// <summary>The view is locked: touches neither turn nor zoom it.</summary>
    public bool isLockCamera { get; set; }

    /// <summary>The hero is being steered by the joystick.</summary>
    public bool isPressJoystick => MainPlayer.Existing?.HeroMover is { m_bUsingJoyStick: true };

    /// <summary>Screen x up to which touches never turn the camera (the joystick's side).</summary>
    public float slideRange
    {
        get => m_slideRange;
#pragma warning disable CA1822, S3237 // the scripts may write it; the width is the screen's
        set { }
#pragma warning restore CA1822, S3237
    }

    // Touches that turn the camera, and that pinch it: the joystick's finger comes first when it is held.
    private int TurnCount => isPressJoystick ? 2 : 1;

    private int PinchCount => isPressJoystick ? 3 : 2;

    // Degrees of field of view one wheel notch zooms by.
    private const float WheelNotchDegrees = 10f;

    /// <summary>
    /// Switches the world camera on or off: the rig of the loaded scenes (the started one, else the one found in
    /// them, switched off ones included), since the loading steps call this before the new scene's rig has started.
    /// Switching off also lets go of the collider extension.
    /// </summary>
    public static void SetActive(bool value)
    {
        IsActive = value;
        var camera = Instance ?? Scenes.FindComponent<GameCamera>(includeInactive: true);
        if (camera == null)
            return;
        camera.SceneObject.SetActive(value);
        if (!value)
            camera.EnableRigCollider(false);
    }

    protected override void OnAwake() => m_slideRange = Screen.Width * 0.25f;

    protected override void OnEnabled()
    {
        HostApp.FocusChanged += OnApplicationFocus;
        HostApp.PauseChanged += OnApplicationPause;
    }

    protected override void OnDisabled()
    {
        HostApp.FocusChanged -= OnApplicationFocus;
        HostApp.PauseChanged -= OnApplicationPause;
    }

    protected override void OnDestroyed()
    {
        // A rig of a later scene must not read its touches through a camera that is gone.
        if (RigInput.Provider is { } provider && ReferenceEquals(provider.Target, this))
            RigInput.Provider = null;
    }

    [HotFix(1)]
    protected override void OnStart()
    {
        s_instance = this;
        if (m_cmFreeLook != null)
        {
            m_cmFreeLook.XAxis.InputAxisName = XAxis;
            m_cmFreeLook.YAxis.InputAxisName = YAxis;
            m_cmFreeLook.NearClip = 1f;
        }
        RigInput.Provider = GetInputAxis;
        SwitchCameraMode(CameraMode.Camera3D);
        ResetFreeCameraWideParam();
    }

    /// <summary>The rig follows and looks at the target; the collider extension works only while there is one.</summary>
    [HotFix(10)]
    public void SetTarget(Transform? target)
    {
        m_target = target;
        if (m_cmFreeLook != null)
        {
            m_cmFreeLook.Follow = target;
            m_cmFreeLook.LookAt = target;
        }
        EnableRigCollider(target != null);
    }

    [HotFix(6)]
    public void SwitchCameraMode(CameraMode mode)
    {
        m_cameraMode = mode;
        switch (mode)
        {
            case CameraMode.Camera2_5D:
                bindMode = (int)RigBindingMode.LockToTargetOnAssign;
                SetCameraParam(60f, 0f, 0f);
                isLockCamera = true;
                SetDeadZone(0f, 0f);
                if (ModeHook(86, mode))
                    return;
                break;
            case CameraMode.Camera3D:
                bindMode = (int)RigBindingMode.LockToTargetOnAssign;
                isLockCamera = false;
                SetDeadZone(0f, 0f);
                if (ModeHook(87, mode))
                    return;
                break;
            case CameraMode.Camera3D_AUTO:
                bindMode = (int)RigBindingMode.SimpleFollowWithWorldUp;
                isLockCamera = false;
                if (ModeHook(88, mode))
                    return;
                break;
        }
        ResetFreeCameraWideParam();
    }

    // A script may finish a mode's set-up itself; returnOp keeps the rig as it left it.
    private bool ModeHook(int number, CameraMode mode)
    {
        var key = 412000 + number;
        return HotFixManager.HasHotFix(key) && HotFixManager.InvokeHotFix(key, [this, mode])?.type == HotFixResultType.returnOp;
    }

    /// <summary>The view every mode starts from: angle 43, middle orbit, the stored orbits and the aim positions.</summary>
    [HotFix(4)]
    public void ResetFreeCameraWideParam()
    {
        var rig = m_cmFreeLook;
        if (rig == null)
            return;
        rig.XAxis.Value = Default_XAxis_Value;
        rig.YAxis.Value = Default_YAxis_Value;
        ApplyDefaultOrbits(rig);
        if (m_cameraMode == CameraMode.Camera3D_AUTO)
            SetDeadZone(0f, 0f);
        SetScreenXY(0.5f, 0.5f, 0);
        SetScreenXY(0.5f, 0.6f, 1);
        SetScreenXY(0.5f, 0.72f, 2);
    }

    /// <summary>The field of view (clamped to 40 … 70) and the orbit angle; the middle-orbit value is not used.</summary>
    [HotFix(11)]
    public void SetCameraParam(float fov, float xvalue, float middleRig)
    {
        currentViewScale = Math.Clamp(fov, MinFOV, MaxFOV);
        if (m_cmFreeLook == null)
            return;
        m_cmFreeLook.FieldOfView = currentViewScale;
        m_cmFreeLook.XAxis.Value = xvalue;
    }

    /// <summary>The field of view as given, unclamped.</summary>
    [HotFix(12)]
    public void ChangeFiledOfView(float value)
    {
        if (m_cmFreeLook != null)
            m_cmFreeLook.FieldOfView = value;
    }

    [HotFix(7)]
    public void SetDeadZone(float height, float width)
    {
        if (m_cmFreeLook == null)
            return;
        foreach (var aim in m_cmFreeLook.Aims)
        {
            aim.DeadZoneHeight = height;
            aim.DeadZoneWidth = width;
        }
    }

    /// <summary>The aim position of one orbit: 0 top, 1 middle, 2 bottom.</summary>
    [HotFix(8)]
    public void SetScreenXY(float ScreenX, float ScreenY, int index)
    {
        if (m_cmFreeLook == null || (uint)index >= (uint)m_cmFreeLook.Aims.Count)
            return;
        var aim = m_cmFreeLook.Aims[index];
        aim.ScreenX = ScreenX;
        aim.ScreenY = ScreenY;
    }

    /// <summary>New default orbits, applied at once: top (h1, r1), middle (h2, r2), bottom (h3, r3).</summary>
    [HotFix(55)]
    public void SetOrbitsParam(float h1, float h2, float h3, float r1, float r2, float r3)
    {
        (m_defaultOrbitsH1, m_defaultOrbitsH2, m_defaultOrbitsH3) = (h1, h2, h3);
        (m_defaultOrbitsR1, m_defaultOrbitsR2, m_defaultOrbitsR3) = (r1, r2, r3);
        if (m_cmFreeLook != null)
            ApplyDefaultOrbits(m_cmFreeLook);
    }

    [HotFix(56)]
    public void SetXYAxisValue(float valueX, float valueY, float maxSpeedX, float accelTimeX, float decelTimeX,
        float maxSpeedY, float accelTimeY, float decelTimeY)
    {
        if (m_cmFreeLook == null)
            return;
        var (x, y) = (m_cmFreeLook.XAxis, m_cmFreeLook.YAxis);
        (x.Value, x.MaxSpeed, x.AccelTime, x.DecelTime) = (valueX, maxSpeedX, accelTimeX, decelTimeX);
        (y.Value, y.MaxSpeed, y.AccelTime, y.DecelTime) = (valueY, maxSpeedY, accelTimeY, decelTimeY);
    }

    [HotFix(16)]
    internal void EnableRigCollider(bool value)
    {
        if (m_cmCollider != null)
            m_cmCollider.Enabled = value;
    }

    /// <summary>The collider extension's camera radius and the layer mask it keeps the camera out of.</summary>
    [HotFix(17)]
    public void SetRigColliderParams(int collayer, float r)
    {
        if (m_cmCollider == null)
            return;
        m_cmCollider.Radius = r;
        m_cmCollider.CollideAgainst = collayer;
    }

    private void ApplyDefaultOrbits(FreeLookRig rig)
    {
        rig.SetOrbit(0, new RigOrbit(m_defaultOrbitsH1, m_defaultOrbitsR1));
        rig.SetOrbit(1, new RigOrbit(m_defaultOrbitsH2, m_defaultOrbitsR2));
        rig.SetOrbit(2, new RigOrbit(m_defaultOrbitsH3, m_defaultOrbitsR3));
    }

    [HotFix(14)]
    public void OnApplicationFocus(bool focus) => m_isPaused = !focus;

    [HotFix(15)]
    public void OnApplicationPause(bool pause) => m_isPaused = pause;
}
