using HostEngine;

namespace RyEngine;

/// <summary>
/// A sprite atlas: a texture container with its sprite table, or a holder of ready sprites (a picture wrapped as
/// a one-sprite atlas). Sprites are asked for by name. Main thread only.
/// </summary>
[HotFix(191)]
public class PVR
{
    /// <summary>"PVR" followed by 3, as a little-endian word.</summary>
    public const uint PVRTEX3_IDENT = 55727696;

    private Dictionary<string, Sprite>? _singleSprites = new(StringComparer.Ordinal);

    public PVR()
    {
    }

    public PVR(byte[] bytes, int dataSize)
    {
        LoadFromBytes(bytes, dataSize, 0);
    }

    public PVRHeader header;

    public Dictionary<string, Sprite>? singleSprites => _singleSprites;

    public Texture2D? pvrTexture { get; private set; }

    /// <summary>True when the bytes begin with the three bytes "PVR".</summary>
    public static bool IsContainer(byte[]? bytes) => bytes is { Length: >= 3 } && bytes[0] == 'P' && bytes[1] == 'V' && bytes[2] == 'R';

    /// <summary>Reads the header of a container <paramref name="dataSize"/> bytes long at <paramref name="position"/>.</summary>
    [HotFix(3)]
    public void LoadFromBytes(byte[] bytes, int dataSize, int position)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (position < 0 || dataSize < 0 || position > bytes.Length || dataSize > bytes.Length - position)
            throw new ArgumentOutOfRangeException(nameof(dataSize), "the container lies outside the buffer");
        var head = new byte[PVRHeader.Size];
        Array.Copy(bytes, position, head, 0, Math.Min(PVRHeader.Size, dataSize));
        header = new PVRHeader(new ByteArray(head));
        // Without metadata there is no sprite table and no texture; the sprite table reader comes with the atlases.
        if (header.MetaDataSize == 0)
            return;
    }

    [HotFix(2)]
    public Sprite? GetSprite(string picName) =>
        _singleSprites != null && _singleSprites.TryGetValue(picName, out var sprite) ? sprite : null;

    /// <summary>Stores a ready sprite under a name; the first sprite of a name stays.</summary>
    [HotFix(1)]
    public void AddSprite(string name, Sprite spr) => _singleSprites?.TryAdd(name, spr);

    [HotFix(4)]
    public void Dispose()
    {
        _singleSprites?.Clear();
        _singleSprites = null;
    }
}
