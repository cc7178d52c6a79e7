namespace LocalServer.Game;

/// <summary>The 584-byte item record as the server writes it; only the members samples set, the rest zero.</summary>
public static class ItemLayout
{
    public const int Size = 584;

    public static PayloadWriter Item(this PayloadWriter w, long itemOnlyId, uint baseId, int count, byte packageType, short pos)
    {
        w.I64(itemOnlyId).U32(baseId).I32(count).U8(0);
        w.U8(0).U8(packageType).U16((ushort)pos);
        // Property blocks, inlays and everything after them up to the end of the record.
        return w.Bytes(new byte[Size - 21]);
    }
}
