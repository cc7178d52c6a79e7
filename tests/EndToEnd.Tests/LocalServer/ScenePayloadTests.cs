/*
 * Pins the byte layout of the scene pushes without a socket: payloads are built directly, then
 * measured or read back at fixed offsets. One test checks total sizes, one the order of
 * coordinates, and one the places of looks, masters and stall data. Offsets count from the start
 * of the payload, so its two-byte command id is included.
 */
using System.Buffers.Binary;

namespace EndToEnd.Tests.LocalServer;

public class ScenePayloadTests
{
    /// <summary>
    /// Sizes include the command id: removing a creature takes 2 bytes for it, 4 for the object id
    /// and 1 for the kind, 7 in all, while removing by proxy has no kind and takes 6.
    /// </summary>
    public static TheoryData<string, byte[], int> Payloads() => new()
    {
        { "load map", SceneScenarios.ChangeLoadMap(1, 1, 0, 0, 0, 0), 23 },
        { "map changed", SceneScenarios.MapChanged(1, 1, 1, 0, 0, 0, 0, 0, 0, 0), 31 },
        { "move result", SceneScenarios.MoveResult(1, 0, 0, 0, 0, 0, 0, 0), 23 },
        { "add player", SceneScenarios.AddPlayer(1, 0, "a"), 569 },
        { "add monster", SceneScenarios.AddMonster(1, 0, 6, 1), 426 },
        { "add item", SceneScenarios.AddItem(1, 1, 0, 0, 0), 55 },
        { "base information", SceneScenarios.BaseInfo(1, 1, 1), 257 },
        { "guild change", SceneScenarios.GuildChange(1, "g", 1, 1, 1, 1), 220 },
        { "ability refresh", SceneScenarios.RefreshAbility(1, 1), 542 },
        { "add stall", SceneScenarios.AddStall(1, Vector3.Zero, 1, "s", 1), 436 },
        { "stall look", SceneScenarios.RefreshStallFeature(1, 1, "s", 1, PlayerLook.Blank), 421 },
        { "remove creature", SceneScenarios.DelCreature(1, 6), 7 },
        { "remove by proxy", SceneScenarios.DelFeatureProxy(1), 6 },
        { "player look", SceneScenarios.RefreshPlayerFeature(1, PlayerLook.Blank), 312 },
        { "monster look", SceneScenarios.RefreshMonsterFeature(1, 6, 1, MonsterLook.Blank), 167 },
        { "special action", SceneScenarios.SpecialAction(1, 1), 10 },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Each_scene_push_has_its_documented_payload_size(string what, byte[] payload, int size)
    {
        // A plain length comparison with a message lets a failure name the push and its actual
        // size.
        Assert.True(payload.Length == size, $"{what}: {payload.Length} bytes");
    }

    [Fact]
    public void Positions_go_out_with_the_height_last()
    {
        // The arguments are x 1, height 2, z 3; the floats at 10, 14 and 18 must read 1, 3, 2.
        var payload = SceneScenarios.MoveResult(1, 0, 0, 0, 1, 2, 3, 0);
        Assert.Equal([1f, 3f, 2f], Enumerable.Range(0, 3).Select(i => BitConverter.ToSingle(payload, 10 + 4 * i)));
    }

    private static uint U32(byte[] payload, int at) => BinaryPrimitives.ReadUInt32LittleEndian(payload.AsSpan(at));

    /// <summary>
    /// Undoes the wire order of x, z, height, so the floats 1, 3, 2 come back as the vector (1, 2,
    /// 3) and compare directly with the position passed in.
    /// </summary>
    private static Vector3 Point(byte[] payload, int at) =>
        new(BitConverter.ToSingle(payload, at), BitConverter.ToSingle(payload, at + 8), BitConverter.ToSingle(payload, at + 4));

    [Fact]
    public void Objects_come_into_view_where_they_stand_with_their_looks_and_masters()
    {
        // The values all differ, so two swapped fields cannot pass unnoticed.
        var look = new PlayerLook(Sex: 2, Job: 3, Level: 9, Dress: 10001, Hair: 11, Face: 12, Weapon: 13);
        var player = SceneScenarios.AddPlayer(5, 9000, "p", new Vector3(1, 2, 3), look);
        Assert.Equal(new Vector3(1, 2, 3), Point(player, 8));
        // The look record starts at 251: sex, job, sect, fight score, level, then hair, weapon, left weapon, dress ...
        Assert.Equal((2, 3, 9), (player[251], player[252], BinaryPrimitives.ReadInt32LittleEndian(player.AsSpan(258))));
        // Three single bytes and a four-byte fight score put the level at 258; from hair at 262
        // the fields step by four, giving weapon 266, left weapon 270 and dress 274.
        Assert.Equal((11u, 13u, 10001u, 12u), (U32(player, 262), U32(player, 266), U32(player, 274), U32(player, 298)));
        Assert.Equal(1, player[251 + 177]);

        var pet = SceneScenarios.AddMonster(6, 0, 2, 5101, new Vector3(4, 5, 6), "pet", 5, "p", new MonsterLook(Dress: 70003));
        // The master's id sits at 20, directly behind the 12 bytes of position that start at 8.
        Assert.Equal((new Vector3(4, 5, 6), 5u), (Point(pet, 8), U32(pet, 20)));
        // The look record starts at 249: kind, sect, spare, sword, row id, sound, face, weapon, dress ...
        Assert.Equal((2, 5101u, 70003u), (pet[249], U32(pet, 254), U32(pet, 270)));
        Assert.Equal(100, BinaryPrimitives.ReadInt32LittleEndian(pet.AsSpan(221)));

        var stall = SceneScenarios.AddStall(7, new Vector3(7, 8, 9), 3, "s", 77, new PlayerLook(Dress: 80002));
        // A stall's position starts at 6, right after its id and two bytes earlier than a
        // creature's. The stall number follows at 18, and the eight-byte owner id at 23.
        Assert.Equal((new Vector3(7, 8, 9), 3, 77L), (Point(stall, 6), BinaryPrimitives.ReadInt32LittleEndian(stall.AsSpan(18)),
            BinaryPrimitives.ReadInt64LittleEndian(stall.AsSpan(23))));
        // Dress lies 23 bytes into a player look, as in the player push where 251 + 23 is 274;
        // here the look starts at 128.
        Assert.Equal(80002u, U32(stall, 128 + 23));
        var pictured = SceneScenarios.AddStall(7, Vector3.Zero, 3, "s", 77, isYear: 1, category: 4);
        // The year flag and the category are the last two bytes, so they are read from the end.
        Assert.Equal((1, 4), (pictured[^2], pictured[^1]));

        // The refresh: id, stall number, state, owner, title, then the full look from 115.
        var restocked = SceneScenarios.RefreshStallFeature(7, 3, "t", 77, new PlayerLook(Dress: 80005));
        // The number at 6 takes four bytes and the state one, which puts the owner at 11 and,
        // eight bytes on, the title at 19.
        Assert.Equal((7u, 3, 77L), (U32(restocked, 2), BinaryPrimitives.ReadInt32LittleEndian(restocked.AsSpan(6)),
            BinaryPrimitives.ReadInt64LittleEndian(restocked.AsSpan(11))));
        Assert.Equal(((byte)'t', 80005u), (restocked[19], U32(restocked, 115 + 23)));
    }
}
