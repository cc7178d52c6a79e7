using System.Numerics;

namespace RyEngine;

/// <summary>
/// The hero as the scene flow sees it: made from the session record when the world scene is ready, its parts
/// counted as loaded one frame after <see cref="Init"/>, when it runs the hero manager's waiting action once.
/// </summary>
public class MainPlayer
{
    public const int MAPOBJ_TYPE_PLAYER = 1;

    private static MainPlayer? s_instance;

    public static MainPlayer Instance => s_instance ??= new MainPlayer();

    /// <summary>True once the hero's parts have loaded.</summary>
    public bool IsInited { get; private set; }

    /// <summary>True from <see cref="Init"/> until the parts have loaded.</summary>
    public bool IsIniting { get; private set; }

    public int objType;
    public uint m_uTempID;
    public string name = string.Empty;
    public int level;
    public long onlyId;
    public Vector3 curPos;
    public int angle;
    public stSelectPlayerFeature? feature;

    /// <summary>Runs once the parts have loaded; set by the hero manager before the hero is initialised.</summary>
    public Func<Action?>? TakeWaitingAction { get; set; }

    /// <summary>Loads the hero's parts; a hero that is loading or loaded is left alone.</summary>
    public void Init(bool show)
    {
        if (IsInited || IsIniting)
            return;
        IsIniting = true;
        WorldCalls.Record("MainPlayer.Init");
        NodeEvent.Instance.WaitOneFrame(OnPartsLoaded);
    }

    private void OnPartsLoaded()
    {
        if (!IsIniting)
            return;
        IsIniting = false;
        IsInited = true;
        TakeWaitingAction?.Invoke()?.Invoke();
    }

    public void OnChangeScene() => WorldCalls.Record("MainPlayer.OnChangeScene");

    public void OnSceneComplete() => WorldCalls.Record("MainPlayer.OnSceneComplete");

    public void RemoveState(int state) =>
        WorldCalls.Record("MainPlayer.RemoveState(" + state.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");

    public void StopFlyMove() => WorldCalls.Record("MainPlayer.StopFlyMove");

    /// <summary>Despawns the hero: it is made again from the session record next time.</summary>
    public void Clear()
    {
        WorldCalls.Record("MainPlayer.Clear");
        IsInited = false;
        IsIniting = false;
    }

    /// <summary>The navigation agent on the hero's scene object; the hero has none until it walks by itself.</summary>
    public HostEngine.NavAgent? NavAgent => null;

    /// <summary>The hero's position, remaining corners and destination for a route line; null unless walking to a point.</summary>
    public List<Vector3>? GetNavPathPosForPathLine() => null;

    /// <summary>For tests that begin without a hero.</summary>
    public static void Reset() => s_instance = null;
}
