using System.Numerics;

namespace LocalServer.Game;

/// <summary>
/// The map server's side of the scene command group: payloads it pushes (map load and change, objects coming
/// into view and leaving it, moves, looks, special actions, the hero's base data, guild changes, abilities) and the
/// client requests it expects.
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
    public const ushort DelCreatureId = 0x0803;
    public const ushort DelItemId = 0x0C03;
    public const ushort ItemTakenFromMonsterId = 0x3803;
    public const ushort RefreshPlayerFeatureId = 0x0903;
    public const ushort RefreshMonsterFeatureId = 0x1E03;
    public const ushort AddStallId = 0x2A03;
    public const ushort DelFeatureProxyId = 0x2B03;
    public const ushort RefreshStallFeatureId = 0x2C03;
    public const ushort SpecialActionId = 0x7903;

    /// <summary>The kind every stall is created as, whatever its look says.</summary>
    public const byte StallKind = 11;

    private const int TextField = 96;

    /// <summary>X, Z, Y: the wire keeps the height last.</summary>
    private static PayloadWriter Position(this PayloadWriter w, float x, float y, float z) => w.F32(x).F32(z).F32(y);

    private static PayloadWriter Position(this PayloadWriter w, Vector3 at) => w.Position(at.X, at.Y, at.Z);

    private static PayloadWriter MapAddress(this PayloadWriter w, short mapId, byte line, short cloneMapId) =>
        w.U8(0).U8(line).U16((ushort)mapId).U16((ushort)cloneMapId).U16(0);

    private static PayloadWriter Zeros(this PayloadWriter w, int count) => w.Bytes(new byte[count]);

    /// <summary>A player's summary look: 177 bytes, with the fight score and level set.</summary>
    private static PayloadWriter SelectFeature(this PayloadWriter w, PlayerLook look, uint fightScore, int level) =>
        w.U8(look.Sex).U8(look.Job).U8(0).U32(fightScore).I32(level)
            .U32(look.Hair).U32(look.Weapon).U32(0).U32(look.Dress).U32(look.Bracer).U32(look.Shoes).Zeros(3 * 4)
            .U32(look.Face).U32(look.Wing).U32(0).U32(0).U32(look.Title)
            .U8(0).U32(0).I32(0).U8(look.PkModel).FixedText("", TextField).F32(look.Body);

    /// <summary>A player's full look: 306 bytes, the combat index among the trailing numbers.</summary>
    private static PayloadWriter PlayerFeature(this PayloadWriter w, PlayerLook look, byte creatureType) =>
        w.SelectFeature(look, 0, look.Level).U8(creatureType).U8(0).U16(0).U8(0).I64(0).FixedText("", TextField)
            .U32(0).U32(look.CombatIndex).Zeros(3 * 4);

    /// <summary>A monster's look: 41 bytes.</summary>
    private static PayloadWriter MonsterFeature(this PayloadWriter w, byte creatureType, uint creatureBaseId, MonsterLook look) =>
        w.U8(creatureType).U8(0).U8(0).U16(0).U32(creatureBaseId).U32(0)
            .U32(look.Face).U32(look.Weapon).U32(look.Dress).U32(look.Shoes).U32(look.Hair).I64(0);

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

    /// <summary>
    /// Another player coming into view, standing at <paramref name="at"/> with full health, in the guild and the
    /// group given (0 for none).
    /// </summary>
    public static byte[] AddPlayer(uint objId, ushort angle, string name, Vector3 at = default, PlayerLook? look = null,
        PlayerTies? ties = null)
    {
        look ??= PlayerLook.Blank;
        ties ??= PlayerTies.None;
        return new PayloadWriter(AddPlayerId).U32(objId).U16(angle).Position(at).FixedText(name, TextField)
            .U8(0).I32(look.Level).I32(100).I32(100).I32(50).I32(50).FixedText(ties.GuildName, TextField).I64(ties.GuildId)
            .U8(ties.GuildPower).I64(ties.GroupId).U8(ties.IsGroupMaster ? (byte)1 : (byte)0)
            .PlayerFeature(look, 1).I64(objId).I32(0).ToArray();
    }

    /// <summary>
    /// A creature of the server's kind <paramref name="creatureType"/> coming into view with full health: monsters,
    /// NPCs (their placement id as <paramref name="creatureBaseId"/>) and pets (with their master).
    /// </summary>
    public static byte[] AddMonster(uint objId, ushort angle, byte creatureType, uint creatureBaseId, Vector3 at = default,
        string name = "", uint masterId = 0, string masterName = "", MonsterLook? look = null, int health = 100) =>
        new PayloadWriter(AddMonsterId).U32(objId).U16(angle).Position(at).U32(masterId).FixedText(masterName, TextField)
            .FixedText(name, TextField).U8(0).I32(1).I32(health).I32(health).I32(50).I32(50).I32(0).I32(0).I32(0)
            .MonsterFeature(creatureType, creatureBaseId, look ?? MonsterLook.Blank)
            .FixedText("", TextField).Zeros(40).ToArray();

    /// <summary>
    /// A player's stall: its title, the owner's permanent id, the look the stall shows and the yearly flag and
    /// category that pick its plate's picture.
    /// </summary>
    public static byte[] AddStall(uint objId, Vector3 at, int stallId, string name, long ownerOnlyId, PlayerLook? look = null,
        byte isYear = 0, byte category = 0) =>
        new PayloadWriter(AddStallId).U32(objId).Position(at).I32(stallId).U8(1).I64(ownerOnlyId).FixedText(name, TextField)
            .U8(0).PlayerFeature(look ?? PlayerLook.Blank, 1).U8(isYear).U8(category).ToArray();

    /// <summary>A stall's new title and look.</summary>
    public static byte[] RefreshStallFeature(uint objId, int stallId, string name, long ownerOnlyId, PlayerLook look) =>
        new PayloadWriter(RefreshStallFeatureId).U32(objId).I32(stallId).U8(1).I64(ownerOnlyId).FixedText(name, TextField)
            .PlayerFeature(look, StallKind).ToArray();

    public static byte[] DelCreature(uint objId, byte creatureType) =>
        new PayloadWriter(DelCreatureId).U32(objId).U8(creatureType).ToArray();

    public static byte[] DelFeatureProxy(uint objId) => new PayloadWriter(DelFeatureProxyId).U32(objId).ToArray();

    public static byte[] RefreshPlayerFeature(uint objId, PlayerLook look) =>
        new PayloadWriter(RefreshPlayerFeatureId).U32(objId).PlayerFeature(look, 1).ToArray();

    public static byte[] RefreshMonsterFeature(uint objId, byte creatureType, uint creatureBaseId, MonsterLook look) =>
        new PayloadWriter(RefreshMonsterFeatureId).U32(objId).MonsterFeature(creatureType, creatureBaseId, look)
            .FixedText("", TextField).I64(0).I64(0).I64(0).ToArray();

    /// <summary>An object's special action (an emote, a stunt) by its action id.</summary>
    public static byte[] SpecialAction(int actionId, uint objId) =>
        new PayloadWriter(SpecialActionId).I32(actionId).U32(objId).ToArray();

    public static byte[] AddItem(uint objId, int itemBaseId, float x, float y, float z) =>
        AddItem(objId, itemBaseId, new Vector3(x, y, z), keepTime: 60, ownerId: 0, dropOwnType: 3);

    /// <summary>A ground item: how long it stays (ms), who may pick it up (owner, group, guild ids and the kind of ownership).</summary>
    public static byte[] AddItem(uint objId, int itemBaseId, Vector3 at, uint keepTime, long ownerId, byte dropOwnType,
        long groupId = 0, long guildId = 0, uint dropEffect = 0) =>
        new PayloadWriter(AddItemId).U32(objId).I32(itemBaseId).Position(at).U32(keepTime).I64(ownerId).I64(groupId).I64(guildId)
            .U8(dropOwnType).U32(dropEffect).ToArray();

    /// <summary>
    /// A player took an item from a monster (a quest item): the player's id, the item's row, where the monster died
    /// and the id the item is shown under there.
    /// </summary>
    public static byte[] ItemTakenFromMonster(uint playerId, int itemBaseId, Vector3 monsterAt, uint shownId) =>
        new PayloadWriter(ItemTakenFromMonsterId).U32(playerId).I32(itemBaseId).Position(monsterAt).U32(shownId).ToArray();

    /// <summary>A ground item goes (picked up or gone): its id, row, count and the permanent id it had.</summary>
    public static byte[] DelItem(uint objId, int itemBaseId, int count, uint onlyId = 0) =>
        new PayloadWriter(DelItemId).U32(objId).I32(itemBaseId).I32(count).U32(onlyId).ToArray();

    public static byte[] BaseInfo(byte createJob, uint fightScore, int rmbNum) =>
        BaseInfo(new HeroNumbers(RmbNum: rmbNum), createJob, fightScore);

    /// <summary>The hero's base information: its numbers and currencies, with the look it wears.</summary>
    public static byte[] BaseInfo(HeroNumbers numbers, byte createJob, uint fightScore, PlayerLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        return new PayloadWriter(BaseInfoId).I32(numbers.Level).I64(numbers.NowExp).I64(numbers.LevelUpExp)
            .I32(numbers.NowHp).I32(numbers.NowMp).I32(0).I32(numbers.MaxHp).I32(numbers.MaxMp).I32(0)
            .SelectFeature(look ?? PlayerLook.Blank, fightScore, numbers.Level).I32(numbers.SkillPoint)
            .U8(createJob).U8(0).I32(numbers.RmbNum).I32(numbers.BindRmbNum).I64(numbers.Gold).I64(numbers.StorageGold)
            .I32(numbers.BindGold).ToArray();
    }

    public static byte[] GuildChange(uint objId, string guildName, long guildId, byte power, int level, uint joinTime) =>
        new PayloadWriter(GuildChangeId).U32(objId).FixedText(guildName, TextField).I64(guildId).U8(power).I32(0)
            .I32(level).U32(joinTime).U8(0).FixedText("", TextField).ToArray();

    /// <summary>Every ability 0 but the first (maximum health).</summary>
    public static byte[] RefreshAbility(uint objId, int maxHp) =>
        new PayloadWriter(RefreshAbilityId).U32(objId).I32(maxHp).Zeros(133 * 4).ToArray();

    /// <summary>The abilities in their wire order, the first ones given, the rest 0.</summary>
    public static byte[] RefreshAbility(uint objId, params int[] leading)
    {
        ArgumentNullException.ThrowIfNull(leading);
        if (leading.Length > 134)
            throw new ArgumentException("an ability record holds 134 numbers", nameof(leading));
        var w = new PayloadWriter(RefreshAbilityId).U32(objId);
        foreach (var value in leading)
            w.I32(value);
        return w.Zeros((134 - leading.Length) * 4).ToArray();
    }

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
