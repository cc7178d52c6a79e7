using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A shown map gate: a pooled object with a trigger collider and a name plate. When the hero walks into it, the
/// server is asked to pass the gate, at most once a second of real time.
/// </summary>
[HotFix(101)]
public partial class MapGate : Component, ITriggerHandler
{
    /// <summary>Requests are at least this far apart, in real seconds.</summary>
    public const float RequestPause = 1f;

    /// <summary>The tag of the colliders that pass gates: the hero's.</summary>
    public string triggerTag = "Player";

    /// <summary>Real seconds since start-up of the last gate request.</summary>
    public float lastTriggerTime;

    public MapGateBase? m_baseData;

    /// <summary>The row's shown transport point.</summary>
    public Vector3 pos;

    public bool IsDespawned;

    /// <summary>A gate took its row and stands in place; its plate is asked for now.</summary>
    public static event Action<MapGate>? Placed;

    /// <summary>A gate went back to its pool; its plate goes back.</summary>
    public static event Action<MapGate>? Removed;

    /// <summary>Takes the row, stands on the nav mesh at its shown point and asks for its name plate.</summary>
    [HotFix(1)]
    public void Init(MapGateBase data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IsDespawned = false;
        m_baseData = data;
        pos = data.vShowTransPos;
        Transform.Position = RyEngineUtils.toNavMeshPoint(pos);
        Transform.Rotation = Quaternion.Identity;
        Placed?.Invoke(this);
    }

    /// <summary>Gives the object back to its pool and the plate back to the HUD manager.</summary>
    [HotFix(3)]
    public void Despawn()
    {
        if (IsDestroyed)
            return;
        IsDespawned = true;
        if (GamePoolManager.Instance is { IsDestroyed: false } pools)
            pools.DespawnPrefab(ResourcePoolType.Public, Transform, true);
        Removed?.Invoke(this);
    }

    [HotFix(4)]
    public void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // The hero's collider sits on its model; the tag is on the hero's own object, which carries its body.
        if (!HasTag(other.SceneObject) && !(other.AttachedRigidbody is { } body && HasTag(body.SceneObject)))
            return;
        _OnEnterEvent();
    }

    [HotFix(5)]
    public void OnTriggerExited(Collider other) => _OnExitEvent();

    [HotFix(6)]
    public void _OnEnterEvent()
    {
        var now = HostTime.RealTimeSinceStartup;
        if (now - lastTriggerTime < RequestPause || m_baseData == null)
            return;
        if (ClientCmdManager.Instance.GetClientCmd(3) is doClientSceneCmd scene)
        {
            scene.SendMapGateCmd((int)m_baseData.id);
            lastTriggerTime = now;
        }
    }

    [HotFix(7)]
    public void _OnExitEvent()
    {
    }

    private bool HasTag(SceneObject obj) => string.Equals(obj.Tag, triggerTag, StringComparison.Ordinal);
}
