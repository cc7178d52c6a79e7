using System.Globalization;

namespace RyEngine;

// The three ways of giving pooled instances and their templates back.
public partial class SpawnPool
{
    /// <summary>Culls the idle instances of every template pool; nothing in use is touched.</summary>
    public void DespawnAll()
    {
        foreach (var pool in _prefabPools.ToArray())
            pool.ImmediatelyDespawned();
    }

    /// <summary>Releases the template pools with nothing in use, bundles and all; culls the others.</summary>
    public void SoftDestory()
    {
        if (logMessages)
            GameLog.Log(string.Format(CultureInfo.InvariantCulture, "SpawnPool {0}: 智能回收...", poolName));
        var released = new List<PrefabPool>();
        foreach (var pool in _prefabPools.ToArray())
        {
            var name = pool.Name ?? string.Empty;
            if (!pool.SoftDestruct())
                continue;
            _perPrefabPoolOptions.Remove(pool);
            prefabs._Remove(name);
            released.Add(pool);
        }
        foreach (var pool in released)
            _prefabPools.Remove(pool);
    }

    /// <summary>Releases every template pool with all its instances, in use or not; the spawn pool stays usable.</summary>
    public void ImperiousDestory()
    {
        if (logMessages)
            GameLog.Log(string.Format(CultureInfo.InvariantCulture, "SpawnPool {0}: 强制自毁...", poolName));
        StopAllRoutines();
        foreach (var pool in _prefabPools.ToArray())
            pool.DSelfDestruct();
        _perPrefabPoolOptions.Clear();
        _prefabPools.Clear();
        prefabs._Clear();
    }
}
