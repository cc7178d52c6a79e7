namespace ContentBuilder.Tables;

/// <summary>One field of a row type's fixed block: its name and width in bytes (1, 2 or 4; a 4-byte field may be a float).</summary>
public sealed record TableField(string Name, int Width, bool IsFloat = false)
{
    public static TableField U8(string name) => new(name, 1);

    public static TableField U16(string name) => new(name, 2);

    public static TableField U32(string name) => new(name, 4);

    public static TableField F32(string name) => new(name, 4, IsFloat: true);
}
