using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace HostEngine;

/// <summary>
/// A loaded bundle: its directory and its bytes. Assets are made on first request and kept, so two requests for
/// one name give one object. Unloading drops the bytes; with "all objects" every asset made from it is destroyed.
/// </summary>
public sealed class AssetBundle
{
    private readonly byte[] _file;
    private readonly BundleFormat.Entry[] _entries;
    private readonly Dictionary<int, Asset> _loaded = new();
    private static readonly List<WeakReference<AssetBundle>> s_live = [];

    private AssetBundle(string name, byte[] file, ushort flags, BundleFormat.Entry[] entries)
    {
        Name = name;
        _file = file;
        Flags = flags;
        _entries = entries;
    }

    public string Name { get; }

    public ushort Flags { get; }

    public bool IsSceneBundle => (Flags & BundleFormat.SceneFlag) != 0;

    public bool IsManifestBundle => (Flags & BundleFormat.ManifestFlag) != 0;

    /// <summary>True once unloaded: nothing more can be loaded from it.</summary>
    public bool IsDestroyed { get; private set; }

    public int AssetCount => _entries.Length;

    /// <summary>Reads a bundle file; null with <paramref name="error"/> when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path, out string? error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read {path}: {e.Message}";
            return null;
        }
        return LoadFromMemory(bytes, Path.GetFileName(path), out error);
    }

    /// <summary>A bundle over bytes in memory (kept, not copied); null with <paramref name="error"/> when they are not one.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string name, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!BundleFormat.TryRead(bytes, out var flags, out var entries, out var why))
        {
            error = $"{name} is not a bundle: {why}";
            return null;
        }
        error = null;
        var bundle = new AssetBundle(name ?? string.Empty, bytes, flags, entries);
        lock (s_live)
        {
            s_live.RemoveAll(w => !w.TryGetTarget(out var b) || b.IsDestroyed);
            s_live.Add(new WeakReference<AssetBundle>(bundle));
        }
        return bundle;
    }

    /// <summary>A bundle that has been loaded and not unloaded, by its name or the tail of it after a "/" (any letter case); the latest wins.</summary>
    public static AssetBundle? FindLoaded(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        lock (s_live)
        {
            for (var i = s_live.Count - 1; i >= 0; i--)
            {
                if (!s_live[i].TryGetTarget(out var bundle) || bundle.IsDestroyed)
                    continue;
                var n = bundle.Name;
                if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)
                    || (n.Length > name.Length && n[n.Length - name.Length - 1] == '/' && n.EndsWith(name, StringComparison.OrdinalIgnoreCase)))
                    return bundle;
            }
        }
        return null;
    }

    /// <summary>Every bundle loaded and not unloaded, oldest first.</summary>
    public static AssetBundle[] GetAllLoaded()
    {
        lock (s_live)
            return s_live.Select(w => w.TryGetTarget(out var b) && !b.IsDestroyed ? b : null).OfType<AssetBundle>().ToArray();
    }

    public string[] GetAllAssetNames() => _entries.Select(e => e.Name).ToArray();

    /// <summary>
    /// The asset of that name: the whole name ignoring case, else the stem before the first "."; first match in
    /// directory order. Null when none matches or it cannot be made.
    /// </summary>
    public Asset? LoadAsset(string name) => LoadAsset<Asset>(name);

    public T? LoadAsset<T>(string name) where T : Asset
    {
        if (IsDestroyed || string.IsNullOrEmpty(name))
            return null;
        var index = Find(name, typeof(T), whole: true);
        if (index < 0)
            index = Find(name, typeof(T), whole: false);
        return index < 0 ? null : Make(index) as T;
    }

    /// <summary>Every asset of a kind, in directory order; assets that cannot be made are left out.</summary>
    public T[] LoadAllAssets<T>() where T : Asset
    {
        if (IsDestroyed)
            return [];
        var result = new List<T>();
        for (var i = 0; i < _entries.Length; i++)
        {
            if (KindMakes(_entries[i].Kind, typeof(T)) && Make(i) is T asset)
                result.Add(asset);
        }
        return result.ToArray();
    }

    /// <summary>Drops the bundle's bytes; with <paramref name="unloadAllLoadedObjects"/> its assets are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loaded.Values)
                asset.Destroy();
        }
        _loaded.Clear();
    }

    private int Find(string name, Type wanted, bool whole)
    {
        for (var i = 0; i < _entries.Length; i++)
        {
            var entryName = _entries[i].Name;
            if (!KindMakes(_entries[i].Kind, wanted))
                continue;
            if (whole)
            {
                if (string.Equals(entryName, name, StringComparison.OrdinalIgnoreCase))
                    return i;
                continue;
            }
            var dot = entryName.IndexOf('.', StringComparison.Ordinal);
            var stem = dot < 0 ? entryName : entryName[..dot];
            if (string.Equals(stem, name, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return -1;
    }

    private static bool KindMakes(BundleAssetKind kind, Type wanted)
    {
        var made = kind switch
        {
            BundleAssetKind.Template => typeof(TemplateAsset),
            BundleAssetKind.Texture => typeof(Texture2D),
            BundleAssetKind.Sprite => typeof(Sprite),
            BundleAssetKind.Text => typeof(TextAsset),
            BundleAssetKind.Audio => typeof(AudioClip),
            BundleAssetKind.Font => typeof(FontAsset),
            BundleAssetKind.Shader => typeof(ShaderAsset),
            BundleAssetKind.Material => typeof(MaterialAsset),
            BundleAssetKind.Manifest => typeof(BundleManifest),
            BundleAssetKind.Scene => typeof(SceneAsset),
            BundleAssetKind.Mesh => typeof(MeshAsset),
            BundleAssetKind.Video => typeof(VideoClip),
            BundleAssetKind.AnimationClip => typeof(AnimationClip),
            BundleAssetKind.AnimatorController => typeof(AnimatorController),
            _ => null,
        };
        return made != null && wanted.IsAssignableFrom(made);
    }

    private Asset? Make(int index)
    {
        if (_loaded.TryGetValue(index, out var known))
            return known;
        var entry = _entries[index];
        var blob = new ReadOnlySpan<byte>(_file, entry.Offset, entry.Length);
        Asset? asset;
        string? error = null;
        try
        {
            asset = entry.Kind switch
            {
                BundleAssetKind.Template => new TemplateAsset(entry.Name, Encoding.UTF8.GetString(blob)),
                BundleAssetKind.Text => new TextAsset(entry.Name, blob.ToArray()),
                BundleAssetKind.Audio => MakeClip(entry.Name, blob, out error),
                BundleAssetKind.Texture => MakeTexture(entry.Name, blob, out error),
                BundleAssetKind.Sprite => MakeSprite(entry.Name, blob, out error),
                BundleAssetKind.Font => AssetReaders.Font(entry.Name, blob, out error),
                BundleAssetKind.Shader => AssetReaders.Shader(entry.Name, blob, out error),
                BundleAssetKind.Material => AssetReaders.Material(entry.Name, blob, this, out error),
                BundleAssetKind.Manifest => AssetReaders.Manifest(entry.Name, blob, out error),
                BundleAssetKind.Scene => new SceneAsset(entry.Name, Encoding.UTF8.GetString(blob)),
                BundleAssetKind.Mesh => MeshAsset.Read(entry.Name, blob, out error),
                BundleAssetKind.Video => new VideoClip(entry.Name, blob.ToArray()),
                BundleAssetKind.AnimationClip => AnimatorJson.ReadClip(entry.Name, blob, out error),
                // A controller's clips are assets of its own bundle, named as its states name them.
                BundleAssetKind.AnimatorController => AnimatorJson.ReadController(entry.Name, blob, LoadAsset<AnimationClip>, out error),
                _ => null,
            };
        }
        catch (Exception e) when (MalformedText.Is(e) || e is InvalidDataException)
        {
            asset = null;
            error = e.Message;
        }
        if (asset == null)
        {
            HostLog.Error($"bundle {Name}: asset {entry.Name} cannot be made: {error ?? "unsupported kind"}");
            return null;
        }
        asset.Bundle = this;
        _loaded[index] = asset;
        return asset;
    }

    private static AudioClip? MakeClip(string name, ReadOnlySpan<byte> blob, out string? error)
    {
        error = null;
        if (blob.Length < 2 || blob[0] is < (byte)AudioCodec.Mp3 or > (byte)AudioCodec.Wav)
        {
            error = "bad audio codec or no audio bytes";
            return null;
        }
        return new AudioClip(name, (AudioCodec)blob[0], blob[1..].ToArray());
    }

    /// <summary>Texture header: u32 width, u32 height, u8 encoding, u8 mips, u8 colour space, u8 wrap and filter.</summary>
    private static Texture2D? MakeTexture(string name, ReadOnlySpan<byte> blob, out string? error)
    {
        error = null;
        if (blob.Length < 12)
        {
            error = "texture header cut short";
            return null;
        }
        var width = BinaryPrimitives.ReadUInt32LittleEndian(blob);
        var height = BinaryPrimitives.ReadUInt32LittleEndian(blob[4..]);
        var encoding = blob[8];
        var mips = Math.Max(1, (int)blob[9]);
        var data = blob[12..];
        if (width == 0 || height == 0 || width > ImageDecoder.MaxPictureSide || height > ImageDecoder.MaxPictureSide)
        {
            error = $"texture size {width}x{height} is out of range";
            return null;
        }
        switch (encoding)
        {
            case 0:
                var decoded = ImageDecoder.Decode(name, data, out error);
                if (decoded != null && (decoded.Width != width || decoded.Height != height))
                {
                    error = $"the picture is {decoded.Width}x{decoded.Height}, the header says {width}x{height}";
                    return null;
                }
                return decoded;
            case 1:
                if (data.Length < (long)width * height * 4)
                {
                    error = "too few pixel bytes";
                    return null;
                }
                return new Texture2D(name, (int)width, (int)height, TextureFormat.Rgba32, data[..(int)(width * height * 4)], mips);
            default:
                error = $"texture encoding {encoding} is not supported yet";
                return null;
        }
    }

    /// <summary>Sprite record: name, texture asset name, rect, pivot (fractions), pixels per unit, border, padding.</summary>
    private Sprite? MakeSprite(string name, ReadOnlySpan<byte> blob, out string? error)
    {
        error = null;
        var at = 0;
        if (!ReadName(blob, ref at, out var spriteName) || !ReadName(blob, ref at, out var textureName) || blob.Length - at < 15 * 4)
        {
            error = "sprite record cut short";
            return null;
        }
        Span<float> f = stackalloc float[15];
        for (var i = 0; i < f.Length; i++)
            f[i] = BinaryPrimitives.ReadSingleLittleEndian(blob[(at + i * 4)..]);
        foreach (var v in f)
        {
            if (!float.IsFinite(v))
            {
                error = "sprite values must be finite";
                return null;
            }
        }
        var texture = LoadAsset<Texture2D>(textureName);
        if (texture == null)
        {
            error = $"its texture {textureName} is not in the bundle";
            return null;
        }
        // A sprite without area has no pivot to give the images that show it.
        if (f[2] <= 0 || f[3] <= 0)
        {
            error = $"sprite {spriteName} is {f[2]}x{f[3]}, without area";
            return null;
        }
        var rect = new Rect(f[0], f[1], f[2], f[3]);
        var pivot = new Vector2(f[4] * rect.Width, f[5] * rect.Height);
        var ppu = f[6] > 0 ? f[6] : 100f;
        var sprite = new Sprite(spriteName, texture, rect, pivot, new Vector4(f[7], f[8], f[9], f[10]), new Vector4(f[11], f[12], f[13], f[14]), ppu);
        at += 15 * 4;
        if (at < blob.Length && !ReadSpriteMesh(sprite, blob[at..], out error))
            return null;
        return sprite;
    }

    /// <summary>Most vertices a sprite's tight mesh may have.</summary>
    public const int MaxSpriteMeshVertices = 4096;

    /// <summary>
    /// The optional tight mesh after a sprite record: vertex count (u16), positions in pixels about the pivot (two
    /// floats each), index count (u16), indices (u16 each). Every count is checked against what the record holds
    /// and every vertex must lie on the sprite's own rect, so a damaged mesh never samples its neighbours.
    /// </summary>
    private static bool ReadSpriteMesh(Sprite sprite, ReadOnlySpan<byte> blob, out string? error)
    {
        error = "sprite mesh cut short or damaged";
        if (blob.Length < 2)
            return false;
        int vertexCount = BinaryPrimitives.ReadUInt16LittleEndian(blob);
        var at = 2;
        if (vertexCount < 3 || vertexCount > MaxSpriteMeshVertices || blob.Length - at < vertexCount * 8 + 2)
            return false;
        var vertices = new Vector2[vertexCount];
        var min = -sprite.Pivot - new Vector2(0.01f);
        var max = sprite.Rect.Size - sprite.Pivot + new Vector2(0.01f);
        for (var i = 0; i < vertexCount; i++, at += 8)
        {
            var v = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(blob[at..]), BinaryPrimitives.ReadSingleLittleEndian(blob[(at + 4)..]));
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || v.X < min.X || v.Y < min.Y || v.X > max.X || v.Y > max.Y)
                return false;
            vertices[i] = v;
        }
        int indexCount = BinaryPrimitives.ReadUInt16LittleEndian(blob[at..]);
        at += 2;
        if (indexCount == 0 || indexCount % 3 != 0 || blob.Length - at != indexCount * 2)
            return false;
        var triangles = new ushort[indexCount];
        for (var i = 0; i < indexCount; i++, at += 2)
        {
            triangles[i] = BinaryPrimitives.ReadUInt16LittleEndian(blob[at..]);
            if (triangles[i] >= vertexCount)
                return false;
        }
        sprite.SetMesh(vertices, triangles);
        error = null;
        return true;
    }

    private static bool ReadName(ReadOnlySpan<byte> blob, ref int at, out string name)
    {
        name = string.Empty;
        if (blob.Length - at < 2)
            return false;
        int length = BinaryPrimitives.ReadUInt16LittleEndian(blob[at..]);
        at += 2;
        if (blob.Length - at < length)
            return false;
        name = Encoding.UTF8.GetString(blob.Slice(at, length));
        at += length;
        return true;
    }
}
