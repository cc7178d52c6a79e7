using System.Globalization;
using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>
/// How to show one model: its template, the pool that keeps its instances, its sounds, its base attack time,
/// collider sizes and the avatar parts it excludes.
/// </summary>
[HotFix(132)]
public class GameResourceInfo : CSVBaseData
{
    public const string dataName = "clientdb_resource";

    /// <summary>The one table of these rows; every row is built when the table is read.</summary>
    public static readonly GameDBData.CSVData<GameResourceInfo> data = new(dataName);

    private static readonly float[] DefaultColliders = [2f, 1.2f, 1f];

    public GameResourceMashal mdata;

    private float[]? m_clliders;
    private int[]? m_mutextParts;

    public string? prefabname { get; set; }

    /// <summary>Collider numbers joined by "-".</summary>
    public string? colliderparms { get; set; }

    /// <summary>Part numbers joined by "-".</summary>
    public string? mutexparts { get; set; }

    public uint id => mdata.id;

    public ResourcePoolType pooltype => (ResourcePoolType)mdata.pooltype;

    public int maxcachecnt => mdata.maxcachecnt;

    public uint hitaudio => mdata.hitaudio;

    public uint deathaudio => mdata.deathaudio;

    public bool isprepro => mdata.isprepro;

    public float attacktime
    {
        get => mdata.attacktime;
        set => mdata.attacktime = value;
    }

    public uint mainid => mdata.mainid;

    public byte weapontype => mdata.weapontype;

    public bool iscape => mdata.iscape;

    public override uint dataKey => mdata.id;

    /// <summary>The base attack time; an unset one (at most 0.001) becomes 1 in the row itself.</summary>
    public float BaseAtkTime
    {
        get
        {
            if (attacktime <= 0.001f)
                attacktime = 1f;
            return attacktime;
        }
    }

    /// <summary>
    /// Three collider numbers, worked out once: the defaults (2, 1.2, 1) with the first two or three replaced by
    /// the column's parts; a part that is not a number gives 0. Null while the column is empty.
    /// </summary>
    public float[]? ColliderParameters
    {
        get
        {
            if (m_clliders != null)
                return m_clliders;
            if (string.IsNullOrEmpty(colliderparms))
                return null;
            m_clliders = (float[])DefaultColliders.Clone();
            var parts = colliderparms.Split('-');
            if (parts.Length < 2)
                return m_clliders;
            m_clliders[0] = ParseFloat(parts[0]);
            m_clliders[1] = ParseFloat(parts[1]);
            if (parts.Length > 2)
                m_clliders[2] = ParseFloat(parts[2]);
            return m_clliders;
        }
    }

    /// <summary>The excluded avatar parts, worked out once; a part that is not a number gives 0.</summary>
    public int[]? MutexParts
    {
        get
        {
            if (m_mutextParts != null || string.IsNullOrEmpty(mutexparts))
                return m_mutextParts;
            var parts = mutexparts.Split('-');
            m_mutextParts = new int[parts.Length];
            for (var i = 0; i < parts.Length; i++)
                m_mutextParts[i] = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            return m_mutextParts;
        }
    }

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new GameResourceMashal
        {
            id = reader.UInt32(),
            pooltype = reader.Byte(),
            maxcachecnt = reader.Int32(),
            hitaudio = reader.UInt32(),
            deathaudio = reader.UInt32(),
            isprepro = reader.Bool(),
            attacktime = reader.Single(),
            mainid = reader.UInt32(),
            weapontype = reader.Byte(),
            iscape = reader.Bool(),
        };
        return reader.Position;
    }

    private static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    /// <summary>The fixed block, 28 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct GameResourceMashal
    {
        public uint id;
        public byte pooltype;
        public int maxcachecnt;
        public uint hitaudio;
        public uint deathaudio;
        public bool isprepro;

        public float attacktime;
        public uint mainid;
        public byte weapontype;
        public bool iscape;
    }
}
