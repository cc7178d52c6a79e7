using TestSupport.World;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// The skill, inventory and script-group handlers with their script keys registered by real scripts: what each
/// message reaches, in what order, and which answers stop it.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CommandHandlerTests : IDisposable
{
    // Every key of the two handlers: a handler notes its key, the handler object's kind and the bytes in hex, and
    // answers returnOp for the keys in takeOverKeys.
    private const string NotingHandlers = """
        takeOverKeys = {}
        for _, key in ipairs({201000, 201001, 201002, 201008, 201009, 206000, 206001, 206003, 206005, 206006, 206007, 206011, 207001, 207002, 207003}) do
          LuaBridge.injectHandlers[key] = function(handler, bytes)
            note(key)
            note(type(handler))
            note(hex(bytes))
            if takeOverKeys[key] then return takeOver() end
            return HotFixResult.getSharedResult()
          end
        end
        LuaBridge.customHandlers[500] = { [1] = function(text) note('text:' .. text) end }
        """;

    /// <summary>
    /// Installed as the fields are made, so both recorders are in place before the constructor or
    /// any handler runs.
    /// </summary>
    private readonly RecordingWorld _world = new RecordingWorld().Install();
    private readonly RecordingSkillManager _skills = new RecordingSkillManager().Install();
    /// <summary>
    /// The inventory is shared by the whole process, which is why it is cleared both before and
    /// after a test.
    /// </summary>
    private readonly PackageData _package = GameDataManager.Instance.packageData;
    /// <summary>
    /// Stays null in a test that doesn't call Scripts; its handlers then run without the noting
    /// functions.
    /// </summary>
    private ScriptFixture? _scripts;

    public CommandHandlerTests()
    {
        _package.Clear();
        UserInfo.Instance.randkey = 0;
    }

    /// <summary>
    /// The scripts go first and the two recorders last, in the reverse order of their installation.
    /// </summary>
    public void Dispose()
    {
        _scripts?.Dispose();
        _package.Clear();
        UserInfo.Instance.randkey = 0;
        _skills.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Loads the noting functions and then marks the keys that are to take their message over. The
    /// marks must come second, because the table they go into is created by the loaded script. With
    /// no keys given, every noting function answers that the handler should continue.
    /// </summary>
    private ScriptFixture Scripts(string handlers = NotingHandlers, params int[] takeOver)
    {
        _scripts = new ScriptFixture(handlers);
        foreach (var key in takeOver)
            RyEngine.LuaEngine.Instance.GetLuastate()!.DoString($"takeOverKeys[{key}] = true");
        return _scripts;
    }

    /// <summary>
    /// Goes through the message's bytes and not the object, so the handler has to find the message
    /// by its id and read its fields back.
    /// </summary>
    private static void Push(ClientCmdBase handler, NetStruct message) => handler.msgParse(message.GetData());

    private static string Hex(NetStruct message) => Convert.ToHexString(message.GetData());

    private static stItem Item(long id, byte package, short pos, int count = 1) =>
        new() { itemOnlyId = id, baseId = 100, count = count, location = { package_type = package, pos = pos } };

    /// <summary>
    /// An item that is missing counts as 0, so 0 also stands for deleted. Looks into package 3
    /// alone.
    /// </summary>
    private int BagCount(long id) => _package.GetItemByOnlyId(id, 3)?.item?.count ?? 0;

    [Fact]
    public void Skill_messages_reach_the_skill_manager_with_the_cool_downs_in_its_own_order()
    {
        Scripts();
        var handler = new doClientMagicCmd();
        var all = new stSendAllMagicCmd();
        all.magic_list.pushback(new stMagicData { id = 12, level = 3, isnew = true });
        all.magic_list.pushback(new stMagicData { id = 13, level = 1 });
        var cd = new stMagicCDTime { magicId = 12, publicCD = 1500, selfCD = 8000 };

        Push(handler, all);
        Push(handler, new stAddMagicCmd { magicdata = new stMagicData { id = 14, level = 2 } });
        Push(handler, cd);
        Push(handler, new stDelMagicCmd { id = 13 });

        Assert.Equal(["InitAllSkill", "AddSkill", "SetColdTime", "DeleteSkill"], _skills.Calls.Select(c => c.Call));
        var list = Assert.IsType<ZeroArrayStruct<stMagicData>>(_skills.Calls[0].Argument);
        Assert.Equal([(12u, 3, true), (13u, 1, false)], list.items!.Select(m => (m.id, m.level, m.isnew)));
        var added = Assert.IsType<stMagicData>(_skills.Calls[1].Argument);
        Assert.Equal((14u, 2), (added.id, added.level));
        // The message names the public cool-down first, but the manager receives the id, then the
        // skill's own 8000, then the public 1500. Swapped values would still compile, as both are
        // numbers of the same type.
        Assert.Equal((12u, 8000u, 1500u), _skills.Calls[2].Argument);
        Assert.Equal(13u, _skills.Calls[3].Argument);

        // Each key saw the handler and the whole message, and answering continue let the message through.
        Assert.Equal([201001, "userdata", Hex(all), 201002], _scripts!.Seen.Take(4).Select(Plain));
        // A key leaves three notes: its number, the handler's kind and the bytes. The first two
        // messages therefore fill six, and the third one's notes start after them.
        Assert.Equal([201008, "userdata", Hex(cd)], _scripts.Seen.Skip(6).Take(3).Select(Plain));
        Assert.Empty(_scripts.Errors);
    }

    /// <summary>
    /// Pairs a script key with a message that belongs to it. Most of the messages would leave a
    /// visible trace if they got through, such as item 9 added, item 7 recounted to 9 or the
    /// package grown to 50, and the test looks for these traces.
    /// </summary>
    public static TheoryData<int, NetStruct> StoppingKeys() => new()
    {
        { 201001, new stSendAllMagicCmd() },
        { 201002, new stAddMagicCmd() },
        { 201008, new stMagicCDTime { magicId = 1, publicCD = 1500, selfCD = 8000 } },
        { 201009, new stDelMagicCmd { id = 1 } },
        { 206001, new stViewPackageRet { package_type = 3, packgesize = 40, packgemax = 80 } },
        { 206005, new stItemAddOrUpdate { item = Item(9, 3, 0) } },
        { 206006, new stItemDelete { item_onlyid = 7, package_type = 3 } },
        { 206007, new stItemCountChanged { itemOnlyId = 7, count = 9, package_type = 3 } },
        { 206011, new stPackageNumChange { package_type = 3, packgesize = 50, packgemax = 90 } },
        { 207002, new stSendQuestRandKey { randkey = 0x5151 } },
        { 207001, ScriptText("Fn(1)") },
    };

    /// <summary>
    /// Packs the text as UTF-16 with two bytes for a character such as F, which is how the handler
    /// turns it back into text. An empty text gives a message without any data.
    /// </summary>
    private static stQuestClientData ScriptText(string text)
    {
        var message = new stQuestClientData();
        message.data.pushbackRange(System.Text.Encoding.Unicode.GetBytes(text));
        return message;
    }

    /// <summary>
    /// The thousands of a key name its handler: 201008 / 1000 = 201 is skills, 206 is the
    /// inventory, and the rest, here 207, is quests.
    /// </summary>
    private static ClientCmdBase HandlerOf(int key) => (key / 1000) switch
    {
        201 => new doClientMagicCmd(),
        206 => new doClientPackageCmd(),
        _ => new doClientQuestCmd(),
    };

    [Theory]
    [MemberData(nameof(StoppingKeys))]
    public void A_key_answering_return_takes_its_message_over(int key, NetStruct message)
    {
        // Item 7 is added directly to the inventory, before the scripts exist, so that the delete
        // and recount messages have something to act on and no key is noted for it.
        _package.AddItem(new stItemAddOrUpdate { item = Item(7, 3, 0, count: 2) });
        var bagSize = _package.GetPackage(3).openNum;
        Scripts(takeOver: key);
        Push(HandlerOf(key), message);

        // Numbers reach the notes as doubles while the other notes are text, so this picks out the
        // keys. A single one shows that the group's general key was not asked as well.
        Assert.Equal([key], _scripts!.Seen.OfType<double>().Select(k => (int)k));
        Assert.Empty(_skills.Calls);
        Assert.Empty(_world.Calls);
        // A count of 2 rules out both the deletion, which would give 0, and the recount, which
        // would give 9.
        Assert.Equal(2, BagCount(7));
        Assert.Null(_package.GetItemByOnlyId(9, 3));
        Assert.Equal(bagSize, _package.GetPackage(3).openNum);
        Assert.Equal(0u, UserInfo.Instance.randkey);
        Assert.Empty(Texts());
    }

    [Fact]
    public void The_random_key_goes_to_the_session_and_script_text_to_the_scripts_hook_as_text()
    {
        Scripts();
        var handler = new doClientQuestCmd();

        Push(handler, new stSendQuestRandKey { randkey = 0x5151 });
        Push(handler, ScriptText("ShowTips(\"完成\")"));
        Push(handler, ScriptText(""));
        Push(handler, new stSendQuestInfo());

        Assert.Equal(0x5151u, UserInfo.Instance.randkey);
        Assert.Equal([207002, 207001, 207001, 207003], _scripts!.Seen.OfType<double>().Select(k => (int)k));
        // The empty text still reaches the hook, as "text:" with nothing behind it. The quest info
        // after it adds a key note but no text.
        Assert.Equal(["text:ShowTips(\"完成\")", "text:"], Texts());
        Assert.Empty(_scripts.Errors);
    }

    [Fact]
    public void Team_mate_buffs_and_unknown_skill_ids_reach_only_the_scripts_through_the_group_key()
    {
        Scripts();
        var handler = new doClientMagicCmd();
        var all = new stSendGroupMateAllBuff { playeronlyid = 5 };
        all.buffs.pushback(new stBuffInfo { buffId = 3 });

        Push(handler, all);
        Push(handler, new stGroupMateAddBuff { playeronlyid = 5 });
        Push(handler, new stGroupMateRemoveBuff { playeronlyid = 5, buffId = 3 });
        // Raw bytes with an id that the handler has no case for, followed by two bytes of content.
        // They end up at the general key 201000, like the three team-mate messages.
        handler.msgParse([0x04, 0x7F, 1, 2]);

        Assert.Equal([201000, 201000, 201000, 201000], _scripts!.Seen.OfType<double>().Select(k => (int)k));
        // The last note is the whole message in hexadecimal, with the two id bytes in front, so a
        // script can tell the messages under the shared key apart.
        Assert.Equal("047F0102", _scripts.Seen[^1]);
        Assert.Empty(_skills.Calls);
    }

    [Fact]
    public void An_added_item_is_in_the_inventory_before_its_fake_ground_item_is_made()
    {
        var handler = new doClientPackageCmd();
        // Starts at -1 to keep two failures apart: -1 means that the fake item was never made, and
        // 0 that it was made before the item was in the inventory.
        var inBagThen = -1;
        _world.DuringFakeItem = add => inBagThen = BagCount(add.item.itemOnlyId);

        Push(handler, new stItemAddOrUpdate { gettype = 10, item = Item(21, 3, 4, count: 6) });

        Assert.Equal(6, inBagThen);
        var fake = Assert.IsType<stItemAddOrUpdate>(_world.ArgumentOf("AddFakeItem"));
        Assert.Equal(((byte)10, 21L), (fake.gettype, fake.item.itemOnlyId));
    }

    [Fact]
    public void Container_recount_delete_and_size_messages_reach_the_inventory()
    {
        var handler = new doClientPackageCmd();
        var view = new stViewPackageRet { package_type = 3, packgesize = 40, packgemax = 80 };
        // Puts two items into the view message, which brings the package's content and its size of
        // 40 together.
        view.itemArray.pushback(Item(7, 3, 0, count: 2));
        view.itemArray.pushback(Item(8, 3, 1, count: 1));

        Push(handler, view);
        Assert.Equal((2, 1, 40), (BagCount(7), BagCount(8), _package.GetPackage(3).openNum));

        Push(handler, new stItemCountChanged { itemOnlyId = 7, count = 9, package_type = 3 });
        Push(handler, new stItemDelete { item_onlyid = 8, package_type = 3 });
        Push(handler, new stPackageNumChange { package_type = 3, packgesize = 50, packgemax = 90 });

        // Item 7 now has 9, item 8 is gone and the size is 50, so the three messages changed their
        // own part and left the rest alone.
        Assert.Equal((9, 0, 50), (BagCount(7), BagCount(8), _package.GetPackage(3).openNum));
        Assert.Empty(_world.Calls);
    }

    [Fact]
    public void A_split_result_changes_nothing_in_the_inventory_and_is_only_shown_to_its_key()
    {
        _package.AddItem(new stItemAddOrUpdate { item = Item(7, 3, 0, count: 5) });
        Scripts();
        var split = new stSplitItemRet { itemOnlyId = 7, count = 2 };

        Push(new doClientPackageCmd(), split);
        // An id without a case of its own goes to the inventory's general key 206000, while the
        // split result above has key 206003.
        new doClientPackageCmd().msgParse([0x05, 0x7E]);

        Assert.Equal([206003, "userdata", Hex(split), 206000, "userdata", "057E"], _scripts!.Seen.Select(Plain));
        // Still 5 and a single item: the split result takes nothing off the old stack and makes no
        // new one.
        Assert.Equal(5, BagCount(7));
        Assert.Single(_package.GetPackage(3).m_items);
    }

    /// <summary>
    /// The id takes two bytes, so no bytes and one byte are both too few. The handler throws before
    /// anything is passed on.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 4 })]
    public void A_message_too_short_for_its_id_is_refused(byte[] bytes)
    {
        Assert.Throws<ArgumentException>(() => new doClientMagicCmd().msgParse(bytes));
        Assert.Throws<ArgumentException>(() => new doClientPackageCmd().msgParse(bytes));
        Assert.Empty(_skills.Calls);
    }

    /// <summary>
    /// Picks the notes of the text hook by their prefix, as handler kinds and hexadecimal bytes are
    /// strings in the same list. Needs a test that has called Scripts.
    /// </summary>
    private List<string> Texts() =>
        _scripts!.Seen.OfType<string>().Where(s => s.StartsWith("text:", StringComparison.Ordinal)).ToList();

    // Numbers come back from the scripts as doubles.
    private static object? Plain(object? value) => value is double d ? (int)d : value;
}
