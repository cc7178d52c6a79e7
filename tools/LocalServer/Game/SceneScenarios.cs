namespace LocalServer.Game;

/// <summary>
/// The map server's side of the scene command group: payloads it pushes (map load and change, objects coming
/// into view, moves, the hero's base data, guild changes, abilities) and the client requests it expects.
/// Layouts are written out field by field here, apart from the client's own records.
/// </summary>
public static class SceneScenarios
{
    public const ushort ChangeLoadMapId = 0x0103;
    public const ushort ClientIsReadyId = 0x0203;
    public const ushort MapChangedId = 0x0303;
    public const ushort MoveResultId = 0x0503;
    public const ushort AddPlayerId = 0x0703;
    public const ushort RefreshAbilityId = 0x0D03;
    public const ushort BaseInfoId = 0x0F03;
    public const ushort AddMonsterId = 0x1D03;
    public const ushort GuildChangeId = 0x2003;
    public const ushort MapGateId = 0x2403;
    public const ushort AddItemId = 0x0B03;

    private const int TextField = 96;

    /// <summary>X, Z, Y: the wire keeps the height last.</summary>
    private static PayloadWriter Position(this PayloadWriter w, float x, float y, float z) => w.F32(x).F32(z).F32(y);

    private static PayloadWriter MapAddress(this PayloadWriter w, short mapId, byte line, short cloneMapId) =>
        w.U8(0).U8(line).U16((ushort)mapId).U16((ushort)cloneMapId).U16(0);

    private static PayloadWriter Zeros(this PayloadWriter w, int count) => w.Bytes(new byte[count]);

    /// <summary>A player's summary look: 177 bytes, with the fight score and level set, the body scale 1.</summary>
    private static PayloadWriter SelectFeature(this PayloadWriter w, uint fightScore = 0, int level = 0) =>
        w.U8(1).U8(1).U8(0).U32(fightScore).I32(level).Zeros(66).FixedText("", TextField).F32(1f);

    /// <summary>A player's full look: 306 bytes.</summary>
    private static PayloadWriter PlayerFeature(this PayloadWriter w, byte creatureType) =>
        w.SelectFeature().U8(creatureType).U8(0).U16(0).U8(0).I64(0).FixedText("", TextField).Zeros(20);

    public static byte[] ChangeLoadMap(short mapId, byte line, float x, float y, float z, byte npcMoveMark) =>
        new PayloadWriter(ChangeLoadMapId).MapAddress(mapId, line, 0).Position(x, y, z).U8(npcMoveMark).ToArray();

    public static byte[] MapChanged(uint heroId, short mapId, byte line, short cloneMapId, ushort angle,
        float x, float y, float z, byte copyType, ushort trueZoneId) =>
        new PayloadWriter(MapChangedId).U32(heroId).MapAddress(mapId, line, cloneMapId).U16(angle)
            .Position(x, y, z).U8(copyType).U16(trueZoneId).ToArray();

    public static byte[] MoveResult(uint objId, byte errorCode, byte moveType, ushort angle, float x, float y, float z,
        byte speedTenths) =>
        new PayloadWriter(MoveResultId).U32(objId).U8(errorCode).U8(moveType).U16(angle).Position(x, y, z)
            .U8(speedTenths).ToArray();

    public static byte[] AddPlayer(uint objId, ushort angle, string name) =>
        new PayloadWriter(AddPlayerId).U32(objId).U16(angle).Position(0, 0, 0).FixedText(name, TextField)
            .U8(0).I32(1).I32(100).I32(100).I32(50).I32(50).FixedText("", TextField).I64(0).U8(0).I64(0).U8(0)
            .PlayerFeature(1).I64(objId).I32(0).ToArray();

    public static byte[] AddMonster(uint objId, ushort angle, byte creatureType, uint creatureBaseId) =>
        new PayloadWriter(AddMonsterId).U32(objId).U16(angle).Position(0, 0, 0).U32(0).FixedText("", TextField)
            .FixedText("", TextField).U8(0).I32(1).Zeros(28)
            .U8(creatureType).U8(0).U8(0).U16(0).U32(creatureBaseId).Zeros(24).I64(0)
            .FixedText("", TextField).Zeros(40).ToArray();

    public static byte[] AddItem(uint objId, int itemBaseId, float x, float y, float z) =>
        new PayloadWriter(AddItemId).U32(objId).I32(itemBaseId).Position(x, y, z).U32(60).I64(0).I64(0).I64(0)
            .U8(3).U32(0).ToArray();

    public static byte[] BaseInfo(byte createJob, uint fightScore, int rmbNum) =>
        new PayloadWriter(BaseInfoId).I32(10).I64(0).I64(100).Zeros(24).SelectFeature(fightScore, 10).I32(0)
            .U8(createJob).U8(0).I32(rmbNum).I32(0).I64(0).I64(0).I32(0).ToArray();

    public static byte[] GuildChange(uint objId, string guildName, long guildId, byte power, int level, uint joinTime) =>
        new PayloadWriter(GuildChangeId).U32(objId).FixedText(guildName, TextField).I64(guildId).U8(power).I32(0)
            .I32(level).U32(joinTime).U8(0).FixedText("", TextField).ToArray();

    /// <summary>Every ability 0 but the first (maximum health).</summary>
    public static byte[] RefreshAbility(uint objId, int maxHp) =>
        new PayloadWriter(RefreshAbilityId).U32(objId).I32(maxHp).Zeros(133 * 4).ToArray();

    /// <summary>Expects the client's ready notice: a plain frame carrying only its id.</summary>
    public static Scenario ExpectClientIsReady(this Scenario scenario) =>
        scenario.Expect("the client-ready notice", f => !f.IsCompressed && f.Carries(new PayloadWriter(ClientIsReadyId).ToArray()));

    /// <summary>Expects the client's request to pass a gate: a plain frame of the id and the gate's 32-bit id.</summary>
    public static Scenario ExpectMapGate(this Scenario scenario, int gateId) =>
        scenario.Expect($"the request to pass gate {gateId}",
            f => !f.IsCompressed && f.Carries(new PayloadWriter(MapGateId).I32(gateId).ToArray()));

    /// <summary>Sends each payload as its own plain frame, back to back.</summary>
    public static Scenario Push(this Scenario scenario, params byte[][] payloads) =>
        scenario.SendTogether(payloads.Select(p => FrameCodec.Plain(p)).ToArray());
}
