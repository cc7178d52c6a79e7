namespace HostEngine;

/// <summary>
/// What every drawn component shares: its material list, one material per sub-mesh. A material is either shared
/// (an asset's, drawn by many renderers) or this renderer's own instance. <see cref="Material"/> and
/// <see cref="Materials"/> turn shared entries into own copies the first time they are read, so code that changes
/// a renderer's look through them never touches the asset; <see cref="SharedMaterial"/> and
/// <see cref="SharedMaterials"/> hand out the entries as they are.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _materials = [];
    private bool[] _own = [];

    /// <summary>The first material as this renderer's own instance (copied from the shared one on first read).</summary>
    public Material? Material
    {
        get => _materials.Length == 0 ? null : Own(0);
        set => SetFirst(value, own: true);
    }

    /// <summary>The first material as it is, shared or not.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length == 0 ? null : _materials[0];
        set => SetFirst(value, own: false);
    }

    /// <summary>Every material as this renderer's own instance; a new list on each read.</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            var list = new Material[_materials.Length];
            for (var i = 0; i < list.Length; i++)
                list[i] = Own(i);
            return list;
        }
        set => SetAll(value, own: true);
    }

    /// <summary>The materials as they are; a new list on each read.</summary>
    public IReadOnlyList<Material> SharedMaterials
    {
        get => [.. _materials];
        set => SetAll(value, own: false);
    }

    /// <summary>
    /// The back end's number of the last frame in which a camera drew this renderer (and, for a skinned one, bent
    /// it); the back end's own bookkeeping, kept here so it neither looks renderers up nor keeps dropped ones alive.
    /// </summary>
    public long DrawnFrame { get; set; }

    /// <summary>How many materials there are, without copying the list.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>The material of slot <paramref name="index"/> as it is; for back ends that must not copy.</summary>
    public Material? SharedMaterialAt(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    /// <summary>Whether slot <paramref name="index"/> holds this renderer's own instance.</summary>
    public bool IsOwnMaterial(int index) => (uint)index < (uint)_own.Length && _own[index];

    private Material Own(int index)
    {
        if (!_own[index])
        {
            var source = _materials[index];
            _materials[index] = new Material(source) { Name = source.Name + " (Instance)" };
            _own[index] = true;
        }
        return _materials[index];
    }

    private void SetFirst(Material? value, bool own)
    {
        if (value == null)
        {
            _materials = [];
            _own = [];
            return;
        }
        if (_materials.Length == 0)
        {
            _materials = [value];
            _own = [own];
            return;
        }
        _materials[0] = value;
        _own[0] = own;
    }

    private void SetAll(IReadOnlyList<Material>? value, bool own)
    {
        var count = 0;
        if (value != null)
        {
            foreach (var m in value)
            {
                if (m != null)
                    count++;
            }
        }
        // A missing entry is dropped: every slot the back end sees holds a material.
        var materials = new Material[count];
        var at = 0;
        if (value != null)
        {
            foreach (var m in value)
            {
                if (m != null)
                    materials[at++] = m;
            }
        }
        _materials = materials;
        _own = new bool[count];
        if (own)
            Array.Fill(_own, true);
    }
}
