using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One tip of the loading screen.</summary>
[HotFix(305)]
public class LoadingTipsData : CSVBaseData
{
    public const string dataName = "clientdb_loadingtips";

    /// <summary>The one table of these rows; every row is built when the file is read.</summary>
    public static readonly GameDBData.CSVData<LoadingTipsData> data = new(dataName);

    public LoadingTipsDataMarshal mdata;

    public string? tips { get; set; }

    public uint id => mdata.id;

    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new LoadingTipsDataMarshal
        {
            id = reader.UInt32(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 4 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct LoadingTipsDataMarshal
    {
        public uint id;
    }
}
