using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One kind of goods in the trading house: base, highest and default price, in gold and in silver.</summary>
public class SellItemBase : CSVBaseData
{
    public const string dataName = "gcf_transaction";

    /// <summary>The one table of these rows; each row is built on its first lookup.</summary>
    public static readonly GameDBData.CSVData<SellItemBase> data = new(dataName);

    public SellItemMarshal mdata;

    public uint id => mdata.id;

    public uint baseprice => mdata.baseprice;

    public bool bosupportsilver => mdata.bosupportsilver;

    public uint silverbaseprice => mdata.silverbaseprice;

    public uint maxprice => mdata.maxprice;

    public uint silvermaxprice => mdata.silvermaxprice;

    public uint defaultprice => mdata.defaultprice;

    public uint silverdefaultprice => mdata.silverdefaultprice;

    public override uint dataKey => mdata.id;

    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new SellItemMarshal
        {
            id = reader.UInt32(),
            baseprice = reader.UInt32(),
            bosupportsilver = reader.Bool(),
            silverbaseprice = reader.UInt32(),
            maxprice = reader.UInt32(),
            silvermaxprice = reader.UInt32(),
            defaultprice = reader.UInt32(),
            silverdefaultprice = reader.UInt32(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 29 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct SellItemMarshal
    {
        public uint id;
        public uint baseprice;
        public bool bosupportsilver;
        public uint silverbaseprice;
        public uint maxprice;
        public uint silvermaxprice;
        public uint defaultprice;
        public uint silverdefaultprice;
    }
}
