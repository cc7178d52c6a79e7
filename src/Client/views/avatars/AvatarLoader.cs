using HostEngine;

namespace RyEngine;

/// <summary>
/// Takes avatar parts and whole creature models from the object pools. Each part id has one record: the avatars
/// that asked for it, whether it is known to be bad, and for a body part the one shared instance all its wearers
/// merge from. Separate parts (weapons, wings, mounts) get an instance per avatar.
/// </summary>
[HotFix(40)]
public class AvatarLoader : RySingleton<AvatarLoader>, IShowsState
{
    public Dictionary<uint, AvatorPartCount> m_avatorParts = [];

    /// <summary>The record of one part id.</summary>
    public class AvatorPartCount
    {
        /// <summary>The shared instance of a body part once loaded; null otherwise.</summary>
        public AvatorPart? part;

        /// <summary>The id failed to load, or its template carries no part: every later request fails at once.</summary>
        public bool IsBadPart;

        public List<AvatorMain> m_targets = [];

        public List<AvatorMain> m_waitPartLoadTargets = [];

        public AvatorPartType type;

        public void AddTarget(AvatorMain target)
        {
            if (!m_targets.Contains(target))
                m_targets.Add(target);
            if (!m_waitPartLoadTargets.Contains(target))
                m_waitPartLoadTargets.Add(target);
        }

        /// <summary>
        /// Hands the shared part to every avatar still waiting for it. One whose slot has moved on to another id
        /// meanwhile leaves the record instead: merged, the old part would stay on it until its next look change.
        /// </summary>
        public void OnPartLoaded()
        {
            var waiting = m_waitPartLoadTargets.ToArray();
            m_waitPartLoadTargets.Clear();
            List<AvatorMain>? movedOn = null;
            foreach (var target in waiting)
            {
                if (part == null || target.IsDestroyed)
                    continue;
                if (target.IsPartChange(part.partType, part.resId))
                    (movedOn ??= []).Add(target);
                else
                    target.OnPartLoaded(part);
            }
            if (movedOn == null)
                return;
            foreach (var target in movedOn)
                RemoveTarget(target);
        }

        /// <summary>The avatar leaves the record; the shared part goes back to the pool with the last one.</summary>
        public void RemoveTarget(AvatorMain? target)
        {
            if (target != null)
            {
                m_targets.Remove(target);
                m_waitPartLoadTargets.Remove(target);
            }
            if (m_targets.Count > 0 || part == null)
                return;
            var shared = part;
            part = null;
            if (!shared.IsDestroyed)
                GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.Ornament, shared.Transform, true);
        }
    }

    /// <summary>Asks for the part of one avatar slot; a loaded body part is handed over within the call.</summary>
    [HotFix(1)]
    public void LoadAvatarPart(uint resId, AvatorMain target, AvatorPartType type, RequestResClassify requestResClassify)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!m_avatorParts.TryGetValue(resId, out var record))
            m_avatorParts[resId] = record = new AvatorPartCount();
        if (record.IsBadPart)
        {
            target.OnFailLoad(type, resId);
            return;
        }
        record.AddTarget(target);
        if (record.part != null)
        {
            record.OnPartLoaded();
            return;
        }
        var pool = type == AvatorPartType.RidePetPart ? ResourcePoolType.MountModel : ResourcePoolType.Ornament;
        GamePoolManager.Instance.SpawnPrefab(pool, resId, (instance, _) => OnPartSpawned(instance, resId, target, type, pool),
            resId, requestResClassify, false);
    }

    private void OnPartSpawned(SceneObject? instance, uint resId, AvatorMain target, AvatorPartType type, ResourcePoolType pool)
    {
        if (!m_avatorParts.TryGetValue(resId, out var record))
        {
            if (instance != null)
                GamePoolManager.Instance.DespawnPrefab(pool, instance.Transform, true);
            return;
        }
        if (instance == null)
        {
            record.IsBadPart = true;
            record.RemoveTarget(target);
            target.OnFailLoad(type, resId);
            return;
        }
        if (record.part != null)
        {
            GamePoolManager.Instance.DespawnPrefab(pool, instance.Transform, true);
            return;
        }
        if (target.IsDestroyed || target.IsPartChange(type, resId))
        {
            GamePoolManager.Instance.DespawnPrefab(pool, instance.Transform, true);
            record.RemoveTarget(target);
            return;
        }
        var part = instance.GetComponent<AvatorPart>();
        if (part == null)
        {
            GamePoolManager.Instance.DespawnPrefab(pool, instance.Transform, true);
            record.IsBadPart = true;
            record.RemoveTarget(target);
            target.OnFailLoad(type, resId);
            return;
        }
        part.m_partType = type;
        part.resId = resId;
        part.mPoolType = pool;
        if (part.IsMergePart)
        {
            instance.Transform.SetParent(GamePoolManager.Instance.mergePartRoot, keepWorld: true);
            instance.SetActive(false);
            record.part = part;
            record.OnPartLoaded();
            return;
        }
        target.OnPartLoaded(part);
    }

    /// <summary>The avatar gives a part back: it leaves the id's record, and a separate part goes back to its pool.</summary>
    [HotFix(3)]
    public void UnloadAvatarPart(AvatorMain? target, AvatorPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (m_avatorParts.TryGetValue(part.resId, out var record))
            record.RemoveTarget(target);
        if (!part.IsMergePart && !part.IsDestroyed)
            GamePoolManager.Instance.DespawnPrefab(part.mPoolType, part.Transform, true);
    }

    /// <summary>Only the record step, for the scripts.</summary>
    [HotFix(2)]
    public void UnloadAvatarPart(AvatorMain target, AvatorPartType type, uint resId)
    {
        if (m_avatorParts.TryGetValue(resId, out var record))
            record.RemoveTarget(target);
    }

    /// <summary>
    /// Asks the pool of <paramref name="type"/> for the model of <paramref name="nFeatureID"/>; the callback gets it
    /// on a later frame (null when its template could not be loaded), with the feature id as the first argument.
    /// NPC models are asked first. The answer is the request, for a requester that leaves first to withdraw.
    /// </summary>
    [HotFix(4)]
    public PoolRequest Spawn(uint nFeatureID, ResourcePoolType type, GamePoolManager.LoadedDone OnLoadedCallback, bool bEffectiveOnChangeScene)
    {
        ArgumentNullException.ThrowIfNull(OnLoadedCallback);
        var level = type == ResourcePoolType.NpcModel ? RequestResClassify.High : RequestResClassify.Low;
        return GamePoolManager.Instance.SpawnPrefab(type, nFeatureID, OnLoadedCallback, nFeatureID, level, bEffectiveOnChangeScene);
    }

    /// <summary>Gives a model back to its pool, under the pool's root.</summary>
    [HotFix(5)]
    public void Despawn(ResourcePoolType type, SceneObject? avatar)
    {
        if (avatar == null || avatar.IsDestroyed)
            return;
        GamePoolManager.Instance.DespawnPrefab(type, avatar.Transform, true);
    }

    public string ShowState() => string.Join(", ", m_avatorParts.Keys.Order());
}
