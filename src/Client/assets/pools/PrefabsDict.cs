/*
 * Gives read access to a spawn pool's templates by name through a wrapped dictionary. SpawnPool
 * fills and empties it through the internal underscore methods as its template pools come and go,
 * while the public mutators of the dictionary interface throw. Lookups are ordinal, so case
 * matters, and a stored value may be null.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>The templates of one spawn pool by name; the spawn pool keeps it in step, everyone else only reads.</summary>
public sealed class PrefabsDict : IDictionary<string, Transform?>
{
    private readonly Dictionary<string, Transform?> _prefabs = new(StringComparer.Ordinal);

    public Transform? this[string key]
    {
        get
        {
            // A missing name throws with the known names in the message, but a name stored with a
            // null template returns null.
            if (_prefabs.TryGetValue(key, out var prefab))
                return prefab;
            throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture,
                "A Prefab with the name '{0}' not found. \nPrefabs={1}", key, ToString()));
        }
        set => throw new NotImplementedException("Read-only.");
    }

    public int Count => _prefabs.Count;

    public bool IsReadOnly => true;

    public ICollection<string> Keys => _prefabs.Keys;

    public ICollection<Transform?> Values => _prefabs.Values;

    public bool ContainsKey(string key) => _prefabs.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out Transform? value) => _prefabs.TryGetValue(key, out value);

    public override string ToString() => "[" + string.Join(", ", _prefabs.Keys) + "]";

    /// <summary>
    /// Throws on a name already present; SpawnPool.CreatePrefabPool checks isContainsPool first and
    /// stores a null pool name as the empty string.
    /// </summary>
    internal void _Add(string name, Transform? prefab) => _prefabs.Add(name, prefab);

    internal bool _Remove(string name) => _prefabs.Remove(name);

    internal void _Clear() => _prefabs.Clear();

    public void Add(string key, Transform? value) => throw new NotImplementedException();

    public bool Remove(string key) => throw new NotImplementedException();

    public void Add(KeyValuePair<string, Transform?> item) => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();

    public bool Contains(KeyValuePair<string, Transform?> item) => throw new NotImplementedException();

    public void CopyTo(KeyValuePair<string, Transform?>[] array, int arrayIndex) => throw new NotImplementedException();

    public bool Remove(KeyValuePair<string, Transform?> item) => throw new NotImplementedException();

    /// <summary>
    /// Enumeration throws, so foreach over this dictionary fails at run time; go through Keys or
    /// Values instead.
    /// </summary>
    public IEnumerator<KeyValuePair<string, Transform?>> GetEnumerator() => throw new NotImplementedException();

    IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException();
}
