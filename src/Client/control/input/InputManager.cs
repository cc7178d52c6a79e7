using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Taps on the world: a tap on a creature selects it, a tap on the ground walks the hero there, and a press
/// outside the UI tells the UI layer. One per process, on a persistent object made on first use.
/// </summary>
[HotFix(332)]
public class InputManager : Component
{
    private const float TapRayLength = 100f;
    private const float MinWalkDistanceSqr = 0.25f;
    private const float WalkStopDistance = 0.2f;

#pragma warning disable IDE1006 // the name the scripts know
    private static InputManager? instance;
#pragma warning restore IDE1006

    static InputManager() => ClientState.Register(nameof(InputManager), () => instance = null,
        () => instance is { IsDestroyed: false } ? "input manager " + instance.SceneObject.Name : string.Empty);

    [NotCopied]
    public InputInfo m_inputInfo = new PlayerInputInfo();

    [NotCopied]
    private readonly List<HostEngine.RaycastHit> m_rayResults = [];

    /// <summary>Set by the scripts: while true, releases on the ground and on creatures are ignored.</summary>
    public bool IsTouchBlocked;

    /// <summary>The input component, made with its persistent object the first time it is asked for.</summary>
    public static InputManager Instance
    {
        get
        {
            if (instance is { IsDestroyed: false } i)
                return i;
            var holder = new SceneObject("InputManager");
            holder.AddComponent<DontDestroyOnLoad>();
            // Stores itself as it is made.
            return holder.AddComponent<InputManager>();
        }
    }

    /// <summary>The input component when one exists; asks make none.</summary>
    public static InputManager? Existing => instance is { IsDestroyed: false } i ? i : null;

    [HotFix(1)]
    protected override void OnAwake() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    [HotFix(2)]
    public Vector3 GetTouchPoint() => m_inputInfo.GetTouchPoint();

    /// <summary>True when a UI element lies under the pointer; false without an event system.</summary>
    [HotFix(3)]
    public bool IsTouchOnUI()
    {
        var system = EventSystem.Current;
        if (system == null)
            return false;
        m_rayResults.Clear();
        var at = TouchPos();
        system.RaycastAll(new Vector2(at.X, at.Y), m_rayResults);
        return m_rayResults.Count > 0;
    }

    /// <summary>
    /// For callers that must not make the input component: the same test, as a tap released over the UI must not
    /// reach the world either way.
    /// </summary>
    public static bool IsTouchOnUIWithoutInput() => Existing?.IsTouchOnUI() ?? TouchOnUI(s_scratch);

    // Main thread only, and emptied after each test.
    private static readonly List<HostEngine.RaycastHit> s_scratch = [];

    private static bool TouchOnUI(List<HostEngine.RaycastHit> results)
    {
        var system = EventSystem.Current;
        if (system == null)
            return false;
        var at = TouchPos();
        system.RaycastAll(new Vector2(at.X, at.Y), results);
        var hit = results.Count > 0;
        results.Clear();
        return hit;
    }

    /// <summary>
    /// A tap on the ground: unless a creature takes it or it lands at the hero's feet, auto-fight and following
    /// end, the marker shows, and the hero walks there with its queued skills dropped.
    /// </summary>
    [HotFix(4)]
    public void OnGroundMouseDown()
    {
        var camera = Camera.Main;
        if (camera == null || CheckClickVObject())
            return;
        var at = TouchPos();
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(at.X, at.Y));
        if (!Physics.Raycast(origin, direction, out var hit, TapRayLength, Layers.Mask("Ground")))
            return;
        var hero = MainPlayer.Instance;
        if (CommonFunc.V3SqrDistance2D(hit.Point, hero.Position) < MinWalkDistanceSqr)
            return;
        var fight = FightManager.Instance;
        fight.IsAutoFight = false;
        fight.IsFollowing = false;
        var g = RyEngineUtils.toNavMeshPoint(hit.Point);
        SelectedEffectManager.Instance.AddClickGroundEffect(g);
        var bus = MsgNotifyManager.Instance;
        bus.MsgNotify(MsgNotifyType.OnAddClickEffect, g);
        bus.MsgNotify(MsgNotifyType.PlayerMove);
        var to = RyEngineUtils.toNavMeshPoint(hit.Point);
        hero.FindPath(PathFindType.TypePos, null, 0, 0, to.X, to.Z, WalkStopDistance);
        fight.ClearQueueMagics();
        GameDataManager.Instance.MsgArrived(DataChangeType.ClickGround);
    }

    /// <summary>A tap on a creature selects it; true when one took the tap.</summary>
    [HotFix(5)]
    public bool CheckClickVObject()
    {
        var camera = Camera.Main;
        if (camera == null)
            return false;
        var at = TouchPos();
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(at.X, at.Y));
        if (!Physics.Raycast(origin, direction, out var hit, TapRayLength, Layers.Mask("Npc", "Monster", "Player", "Hero")))
            return false;
        if (hit.Collider.SceneObject.GetComponent<VObjClickComponent>() is not { VisualObject: { } obj })
            return false;
        obj.WillClick();
        return true;
    }

    /// <summary>The mouse without touches, else the last touch.</summary>
    [HotFix(6)]
    public static Vector3 TouchPos()
    {
        var count = HostInput.TouchCount;
        return count > 0 ? new Vector3(HostInput.GetTouch(count - 1).Position, 0f) : new Vector3(HostInput.MousePosition, 0f);
    }

    /// <summary>A press that goes down outside the UI tells the UI layer; one over the UI lets the UI manager look at it.</summary>
    [HotFix(7)]
    protected override void OnUpdate()
    {
        if (!HostInput.GetMouseButtonDown(0))
            return;
        var ui = RyUIManager.Instance;
        if (HostInput.TouchCount > 0 && TouchOnUI(HostInput.GetTouch(0).Position))
        {
            ui?.CheckMouseButtonDown();
            return;
        }
        if (ui == null)
            return;
        GameDataManager.Instance.MsgArrived(DataChangeType.ClickOnNonUI);
    }

    private bool TouchOnUI(Vector2 at)
    {
        var system = EventSystem.Current;
        if (system == null)
            return false;
        m_rayResults.Clear();
        system.RaycastAll(at, m_rayResults);
        return m_rayResults.Count > 0;
    }
}
