using RyEngine;

namespace Client.Tests.data;

/// <summary>A small row type: a 12-byte fixed block, one writable text property and one that is not writable.</summary>
public sealed class SampleRow : CSVBaseData
{
    public const int FixedSize = 12;

    public SampleRowMarshal mdata;

    public string? name { get; set; }

    public string? note { get; private set; }

    public override uint dataKey => mdata.id;

    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new SampleRowMarshal
        {
            id = reader.UInt32(),
            level = reader.UInt16(),
            kind = reader.Byte(),
            flag = reader.Bool(),
            scale = reader.Single(),
        };
        return reader.Position;
    }

    public struct SampleRowMarshal
    {
        public uint id;
        public ushort level;
        public byte kind;
        public bool flag;
        public float scale;
    }
}
