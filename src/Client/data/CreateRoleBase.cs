using HostEngine;
using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>
/// One job and sex offered at role creation (key job × 100 + sex): body model, default avatar parts, hair colour
/// and the texts of the creation screen.
/// </summary>
[HotFix(302)]
public class CreateRoleBase : CSVBaseData
{
    public const string dataName = "clientdb_createrole";

    /// <summary>The one table of these rows; every row is built when the file is read.</summary>
    public static readonly GameDBData.CSVData<CreateRoleBase> data = new(dataName);

    public CreateRoleMarshal mdata;

    /// <summary>The hair colour as hexadecimal digits, without "#".</summary>
    public string? haircolorStr { get; set; }

    public string? roleName { get; set; }

    public string? roledesc { get; set; }

    public uint id => mdata.id;

    public byte job => mdata.job;

    public byte sex => mdata.sex;

    public uint modelId => mdata.modelId;

    public uint hair => mdata.hair;

    public uint face => mdata.face;

    public uint hand => mdata.hand;

    public uint bracer => mdata.bracer;

    public uint shoes => mdata.shoes;

    public float prop1 => mdata.prop1;

    public float prop2 => mdata.prop2;

    public float prop3 => mdata.prop3;

    public float prop4 => mdata.prop4;

    public float prop5 => mdata.prop5;

    public uint weapon => mdata.weapon;

    public uint weaponleft => mdata.weaponleft;

    /// <summary>
    /// The hair colour as 0xRRGGBB, worked out at every read; a text that is not a colour gives 0.
    /// </summary>
    public uint hairColor
    {
        get
        {
            return Color.TryParseHtml("#" + haircolorStr, out var color) ? RyEngineUtils.ColorToInt(color) : 0u;
        }
    }

    /// <summary>No head wear by default; a hot fix may answer per slot.</summary>
    [HotFix(2)]
    public uint HeadWear(byte idx) => 0;

    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new CreateRoleMarshal
        {
            id = reader.UInt32(),
            job = reader.Byte(),
            sex = reader.Byte(),
            modelId = reader.UInt32(),
            hair = reader.UInt32(),
            face = reader.UInt32(),
            hand = reader.UInt32(),
            bracer = reader.UInt32(),
            shoes = reader.UInt32(),
            prop1 = reader.Single(),
            prop2 = reader.Single(),
            prop3 = reader.Single(),
            prop4 = reader.Single(),
            prop5 = reader.Single(),
            weapon = reader.UInt32(),
            weaponleft = reader.UInt32(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 58 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CreateRoleMarshal
    {
        public uint id;
        public byte job;
        public byte sex;
        public uint modelId;
        public uint hair;
        public uint face;
        public uint hand;
        public uint bracer;
        public uint shoes;
        public float prop1;
        public float prop2;
        public float prop3;
        public float prop4;
        public float prop5;
        public uint weapon;
        public uint weaponleft;
    }
}
