/*
 * Registers spawn pools by name and tells waiting callers when a pool of a given name appears. The
 * Create methods store nothing themselves: they add a SpawnPool component, whose OnAwake works out
 * its name and calls Add. Leaving works the same way, through the pool's OnDestroyed and Remove.
 * Names are compared by ordinal, and the first pool under a name keeps it.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>Every registered spawn pool by name, with callbacks waiting for a pool of a name to appear. Read-only from outside.</summary>
public sealed class SpawnPoolsDict : IDictionary<string, SpawnPool>
{
    public delegate void OnCreatedDelegate(SpawnPool pool);

    private readonly Dictionary<string, SpawnPool> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, OnCreatedDelegate> _onCreated = new(StringComparer.Ordinal);

    public SpawnPool this[string key]
    {
        get
        {
            if (_pools.TryGetValue(key, out var pool))
                return pool;
            throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture,
                "A Pool with the name '{0}' not found. \nPools={1}", key, ToString()));
        }
        set => throw new NotImplementedException("Read-only.");
    }

    public int Count => _pools.Count;

    public bool IsReadOnly => true;

    public ICollection<string> Keys => _pools.Keys;

    public ICollection<SpawnPool> Values => _pools.Values;

    /// <summary>
    /// Combines the delegates for one name into a single multicast, called in the order added. It
    /// does not fire for a pool registered earlier, and it stays after firing, so a later pool of
    /// the same name triggers it again.
    /// </summary>
    public void AddOnCreatedDelegate(string poolName, OnCreatedDelegate createdDelegate)
    {
        _onCreated[poolName] = _onCreated.TryGetValue(poolName, out var waiting) ? waiting + createdDelegate : createdDelegate;
    }

    public void RemoveOnCreatedDelegate(string poolName, OnCreatedDelegate createdDelegate)
    {
        if (!_onCreated.TryGetValue(poolName, out var waiting))
            throw new KeyNotFoundException("No OnCreatedDelegates found for pool name '" + poolName + "'.");
        // Subtracting the last delegate gives null, and the name is then dropped; subtracting one
        // that was not added leaves the rest unchanged.
        var left = waiting - createdDelegate;
        if (left == null)
            _onCreated.Remove(poolName);
        else
            _onCreated[poolName] = left;
    }

    public SpawnPool Create(string poolName)
    {
        // The suffix is stripped again in SpawnPool.OnAwake: Create("Enemy") makes the object
        // "EnemyPool" and registers the key "Enemy".
        var owner = new SceneObject(poolName + "Pool");
        return owner.AddComponent<SpawnPool>();
    }

    /// <summary>
    /// Adds a pool to an existing scene object. Returns null when the cleaned name is already
    /// registered.
    /// </summary>
    public SpawnPool? Create(string poolName, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!AssertValidPoolName(poolName, out poolName))
            return null;
        var ownerName = owner.Name;
        // The new component reads its pool name from its scene object while waking, so the owner
        // carries that name for the duration of AddComponent; the finally block restores its own
        // name even if waking throws.
        owner.Name = poolName;
        try
        {
            return owner.AddComponent<SpawnPool>();
        }
        finally
        {
            owner.Name = ownerName;
        }
    }

    /// <summary>
    /// Removes each occurrence of "Pool" from the name, so "EnemyPool" becomes "Enemy", then fails
    /// if that key is taken. Create goes on with the cleaned name, not the one passed in.
    /// </summary>
    private bool AssertValidPoolName(string poolName, out string valid)
    {
        valid = poolName.Replace("Pool", string.Empty, StringComparison.Ordinal);
        if (valid != poolName)
        {
            GameLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "'{0}' has the word 'Pool' in it. This word is reserved for GameObject defaul naming. The pool name has been changed to '{1}'", poolName, valid));
        }
        if (_pools.ContainsKey(valid))
        {
            GameLog.Log(string.Format(CultureInfo.InvariantCulture, "A pool with the name '{0}' already exists", valid));
            return false;
        }
        return true;
    }

    public bool Destroy(string poolName)
    {
        if (!_pools.TryGetValue(poolName, out var pool))
        {
            GameLog.LogError(string.Format(CultureInfo.InvariantCulture, "PoolManager: Unable to destroy '{0}'. Not in PoolManager", poolName));
            return false;
        }
        // The entry is not removed here; it leaves when the pool's OnDestroyed calls Remove.
        pool.SceneObject.Destroy();
        return true;
    }

    public void DestroyAll()
    {
        // Loops over a copy because destroying a pool can change _pools through OnDestroyed and
        // Remove.
        foreach (var pool in _pools.Values.ToArray())
            pool.Destroy();
        _pools.Clear();
    }

    /// <summary>
    /// A second pool under a taken name is refused with an error and no callback; the first stays
    /// registered.
    /// </summary>
    internal void Add(SpawnPool spawnPool)
    {
        var name = spawnPool.poolName ?? string.Empty;
        if (_pools.ContainsKey(name))
        {
            GameLog.LogError(string.Format(CultureInfo.InvariantCulture,
                "A pool with the name '{0}' already exists. This should only happen if a SpawnPool with this name is added to a scene twice.", name));
            return;
        }
        _pools.Add(name, spawnPool);
        // Runs after the pool is stored, so that a callback can already look it up by name.
        if (_onCreated.TryGetValue(name, out var created))
            created(spawnPool);
    }

    internal bool Remove(SpawnPool spawnPool)
    {
        var name = spawnPool.poolName ?? string.Empty;
        // Only the registered pool of the name leaves: a refused second pool of that name must not take the first with it.
        if (!_pools.TryGetValue(name, out var registered) || !ReferenceEquals(registered, spawnPool))
        {
            GameLog.LogError(string.Format(CultureInfo.InvariantCulture, "PoolManager: Unable to remove '{0}'. Pool not in PoolManager", name));
            return false;
        }
        _pools.Remove(name);
        return true;
    }

    public bool ContainsKey(string key) => _pools.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out SpawnPool value) => _pools.TryGetValue(key, out value);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}]", string.Join(", ", _pools.Keys));

    void IDictionary<string, SpawnPool>.Add(string key, SpawnPool value) => throw new NotImplementedException();

    bool IDictionary<string, SpawnPool>.Remove(string key) => throw new NotImplementedException();

    void ICollection<KeyValuePair<string, SpawnPool>>.Add(KeyValuePair<string, SpawnPool> item) => throw new NotImplementedException();

    void ICollection<KeyValuePair<string, SpawnPool>>.Clear() => throw new NotImplementedException();

    bool ICollection<KeyValuePair<string, SpawnPool>>.Contains(KeyValuePair<string, SpawnPool> item) => throw new NotImplementedException();

    void ICollection<KeyValuePair<string, SpawnPool>>.CopyTo(KeyValuePair<string, SpawnPool>[] array, int arrayIndex) => throw new NotImplementedException();

    bool ICollection<KeyValuePair<string, SpawnPool>>.Remove(KeyValuePair<string, SpawnPool> item) => throw new NotImplementedException();

    /// <summary>
    /// Enumeration throws, so foreach over this dictionary fails at run time; Keys and Values can
    /// be looped over.
    /// </summary>
    IEnumerator<KeyValuePair<string, SpawnPool>> IEnumerable<KeyValuePair<string, SpawnPool>>.GetEnumerator() => throw new NotImplementedException();

    IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException();
}
