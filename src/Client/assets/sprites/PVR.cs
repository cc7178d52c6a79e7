using System.Buffers.Binary;
using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A sprite atlas: a texture container with its sprite table, or a holder of ready sprites (a picture wrapped as
/// a one-sprite atlas). Sprites are made on first request and kept. A container is checked whole before anything
/// is made from it, so a damaged download leaves an empty atlas and one error in the log. Main thread only.
/// </summary>
[HotFix(191)]
public class PVR
{
    /// <summary>"PVR" followed by 3, as a little-endian word.</summary>
    public const uint PVRTEX3_IDENT = 55727696;

    private const int MetadataHead = 12;
    private const int TableStart = PVRHeader.Size + MetadataHead;
    private const int RecordsStart = TableStart + 8;
    private const float PixelsPerUnit = 100f;

    private Dictionary<string, Sprite>? _singleSprites = new(StringComparer.Ordinal);
    private Texture2D? m_pvrTexture;
    private Dictionary<string, PVRSpriteInfo>? m_spriteInfos;
    private int _recordCount;

    public PVR()
    {
    }

    public PVR(byte[] bytes, int dataSize)
    {
        LoadFromBytes(bytes, dataSize, 0);
    }

    public PVRHeader header;

    public Dictionary<string, Sprite>? singleSprites => _singleSprites;

    public Texture2D? pvrTexture => m_pvrTexture;

    public Dictionary<string, PVRSpriteInfo>? spriteInfos => m_spriteInfos;

    /// <summary>True when the bytes begin with the three bytes "PVR".</summary>
    public static bool IsContainer(byte[]? bytes) => bytes is { Length: >= 3 } && bytes[0] == 'P' && bytes[1] == 'V' && bytes[2] == 'R';

    /// <summary>
    /// Reads a container <paramref name="dataSize"/> bytes long at <paramref name="position"/> of <paramref name="bytes"/>
    /// (a pooled buffer may be longer). The texture keeps its own copy, so the buffer may be reused at once.
    /// </summary>
    [HotFix(3)]
    public void LoadFromBytes(byte[] bytes, int dataSize, int position)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (position < 0 || dataSize < PVRHeader.Size || position > bytes.Length || dataSize > bytes.Length - position)
        {
            Refuse($"{dataSize} bytes at {position} of a {bytes.Length}-byte buffer are no texture container");
            return;
        }
        var file = bytes.AsSpan(position, dataSize);
        header = new PVRHeader(new ByteArray(file[..PVRHeader.Size].ToArray()));
        if (header.MetaDataSize == 0)
            return;
        if (header.MetaDataSize < RecordsStart - PVRHeader.Size || header.MetaDataSize > (uint)(dataSize - PVRHeader.Size))
        {
            Refuse($"its metadata of {header.MetaDataSize} bytes does not fit the {dataSize}-byte container");
            return;
        }
        if (BinaryPrimitives.ReadSingleLittleEndian(file[TableStart..]) != 1f)
            return;
        var metadataEnd = PVRHeader.Size + (int)header.MetaDataSize;
        var count = BinaryPrimitives.ReadInt32LittleEndian(file[(TableStart + 4)..]);
        if (!CheckedTexture(file[metadataEnd..], out var format, out var mips, out var error)
            || !ReadRecords(file[RecordsStart..metadataEnd], count, out var records, out error))
        {
            Refuse(error!);
            return;
        }
        m_pvrTexture = new Texture2D("pvr", (int)header.Width, (int)header.Height, format, file[metadataEnd..], mips);
        m_spriteInfos = records;
        _recordCount = count;
    }

    /// <summary>The sprite of that name, made at 100 pixels per unit on first request; a one-record atlas also answers "".</summary>
    [HotFix(2)]
    public Sprite? GetSprite(string picName)
    {
        if (_singleSprites == null)
            return null;
        if (_singleSprites.TryGetValue(picName, out var made))
            return made;
        if (m_pvrTexture == null || m_spriteInfos == null || !m_spriteInfos.TryGetValue(picName, out var info))
            return null;
        var d = info.data;
        var sprite = new Sprite(info.name, m_pvrTexture, new Rect(d.x, d.y, d.width, d.height),
            new System.Numerics.Vector2(d.pivotx * d.width, d.pivoty * d.height), default, default, PixelsPerUnit);
        _singleSprites[picName] = sprite;
        if (_recordCount == 1)
        {
            _singleSprites[info.name] = sprite;
            _singleSprites[string.Empty] = sprite;
        }
        return sprite;
    }

    /// <summary>Stores a ready sprite under a name; the first sprite of a name stays.</summary>
    [HotFix(1)]
    public void AddSprite(string name, Sprite spr) => _singleSprites?.TryAdd(name, spr);

    /// <summary>Forgets the made sprites; the atlas is not asked for sprites afterwards. The texture stays.</summary>
    [HotFix(4)]
    public void Dispose()
    {
        _singleSprites?.Clear();
        _singleSprites = null;
    }

    private bool CheckedTexture(ReadOnlySpan<byte> data, out TextureFormat format, out int mips, out string? error)
    {
        format = header.textureFormat;
        // The count is unsigned in the file: a huge one must not turn negative on its way to the check below.
        mips = header.isMipMap ? (int)Math.Min(header.MipMapCount, int.MaxValue) : 1;
        error = null;
        if (header.Width == 0 || header.Height == 0 || header.Width > ImageDecoder.MaxPictureSide || header.Height > ImageDecoder.MaxPictureSide)
        {
            error = $"its texture size {header.Width}x{header.Height} is out of range";
            return false;
        }
        int w = (int)header.Width, h = (int)header.Height;
        if (mips > TextureFormats.MaxMips(w, h))
        {
            error = $"{mips} mip levels are too many for {w}x{h}";
            return false;
        }
        if (!header.IsKnownFormat)
        {
            // Unknown layouts load as 8-bit alpha, but only data of exactly that shape.
            if (data.Length != TextureFormats.LevelSize(format, w, h) && data.Length != TextureFormats.ChainSize(format, w, h, mips))
            {
                error = $"pixel format {header.PixelFormat} with {data.Length} bytes of data is not one this client reads";
                return false;
            }
            return true;
        }
        var need = TextureFormats.IsCompressed(format) ? TextureFormats.ChainSize(format, w, h, mips) : TextureFormats.LevelSize(format, w, h);
        if (data.Length < need)
        {
            error = $"its {w}x{h} {format} texture of {mips} levels needs {need} bytes, it has {data.Length}";
            return false;
        }
        return true;
    }

    private bool ReadRecords(ReadOnlySpan<byte> table, int count, out Dictionary<string, PVRSpriteInfo>? records, out string? error)
    {
        records = null;
        error = null;
        if (count < 0)
        {
            error = $"its sprite count {count} is negative";
            return false;
        }
        // Every record takes at least 28 bytes: a count beyond that is damage, caught before anything is made.
        if (count > table.Length / 28)
        {
            error = $"{count} sprite records do not fit {table.Length} bytes of table";
            return false;
        }
        var result = new Dictionary<string, PVRSpriteInfo>(count + 1, StringComparer.Ordinal);
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            if (table.Length - at < 4)
                return Damaged(out error, i);
            var n = BinaryPrimitives.ReadInt32LittleEndian(table[at..]);
            if (n < 0 || n > table.Length - at - 28)
                return Damaged(out error, i);
            var name = Encoding.ASCII.GetString(table.Slice(at + 4, n));
            var data = PVRSpriteData.Read(table.Slice(at + 4 + n, PVRSpriteData.Size));
            if (!data.FitsIn(header.Width, header.Height))
            {
                error = $"sprite {name} is empty or lies outside its {header.Width}x{header.Height} texture";
                return false;
            }
            var info = new PVRSpriteInfo { name = name, data = data };
            result[name] = info;
            if (count == 1)
                result[string.Empty] = info;
            at += n + 28;
        }
        records = result;
        return true;
    }

    private static bool Damaged(out string? error, int record)
    {
        error = $"sprite record {record} runs past the end of its table";
        return false;
    }

    private static void Refuse(string why) => HostLog.Error("texture container refused: " + why);

    /// <summary>One record of the sprite table.</summary>
    public class PVRSpriteInfo
    {
        public string name = string.Empty;
        public PVRSpriteData data;
    }

    /// <summary>A sprite's rectangle in texture pixels and its pivot as fractions of it; 24 bytes, little-endian.</summary>
    public struct PVRSpriteData
    {
        public const int Size = 24;

        public float x;
        public float y;
        public float width;
        public float height;
        public float pivotx;
        public float pivoty;

        public static PVRSpriteData Read(ReadOnlySpan<byte> b) => new()
        {
            x = BinaryPrimitives.ReadSingleLittleEndian(b),
            y = BinaryPrimitives.ReadSingleLittleEndian(b[4..]),
            width = BinaryPrimitives.ReadSingleLittleEndian(b[8..]),
            height = BinaryPrimitives.ReadSingleLittleEndian(b[12..]),
            pivotx = BinaryPrimitives.ReadSingleLittleEndian(b[16..]),
            pivoty = BinaryPrimitives.ReadSingleLittleEndian(b[20..]),
        };

        internal readonly bool FitsIn(uint textureWidth, uint textureHeight) =>
            float.IsFinite(pivotx) && float.IsFinite(pivoty) && x >= 0 && y >= 0 && width > 0 && height > 0
            && x + width <= textureWidth && y + height <= textureHeight;
    }
}
