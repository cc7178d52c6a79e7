using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The square PK barrier areas of the map, made and removed by the scripts. Area 1 is the hero's own: the
/// hero's direct steps must end inside it.
/// </summary>
public class PkBarrierManager : RySingleton<PkBarrierManager>, IPkBarrierManager
{
    static PkBarrierManager() => ClientState.RegisterSeams(typeof(PkBarrierManager));

    /// <summary>The barrier model, from the <see cref="ResourcePoolType.Public"/> pool.</summary>
    public static uint resourceid = 80002;

    public readonly Dictionary<uint, PkBarrierItem> m_dicPkBarrier = [];

    /// <summary>Area 1 while it exists.</summary>
    public PkBarrierItem? m_myPkItem;

    /// <summary>Makes an area; an id that exists keeps its place and size (remove it first to move it).</summary>
    public void Create(uint id, Vector3 pos, float range)
    {
        if (m_dicPkBarrier.ContainsKey(id))
            return;
        var item = new PkBarrierItem();
        item.Create(id, pos, range);
        m_dicPkBarrier[id] = item;
        if (id == 1)
            m_myPkItem = item;
    }

    public void Remove(uint id)
    {
        if (m_myPkItem?.itemid == id)
            m_myPkItem = null;
        if (m_dicPkBarrier.Remove(id, out var item))
            item.Remove();
    }

    public void Clear()
    {
        foreach (var item in m_dicPkBarrier.Values)
            item.Remove();
        m_dicPkBarrier.Clear();
        m_myPkItem = null;
    }

    /// <summary>True when the hero has no own area or <paramref name="pos"/> lies in it (bounds included, height ignored).</summary>
    public bool CheckMove(Vector3 pos) => m_myPkItem == null || m_myPkItem.InPkBarrier(pos);

    /// <summary>One square area and its model.</summary>
    public class PkBarrierItem
    {
        public uint itemid;
        public Vector3 minPos;
        public Vector3 maxPos;
        public Vector3 centerPos;

        /// <summary>The barrier model; null until it arrives.</summary>
        public SceneObject? barrierObj;

        /// <summary>The area is gone: a model that arrives later goes back to its pool.</summary>
        public bool isRemoved;

        public bool isCreating;

        public void Create(uint id, Vector3 pos, float range)
        {
            itemid = id;
            isRemoved = false;
            centerPos = pos;
            var half = range * 0.5f;
            minPos.X = pos.X - half;
            minPos.Z = pos.Z - half;
            maxPos.X = pos.X + half;
            maxPos.Z = pos.Z + half;
            if (barrierObj is { IsDestroyed: false })
            {
                barrierObj.Transform.Position = centerPos;
                return;
            }
            if (isCreating)
                return;
            isCreating = true;
            GamePoolManager.Instance.SpawnPrefab(ResourcePoolType.Public, resourceid, (model, _) =>
            {
                isCreating = false;
                if (model == null)
                    return;
                if (isRemoved)
                {
                    GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.Public, model.Transform);
                    return;
                }
                barrierObj = model;
                model.Transform.Position = centerPos;
                model.Transform.LocalScale = new Vector3(range + 1f, 21f, range + 1f);
            }, 0, RequestResClassify.Low, false);
        }

        public void Remove()
        {
            isRemoved = true;
            isCreating = false;
            if (barrierObj != null)
            {
                if (!barrierObj.IsDestroyed)
                    GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.Public, barrierObj.Transform);
                barrierObj = null;
            }
        }

        public bool InPkBarrier(Vector3 pos) =>
            minPos.X <= pos.X && pos.X <= maxPos.X && minPos.Z <= pos.Z && pos.Z <= maxPos.Z;
    }
}
