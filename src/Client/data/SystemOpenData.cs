/*
 * Turns one row of the feature table into typed values. MarshalData reads the twelve whole numbers
 * of the fixed block into a struct and returns the reader's position; systemName and iconeventstr
 * are not set there. The number properties and the key read from that struct at every access, so
 * they are 0 until MarshalData has run.
 */
using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One game feature: what it needs to open, the icon group and place of its button, an ordering weight.</summary>
[HotFix(316)]
public class SystemOpenData : CSVBaseData
{
    public const string dataName = "mydb_systemopen_tbl";

    /// <summary>The one table of these rows; every row is built when the file is read.</summary>
    public static readonly GameDBData.CSVData<SystemOpenData> data = new(dataName);

    public SystemOpenMarshal mdata;

    public string? systemName { get; set; }

    public string? iconeventstr { get; set; }

    public uint id => mdata.id;

    public int lvl_need => mdata.lvl_need;

    public int jobLvl_need => mdata.jobLvl_need;

    public int sect_need => mdata.sect_need;

    public int icontype => mdata.icontype;

    public int iconpos => mdata.iconpos;

    public int weight => mdata.weight;

    public int server_control => mdata.server_control;

    public int backup1 => mdata.backup1;

    public int backup2 => mdata.backup2;

    public int backup3 => mdata.backup3;

    public int callsvrfunc => mdata.callsvrfunc;

    /// <summary>
    /// Read from the struct each time, so it holds the row's key only once MarshalData has filled
    /// mdata.
    /// </summary>
    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        // Each read takes the next 4 bytes, so the order must stay that of the stored block:
        // icontype sits at bytes 16 to 19 and callsvrfunc at 44 to 47. The backup fields must be
        // read as well, or callsvrfunc would take its value from bytes 32 to 35.
        mdata = new SystemOpenMarshal
        {
            id = reader.UInt32(),
            lvl_need = reader.Int32(),
            jobLvl_need = reader.Int32(),
            sect_need = reader.Int32(),
            icontype = reader.Int32(),
            iconpos = reader.Int32(),
            weight = reader.Int32(),
            server_control = reader.Int32(),
            backup1 = reader.Int32(),
            backup2 = reader.Int32(),
            backup3 = reader.Int32(),
            callsvrfunc = reader.Int32(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 48 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct SystemOpenMarshal
    {
        public uint id;
        public int lvl_need;
        public int jobLvl_need;
        public int sect_need;
        public int icontype;
        public int iconpos;
        public int weight;
        public int server_control;
        public int backup1;
        public int backup2;
        public int backup3;
        public int callsvrfunc;
    }
}
