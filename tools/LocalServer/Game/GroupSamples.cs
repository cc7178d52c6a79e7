namespace LocalServer.Game;

/// <summary>
/// One message of each command group that the client hands to its scripts as raw bytes: stall (8), trading
/// house (9), relation (50) and guild (52) with their layouts; feature icons (10), team (51), mail (53), ranking
/// (55) and boss (56), whose layouts only the scripts read, as an id and opaque bytes. Payloads, to be framed by
/// <see cref="FrameCodec"/>.
/// </summary>
public static class GroupSamples
{
    /// <summary>Own stall view (0x0508): index, state, expiry, name, then the counted items.</summary>
    public static byte[] StallViewSelfRet(byte stallIdx, byte state, uint expiredTime, string name,
        params (long Id, uint BaseId, int Count)[] items)
    {
        var w = new PayloadWriter(8, 5).U8(stallIdx).U8(state).U32(expiredTime).FixedText(name, 96).I32(items.Length);
        for (var i = 0; i < items.Length; i++)
            w.Item(items[i].Id, items[i].BaseId, items[i].Count, 0, (short)i);
        return w.ToArray();
    }

    /// <summary>Result of shelving an item (0x0309): error, item name, the item, its price.</summary>
    public static byte[] TransactionShelfItemRet(byte error, string itemName, long itemId, uint baseId, int count, int price) =>
        new PayloadWriter(9, 3).U8(error).FixedText(itemName, 96).Item(itemId, baseId, count, 0, 0).I32(price).ToArray();

    /// <summary>An invitation to move relations (0x0D32): source and destination player, error.</summary>
    public static byte[] RelationMoveInvite(string source, string destination, byte error) =>
        new PayloadWriter(50, 13).FixedText(source, 96).FixedText(destination, 96).U8(error).ToArray();

    /// <summary>The guild log (0x2534): counted entries of type, time, power, player, item, count, monster.</summary>
    public static byte[] GuildOpenLogPlaneRet(params (int Type, int Time, string Player, string Item, int Count, string Monster)[] logs)
    {
        var w = new PayloadWriter(52, 37).I32(logs.Length);
        foreach (var log in logs)
        {
            w.I32(log.Type).I32(log.Time).I32(0).FixedText(log.Player, 96).FixedText(log.Item, 96).I32(log.Count)
                .FixedText(log.Monster, 96);
        }
        return w.ToArray();
    }

    /// <summary>A message of a group whose layout only the scripts know: its id and the given bytes.</summary>
    public static byte[] Opaque(byte mainCommand, byte subCommand, params byte[] body) =>
        new PayloadWriter(mainCommand, subCommand).Bytes(body).ToArray();

    /// <summary>One message of each of the five groups carried as opaque bytes: 10, 51, 53, 55 and 56.</summary>
    public static IReadOnlyList<byte[]> OpaqueGroups() =>
    [
        Opaque(10, 1, 3, 0, 0, 0),
        Opaque(51, 2, 7, 0, 0, 0, 1),
        Opaque(53, 3, 1, 2, 3, 4),
        Opaque(55, 4, 9, 0),
        Opaque(56, 5, 0x10, 0x27, 0, 0),
    ];
}
