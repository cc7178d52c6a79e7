using System.Buffers.Binary;

namespace LocalServer.Game;

/// <summary>
/// The inventory command group (5): container contents and changes the server pushes (payloads), and the
/// pick-up request it expects.
/// </summary>
public static class PackageSamples
{
    public const ushort PickItemId = 0x1105;

    public const ushort ItemAddOrUpdateId = 0x0C05;

    /// <summary>A whole container (0x0205): type, page, size, maximum, then the counted items, each in its next slot.</summary>
    public static byte[] ViewPackageRet(byte packageType, int size, int max, params (long Id, uint BaseId, int Count)[] items)
    {
        var w = new PayloadWriter(5, 2).U8(packageType).U8(0).I32(size).I32(max).I32(items.Length);
        for (var i = 0; i < items.Length; i++)
            w.Item(items[i].Id, items[i].BaseId, items[i].Count, packageType, (short)i);
        return w.ToArray();
    }

    /// <summary>An item added or changed (0x0C05), with how it was obtained.</summary>
    public static byte[] ItemAddOrUpdate(byte getType, long id, uint baseId, int count, byte packageType, short pos) =>
        new PayloadWriter(5, 12).U8(getType).Item(id, baseId, count, packageType, pos).ToArray();

    /// <summary>An item gone (0x0D05).</summary>
    public static byte[] ItemDelete(long id, byte packageType) => new PayloadWriter(5, 13).I64(id).U8(packageType).ToArray();

    /// <summary>An item's new count (0x0E05).</summary>
    public static byte[] ItemCountChanged(long id, int count, byte packageType) =>
        new PayloadWriter(5, 14).U8(0).I64(id).I32(count).U8(packageType).ToArray();

    /// <summary>A container's new size (0x1B05), with expansion counts of 0.</summary>
    public static byte[] PackageNumChange(byte packageType, int size, int max) =>
        new PayloadWriter(5, 27).U8(packageType).I32(size).I32(max).I32(0).I32(0).ToArray();

    /// <summary>The result of a split (0x0905).</summary>
    public static byte[] SplitItemRet(byte error, long id, int count) => new PayloadWriter(5, 9).U8(error).I64(id).I32(count).ToArray();

    /// <summary>Expects a pick-up request: plain, its 6-byte payload naming <paramref name="objId"/>.</summary>
    public static Scenario ExpectPickItem(this Scenario scenario, uint objId, TimeSpan? timeout = null) =>
        scenario.Expect($"a pick-up of ground item {objId}", f => !f.IsCompressed && f.Carries(PickItem(objId)), timeout);

    /// <summary>The pick-up request's payload: its id and the ground item's temp id.</summary>
    public static byte[] PickItem(uint objId)
    {
        var payload = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(payload, PickItemId);
        BinaryPrimitives.WriteUInt32LittleEndian(payload.AsSpan(2), objId);
        return payload;
    }
}
