/*
 * Packs attack-result messages byte by byte, hands them to the message handler and checks what the
 * sample script makes of them: the target's health, the hero's waiting state, the death notice and
 * the return of the pooled records. The constructor sets up the skill row, the hero, the monster
 * and the death listener before it starts the script engine. Dispose takes off the listener and
 * ends the engine while the stage still stands, and disposes the stage last.
 */
using System.Numerics;
using Client.Tests.data;
using Client.Tests.script;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>The sample scripts' attack-result message, as the skill handler passes it on, over the headless map.</summary>
[Collection(HostCollection.Name)]
public sealed class AttackResultScriptTests : IDisposable
{
    private const uint MonsterId = 9;

    private readonly WorldStage _stage = new();
    private readonly LuaEngine _engine;
    private readonly Deaths _deaths = new();
    private readonly MainPlayer _hero;
    private readonly Monster _monster;

    public AttackResultScriptTests()
    {
        RowTables.Fill("mydb_magic_tbl", s => s.AddRow(100001).With("id", 1000).With("lvl", 1).With("maxdis", 2.5f));
        // The hero is created over several frames and the callback reports when it is ready, so
        // the stage is stepped until then before the instance is read.
        var ready = 0;
        HeroManager.Instance.CreateHero(() => ready++);
        _stage.StepUntil(() => ready > 0);
        _hero = MainPlayer.Instance;
        (_hero.nowHP, _hero.maxHP) = (100, 100);
        _monster = _stage.Create<Monster>(WorldStage.AddMonster(MonsterId, at: new Vector3(2f, 0f, 0f)));
        // Six values, four of them distinct, so a result that touched anything but the current
        // health, or swapped two fields, would show.
        _monster.RefreshHealth(100, 100, 5, 6, 7, 8);
        MsgNotifyManager.Instance.AddMsgListener(_deaths, [MsgNotifyType.CreatureDead]);
        _engine = ScriptHost.StartSample();
        HotFixManager.IsPlaying = true;
    }

    public void Dispose()
    {
        MsgNotifyManager.Instance.RemoveMsgListener(_deaths, [MsgNotifyType.CreatureDead]);
        LuaEngine.Instance.Destroy();
        _hero.Despawn();
        RowTables.Fill("mydb_magic_tbl", _ => { });
        _stage.Dispose();
    }

    /// <summary>A result of skill 1000 by the hero, with (target, damage, health) records; <paramref name="count"/> may claim more.</summary>
    private static byte[] Result(int? count, params (uint Id, int Damage, int Health)[] targets)
    {
        using var bytes = new MemoryStream();
        using var w = new BinaryWriter(bytes);
        // Order and width of the writes are the message's layout, little-endian: message number at
        // byte 0, caster at 2, skill at 6, level at 10, the point at 11, and the target count at
        // 36. The header is thus 37 bytes and each target adds 26, so one target makes 63.
        w.Write((ushort)0x2004);
        w.Write(WorldStage.HeroId);
        w.Write(1000u);
        w.Write((byte)1);
        w.Write(2f);
        w.Write(0f);
        w.Write(0f);
        w.Write(100);
        w.Write((byte)2);
        w.Write(77u);
        w.Write(0);
        w.Write((byte)(count ?? targets.Length));
        foreach (var (id, damage, health) in targets)
        {
            w.Write(id);
            w.Write(damage);
            w.Write(1u);
            w.Write(0f);
            w.Write(0f);
            w.Write((byte)1);
            w.Write((byte)0);
            w.Write(health);
        }
        w.Flush();
        return bytes.ToArray();
    }

    private static void Receive(byte[] payload) => new doClientMagicCmd().msgParse(payload);

    /// <summary>
    /// Lua numbers come back as double. It is the script's own count of results it has not yet
    /// returned.
    /// </summary>
    private double Held => (double)_engine.GetLuastate()!.DoString("return AttackResultSample.held")[0]!;

    [Fact]
    public void A_result_frees_the_waiting_hero_lowers_the_targets_health_and_kills_it_once_at_0()
    {
        _hero.AddState(eState.WaitAtkCmd);

        Receive(Result(null, (MonsterId, 30, 70)));

        Assert.Equal((70, 100, 5, 6, 7, 8), (_monster.nowHP, _monster.maxHP, _monster.nowMP, _monster.maxMP, _monster.nowSP, _monster.maxSP));
        Assert.Equal((2, 77u), (FightManager.Instance.comboAttackType, FightManager.Instance.comboAttackId));
        _stage.StepUntil(() => !_hero.IsState(eState.WaitAtkCmd), 0.05f, 6);
        Assert.False(_monster.IsDead);

        Receive(Result(null, (MonsterId, 70, 0)));
        // This result hits a monster that is already dead; it must not announce the death again,
        // so the list below holds the id once.
        Receive(Result(null, (MonsterId, 5, 0)));

        Assert.True(_monster.IsDead);
        Assert.Equal([MonsterId], _deaths.Ids);
        Assert.Empty(_stage.Log.Errors(""));
    }

    [Fact]
    public void Records_go_back_to_their_pools_once_the_cast_is_over()
    {
        _hero.AddState(eState.WaitAtkCmd);
        Receive(Result(null, (MonsterId, 30, 70)));
        _stage.Host.Step(0.5f, 3);
        Assert.Equal(1, Held);

        _stage.StepUntil(() => Held == 0, 0.1f, 40);

        var ret = CretAttackRet.Get();
        // Returning a result clears its targets but not its magic id, so 1000 shows that this is
        // the record the cast used.
        Assert.Equal(1000u, ret.magicId);
        Assert.Empty(ret.targetsInfo);
    }

    [Fact]
    public void A_count_beyond_the_bytes_reads_what_is_there_and_a_short_payload_or_unknown_caster_plays_nothing()
    {
        // A pooled result whose point an earlier user cleared is filled all the same.
        CretAttackRet.Push(new CretAttackRet { targetPos = null! });
        // Claims 200 targets but carries one. The health is taken from the record rather than
        // worked out: 100 - 30 would be 70, yet 60 is expected.
        Receive(Result(200, (MonsterId, 30, 60)));
        Assert.Equal(60, _monster.nowHP);

        var whole = Result(null, (MonsterId, 30, 10));
        // Twenty bytes end inside the point's third number, before any target, so the whole
        // message is dropped.
        Receive(whole[..20]);
        var stranger = Result(null, (MonsterId, 30, 10));
        // Offset 2 skips the message number and overwrites the caster with an id that no creature
        // on the stage has.
        BitConverter.GetBytes(4444u).CopyTo(stranger, 2);
        Receive(stranger);
        Receive([0x04, 0x20]);

        Assert.Equal(60, _monster.nowHP);
        // Only the first message was kept by the script; the three bad ones left neither health
        // change nor record.
        Assert.Equal(1, Held);
    }

    private sealed class Deaths : IMsgListener
    {
        public List<uint> Ids { get; } = [];

        public void OnMsgArrived(MsgNotifyType type, object[] args)
        {
            // Notices whose first argument is no creature are ignored.
            if (args is [CreatureBase c, ..])
                Ids.Add(c.TempID);
        }

        public void ClearNotifyTypes()
        {
        }
    }
}
