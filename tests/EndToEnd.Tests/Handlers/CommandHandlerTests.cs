/*
 * Drives server pushes through a real client connection and checks where each one ends up: in the
 * recording skill manager, the recording world, the package data or a script hook. Each test
 * starts its scripts first, then connects to a server whose scenario opens with the pre-login
 * check, awaits the login rig's finish and runs frames until the expected notes or calls are
 * there. Hooks answer in two ways: returning the shared result lets the normal handling go on,
 * while takeOver() ends it. The package data is a process-wide singleton, so it is cleared on both
 * sides of every test.
 */
using EndToEnd.Tests.Login;
using LocalServer.Game.Login;

namespace EndToEnd.Tests.Handlers;

/// <summary>
/// The skill, inventory, quest and script-group handlers in their dispatch slots, fed by the local server, with
/// the sample scripts registering the hooks the tests need.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class CommandHandlerTests : IDisposable
{
    private readonly LoginRig _login = new();
    private readonly RecordingWorld _world = new RecordingWorld().Install();
    private readonly RecordingSkillManager _skills = new RecordingSkillManager().Install();
    private readonly PackageData _package = GameDataManager.Instance.packageData;

    /// <summary>
    /// Field initializers run before this body, so the rig and both recorders are in place when the
    /// package is emptied of whatever an earlier test left.
    /// </summary>
    public CommandHandlerTests() => _package.Clear();

    /// <summary>
    /// Takes things down in the reverse order of their creation, with the connection's rig last.
    /// </summary>
    public void Dispose()
    {
        _package.Clear();
        _skills.Dispose();
        _world.Dispose();
        _login.Dispose();
    }

    private static Scenario Connected() => new Scenario().ExpectPreLogin(LoginRig.CheckCode);

    private static byte[] Plain(byte[] payload) => FrameCodec.Plain(payload);

    /// <summary>
    /// Looks in package 3, the one the sample pushes fill. A missing item and an item of count zero
    /// both read as 0, so a deleted item shows up here as 0.
    /// </summary>
    private int BagCount(long id) => _package.GetItemByOnlyId(id, 3)?.item?.count ?? 0;

    [Fact]
    public async Task Skill_pushes_reach_the_skill_manager_and_team_mate_buffs_reach_only_the_group_key()
    {
        // The first two bytes are the command id, so Lua's one-based byte 3 is the low byte of the
        // skill id. That lets the second hook take over the cooldown of skill 99 while skill 12
        // goes through.
        using var scripts = new SampleScripts("""
            LuaBridge.injectHandlers[201000] = function(handler, bytes)
              note(201000) note(hex(bytes:sub(1, 2)))
              return HotFixResult.getSharedResult()
            end
            LuaBridge.injectHandlers[201008] = function(handler, bytes)
              if bytes:byte(3) == 99 then note(201008) return takeOver() end
              return HotFixResult.getSharedResult()
            end
            """);
        await using var server = await _login.ConnectAsync(Connected().SendTogether(
            Plain(SkillSamples.SendAllMagic((12, 3, true), (13, 1, false))),
            Plain(SkillSamples.AddMagic(14, 2, true)),
            Plain(SkillSamples.MagicCDTime(12, publicCD: 1500, selfCD: 8000)),
            Plain(SkillSamples.MagicCDTime(99, publicCD: 1500, selfCD: 8000)),
            Plain(SkillSamples.DelMagic(13)),
            FrameCodec.Compressed(SkillSamples.GroupMateAllBuff(5, (3, 1), (4, 2))),
            Plain(SkillSamples.GroupMateAddBuff(5, 6, 1)),
            Plain(SkillSamples.GroupMateRemoveBuff(5, 3, 1))));

        await _login.FinishAsync(server);
        // Both totals are needed, because the buffs leave notes but no manager calls. Seven notes
        // are one for skill 99 plus a key and a hex pair for each of three buffs; four calls are
        // the skill pushes without skill 99.
        _login.Rig.FramesUntil(() => scripts.Seen.Count == 7 && _skills.Calls.Count == 4);

        Assert.Equal(["InitAllSkill", "AddSkill", "SetColdTime", "DeleteSkill"], _skills.Calls.Select(c => c.Call));
        var list = Assert.IsType<ZeroArrayStruct<stMagicData>>(_skills.Calls[0].Argument);
        Assert.Equal([(12u, 3, true), (13u, 1, false)], list.items!.Select(m => (m.id, m.level, m.isnew)));
        var added = Assert.IsType<stMagicData>(_skills.Calls[1].Argument);
        Assert.Equal((14u, 2, true), (added.id, added.level, added.isnew));
        // The manager gets the skill's own cooldown before the public one, the other way round
        // from the sample's arguments: public 1500 and self 8000 arrive as (12, 8000, 1500).
        Assert.Equal((12u, 8000u, 1500u), _skills.Calls[2].Argument);
        Assert.Equal(13u, _skills.Calls[3].Argument);
        // The three buff messages share key 201000 and differ in their second byte, 0B to 0D. The
        // first was sent compressed, yet the hook sees its plain command bytes.
        Assert.Equal([201008, 201000, "040B", 201000, "040C", 201000, "040D"], scripts.Seen);
    }

    [Fact]
    public async Task Inventory_pushes_reach_the_inventory_a_split_changes_nothing_and_only_known_ground_items_are_picked()
    {
        using var scripts = new SampleScripts("""
            LuaBridge.injectHandlers[206003] = function(handler, bytes) note(206003) return HotFixResult.getSharedResult() end
            """);
        // Ground item 77 is known to the world and 5 is not, which decides which of the two pick
        // requests below goes out.
        _world.DropItems.Add(77);
        // Starts at -1 so that a callback that never ran can be told from an item that was not yet
        // in the bag, which would read 0.
        var inBagThen = -1;
        _world.DuringFakeItem = add => inBagThen = BagCount(add.item.itemOnlyId);
        await using var server = await _login.ConnectAsync(Connected()
            .SendTogether(
                Plain(PackageSamples.ViewPackageRet(3, 40, 80, (7, 100, 2), (8, 100, 1))),
                FrameCodec.Compressed(PackageSamples.ItemAddOrUpdate(10, 21, 100, 6, 3, 2)),
                Plain(PackageSamples.ItemCountChanged(7, 9, 3)),
                Plain(PackageSamples.ItemDelete(8, 3)),
                Plain(PackageSamples.PackageNumChange(3, 50, 90)),
                Plain(PackageSamples.SplitItemRet(0, 7, 4)))
            .ExpectPickItem(77));

        // Nothing is sent for item 5, so the server's expectation of a pick for 77 meets the right
        // frame first.
        doClientPackageCmd.SendPickItem(5);
        doClientPackageCmd.SendPickItem(77);
        await _login.FinishAsync(server);
        _login.Rig.FramesUntil(() => scripts.Seen.Count == 1);

        // Item 7 goes from 2 to 9 by the count push and stays there after the split reply, item 8
        // is deleted, item 21 arrives with 6, and the open slots go from 40 to 50.
        Assert.Equal((9, 0, 6, 50), (BagCount(7), BagCount(8), BagCount(21), _package.GetPackage(3).openNum));
        // The new item is already in the bag with its full count when the fake ground item is
        // made; swapping those two steps in the handler would give 0 here.
        Assert.Equal(6, inBagThen);
        var (call, argument) = (Assert.Single(_world.Calls), Assert.Single(_world.Arguments));
        Assert.Equal(("AddFakeItem", (byte)10), (call, Assert.IsType<stItemAddOrUpdate>(argument).gettype));
        Assert.Equal([206003], scripts.Seen);
        Assert.Single(server.Connections[0].Received, f => f.CommandId == PackageSamples.PickItemId);
    }

    [Fact]
    public async Task The_random_key_opens_the_text_channel_both_ways_and_other_quest_ids_reach_only_their_key()
    {
        using var scripts = new SampleScripts("""
            LuaBridge.injectHandlers[207003] = function(handler, bytes)
              note(207003) note(hex(bytes:sub(1, 2)))
              return HotFixResult.getSharedResult()
            end
            """);
        // The message index is static and carries over between tests, so it is read before
        // connecting and the expectations are relative to it.
        var index = LuaScript.sMsgIdx;
        await using var server = await _login.ConnectAsync(Connected()
            .Send(Plain(QuestSamples.SendQuestRandKey(0x5151)))
            .ExpectScriptText(LoginRig.Modulus, index, "Fn(1,2)")
            .SendScriptText("ShowTips(\"完成\")")
            .Send(Plain(QuestSamples.QuestDelete(0, 42))));

        // The key must have arrived before the script call, because the server reads the outgoing
        // text with that key and this index.
        _login.Rig.FramesUntil(() => UserInfo.Instance.randkey == 0x5151);
        scripts.Run("ScriptCallSample.Call('Fn', 1, 2)");
        await _login.FinishAsync(server);
        _login.Rig.FramesUntil(() => scripts.Seen.Count == 2);

        // The script call went out as the text "Fn(1,2)"; the server's answer, with its non-ASCII
        // characters, must come back unchanged from the script side.
        Assert.Equal("ShowTips(\"完成\")", scripts.Run("return ScriptText.Last()")[0]);
        // The one pair of notes belongs to the quest deletion, bytes 06 06. Neither the random key
        // nor the script text may reach key 207003.
        Assert.Equal([207003, "0606"], scripts.Seen);
        Assert.Equal(index + 1, LuaScript.sMsgIdx);
    }

    [Fact]
    public async Task Script_text_taken_over_by_its_key_never_reaches_the_text_hook()
    {
        // Unlike the hooks that return the shared result, this one ends the handling, so the text
        // must stop here.
        using var scripts = new SampleScripts("""
            LuaBridge.injectHandlers[207001] = function(handler, bytes) note(207001) return takeOver() end
            """);
        await using var server = await _login.ConnectAsync(Connected().SendScriptText("ShowTips(1)"));

        await _login.FinishAsync(server);
        _login.Rig.FramesUntil(() => scripts.Seen.Count == 1);

        Assert.Equal([207001], scripts.Seen);
        // Run hands back raw Lua numbers, which are doubles, hence 0.0; Seen turns them into ints.
        Assert.Equal(0.0, scripts.Run("return #ScriptText.received")[0]);
    }

    [Fact]
    public async Task One_message_of_each_script_group_reaches_its_hook_whole()
    {
        // Custom handlers sit in a table by main number and then sub number and get just the
        // bytes, while inject handlers sit under one combined key and get the handler first. Both
        // kinds note the whole message as hex.
        using var scripts = new SampleScripts("""
            for _, main in ipairs({12, 9, 10, 52, 11}) do
              LuaBridge.customHandlers[main] = { [1] = function(bytes) note(hex(bytes)) end }
            end
            for _, key in ipairs({209001, 213000, 205001, 208001}) do
              LuaBridge.injectHandlers[key] = function(handler, bytes)
                note(hex(bytes))
                return HotFixResult.getSharedResult()
              end
            end
            """);
        byte[][] payloads =
        [
            GroupSamples.StallViewSelfRet(2, 1, 3600, "小摊", (71, 1001, 3)),
            GroupSamples.TransactionShelfItemRet(0, "剑", 81, 2001, 1, 500),
            GroupSamples.RelationMoveInvite("甲", "乙", 4),
            GroupSamples.GuildOpenLogPlaneRet((1, 100, "甲", "剑", 2, "龙")),
            .. GroupSamples.OpaqueGroups(),
        ];
        // Every payload travels compressed, so the comparison below also shows that hooks get the
        // inflated bytes without frame header or padding.
        await using var server = await _login.ConnectAsync(Connected()
            .SendTogether(payloads.Select(p => FrameCodec.Compressed(p)).ToArray()));

        await _login.FinishAsync(server);
        _login.Rig.FramesUntil(() => scripts.Seen.Count == payloads.Length);

        // The order counts as well: notes must follow the order in which the payloads were sent.
        Assert.Equal(payloads.Select(Convert.ToHexString), scripts.Seen);
    }
}
