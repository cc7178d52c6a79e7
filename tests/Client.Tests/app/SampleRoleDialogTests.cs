/*
 * Runs the sample Lua role dialog end to end: raw message bytes go into `doClientLoginCmd`, the
 * scripts parse them and change the scene, and the dialog and `SelectRoleManager` then show the
 * same roles. The constructor builds the scene content, the dialog bundles, the UI manager and the
 * script engine on one stage. Outgoing messages end in the Lua table `sent`, which tests read
 * through `Lua`. Most tests start with `EnterRoleSelect`, which returns once the scene change is
 * over. Much of the state is static, so Dispose undoes it.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Client.Tests.script;
using Client.Tests.ui;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.app;

/// <summary>
/// The sample script layer's role half on the real script machine: a role list handed to the login handler
/// takes the client into the role-select scene of the sample content, whose dialog (its built template) lists
/// the roles, puts their models on the stands and sends the chosen one.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class SampleRoleDialogTests : IDisposable
{
    /// <summary>
    /// Goes out low byte first, so a payload begins 0x02, 0x10.
    /// </summary>
    private const ushort RoleListId = 0x1002;
    private const ushort SelectRoleId = 0x1102;
    private const uint ChosenLabel = 3;
    private const uint EnterButton = 4;
    /// <summary>
    /// The three row ids are bases to which the row number from 0 to 4 is added: the second row has
    /// button 11, label 21 and mark 31.
    /// </summary>
    private const uint FirstRow = 10;
    private const uint FirstRowText = 20;
    private const uint FirstRowMark = 30;

    // Which rows show their highlight, first to last.
    private static bool[] Marks(RyDialog dialog) =>
        Enumerable.Range(0, 5).Select(i => dialog.getImage(FirstRowMark + (uint)i)!.SceneObject.ActiveSelf).ToArray();

    // Sends of script messages are caught at the message's own hook and kept, so nothing needs a connection.
    private const string CatchSends =
        "sent = {}\n" +
        "LuaBridge.injectHandlers[500002] = function(msg)\n" +
        "  msg:PackMsg()\n" +
        "  sent[#sent + 1] = { cmd = msg.cmd, bytes = msg.bytes }\n" +
        "  local r = HotFixResult.getSharedResult(); r.type = HotFixResultType.returnOp; return r\n" +
        "end\n";

    /// <summary>
    /// The dress numbers are those of `RoleSelectContent.SwordRole` and `SpearRole`, so model
    /// bundles for both roles are at hand.
    /// </summary>
    private static readonly (uint Id, string Name, int Level, byte Sex, byte Job, uint Dress)[] s_roles =
    [
        (1001, "青锋", 12, 1, 2, 20101),
        (1002, "落雁", 8, 2, 3, 30201),
    ];

    private static readonly string[] s_loginDialogs = [LoginScene.LoadUI.InternalDialog, LoginScene.LoadUI.ThirdPlatformDialog];

    private readonly SceneFlowStage _stage = new();
    private readonly RoleSelectContent _content;
    private readonly UiManagerStage _ui;
    private readonly HotFixRegistrySnapshot _registry = new();
    /// <summary>
    /// Read in the initializer, before the constructor body or a test can change it; Dispose writes
    /// it back.
    /// </summary>
    private readonly float _loginStamp = GameManager.sLastSendLogin;
    private readonly LuaEngine _engine;

    public SampleRoleDialogTests()
    {
        _stage.AutoPreload = false;
        _content = new RoleSelectContent();
        foreach (var name in s_loginDialogs.Concat([CreateOrSelectHeroScene.RoleDialogName, "ControlDialog", "IconControlDialog", "MarqueeDialog", "ItemTipsDialog"]))
        {
            // Each dialog's JSON is turned into a bundle and written where the UI manager looks
            // for prefabs, so dialogs open from built templates. This has to be done before the
            // first dialog is asked for.
            var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", name + ".json"));
            var path = Path.Combine(Utility.DataPath, TemplateCommand.Folder + name + ".prefab");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, TemplateCommand.Bundle(name, json));
        }
        // Shares the host that `_stage` already runs instead of making a second one, which is why
        // the stage must be disposed after it.
        _ui = new UiManagerStage(ownHost: false);
        // The UI lives across scene loads, as the game's own UI root does.
        _ui.Manager.SceneObject.MarkPersistent();
        UiTemplates.Loader = null!;
        LuaFileManager.Instance.m_luaFileDic.Clear();
        // The added script packs each outgoing message, stores its `cmd` and `bytes` in `sent`,
        // and answers `returnOp` so that the normal send does not follow.
        _engine = ScriptHost.StartSample(CatchSends);
        HotFixManager.IsPlaying = true;
    }

    public void Dispose()
    {
        try
        {
            GameManager.autoEnter = false;
            GameManager.sLastSendLogin = _loginStamp;
            // The script engine is destroyed while the registry, UI and content are still there.
            // The stage beneath them goes last, in the finally block, even if a step here throws.
            LuaEngine.Instance.Destroy();
            _registry.Dispose();
            _ui.Dispose();
            _content.Dispose();
        }
        finally
        {
            _stage.Dispose();
        }
    }

    /// <summary>A role list as the game server sends it: its id, a count byte, then 58-byte records.</summary>
    private static byte[] RoleList(int count, IEnumerable<(uint Id, string Name, int Level, byte Sex, byte Job, uint Dress)> roles)
    {
        // The count is passed apart from the roles so that a test can make it disagree with the
        // records that follow. An honest list of two is 3 + 2 × 58 = 119 bytes.
        var bytes = new List<byte> { RoleListId & 0xFF, RoleListId >> 8, (byte)count };
        foreach (var role in roles)
        {
            // Record layout: id at 0, name at 4, level at 36, sex at 40, job at 41, dress at 42.
            // Bytes 46 to 57 stay zero.
            var record = new byte[58];
            BinaryPrimitives.WriteUInt32LittleEndian(record, role.Id);
            // UTF-16, two bytes for each of these characters. The field runs from 4 to 35, so a
            // name may have at most 16 of them; a longer one would run into the level.
            Encoding.Unicode.GetBytes(role.Name).CopyTo(record, 4);
            BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(36), role.Level);
            record[40] = role.Sex;
            record[41] = role.Job;
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(42), role.Dress);
            bytes.AddRange(record);
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Hands the bytes straight to the parser, so no connection is involved and the script has
    /// handled them when the call returns.
    /// </summary>
    private static void Receive(byte[] payload) => new doClientLoginCmd().msgParse(payload);

    /// <summary>
    /// Gives back all values the chunk returns, in order. Lua numbers arrive as doubles, which is
    /// why the expected values are written as doubles.
    /// </summary>
    private object?[] Lua(string code) => _engine.GetLuastate()!.DoString(code);

    private RyDialog RoleDialog()
    {
        RyDialog? found = null;
        // `GetDialog` opens a dialog that is missing, so existence is asserted first; otherwise
        // this helper would hide a dialog that never opened. The callback has to run within the
        // call, as `found` is used right after it.
        Assert.True(_ui.Manager.IsDialogExist(CreateOrSelectHeroScene.RoleDialogName));
        _ui.Manager.GetDialog(CreateOrSelectHeroScene.RoleDialogName, d => found = d, string.Empty);
        return found!;
    }

    private static void Click(RyButton? button) => button!.SimulateClick(new PointerEvent(0) { Button = PointerButton.Left });

    private void EnterRoleSelect(byte[] list)
    {
        Receive(list);
        // Receiving the list only starts the scene change. Stepping until it ends lets callers use
        // the staging and the dialog at once, and any logged error stops the test here.
        _stage.StepUntil(() => !_stage.Manager.IsChanging, dt: 0.05f);
        Assert.Equal(EnumSceneType.CREATE_OR_SELECT_HERO, _stage.Manager.CurSceneType);
        Assert.Empty(_stage.Log.Errors(""));
    }

    [Fact]
    public void The_role_list_closes_the_login_and_opens_role_select_with_a_model_per_role_and_the_enter_button_sends_the_chosen_role_once()
    {
        // Any value but 0 will do: it stands for a login still waiting, which the role list must
        // clear.
        GameManager.sLastSendLogin = 5f;
        // Opened here so that there is something for the role list to close.
        foreach (var name in s_loginDialogs)
            _ui.Manager.GetDialog(name, null, string.Empty);
        Assert.All(s_loginDialogs, name => Assert.True(_ui.Manager.IsDialogExist(name)));

        EnterRoleSelect(RoleList(2, s_roles));

        Assert.All(s_loginDialogs, name => Assert.False(_ui.Manager.IsDialogExist(name)));
        Assert.Equal(0f, GameManager.sLastSendLogin);
        var staging = SelectRoleManager.Instance!;
        // The stands are filled in list order, and the three without a role stay null. The game
        // objects exist already, though their bodies may still be loading.
        Assert.All(staging.m_selectPlayers.Take(2), p => Assert.NotNull(p!.gameObject));
        Assert.All(staging.m_selectPlayers.Skip(2), Assert.Null);
        Assert.Equal(30201u, staging.m_selectPlayers[1]!.feature.dress);
        Assert.Same(staging.m_selectPlayers[0], staging.m_curSelectPlayer);
        var dialog = RoleDialog();
        Assert.True(dialog.isLuaDialog);
        Assert.Equal("青锋  Lv.12", dialog.getLabel(FirstRowText)!.Value);
        Assert.Equal("落雁  Lv.8", dialog.getLabel(FirstRowText + 1)!.Value);
        Assert.True(dialog.getButton(FirstRow + 1)!.IsVisible);
        Assert.False(dialog.getButton(FirstRow + 2)!.IsVisible);
        Assert.Equal("已选: 青锋  Lv.12", dialog.getLabel(ChosenLabel)!.Value);
        Assert.Equal([true, false, false, false, false], Marks(dialog));
        // A picture-less RyImage draws nothing: the highlight is drawn by a plain image under the mark.
        var fill = dialog.getImage(FirstRowMark)!.SceneObject.GetComponentsInChildren<HostEngine.Image>().FirstOrDefault(i => i is not RyImage);
        Assert.True(fill is { IsActiveAndEnabled: true } && fill.Color.A > 0.5f, "the chosen row's highlight is not drawn");

        // The first role stands up once its body is in; the player picks another after that.
        _stage.StepUntil(() => staging.m_selectPlayers.Take(2).All(p => p!.avatar != null));
        // Standing up waits for the body, so the phase is checked only after both avatars are in.
        Assert.Equal(SelectRolePhase.PhaseStandUp, staging.m_selectPlayers[0]!.curPhase);
        Click(dialog.getButton(FirstRow + 1));
        Assert.Same(staging.m_selectPlayers[1], staging.m_curSelectPlayer);
        Assert.Equal("已选: 落雁  Lv.8", dialog.getLabel(ChosenLabel)!.Value);
        Assert.Equal([false, true, false, false, false], Marks(dialog));
        // Pressed twice on purpose: `#sent` below must still be 1.
        Click(dialog.getButton(EnterButton));
        Click(dialog.getButton(EnterButton));

        // The body is the role id alone, low byte first: 1002 is 0x03EA, so EA 03 00 00.
        // `string.byte` from 1 to -1 returns every byte, so the six expected values also fix the
        // length at four.
        Assert.Equal(new object?[] { 1.0, (double)SelectRoleId, 0xEA * 1.0, 0x03 * 1.0, 0.0, 0.0 },
            Lua("return #sent, sent[1].cmd, string.byte(sent[1].bytes, 1, -1)"));
        var user = UserInfo.Instance;
        Assert.Equal("落雁", user.playerName);
        Assert.Equal(8, user.m_roleLevel);
        Assert.Equal(1002L, user.m_playerOnlyID);
        Assert.Equal(30201u, user.feature!.dress);
        // The user's look must be a separate object, so that a later change to the model on the
        // stand does not alter it.
        Assert.NotSame(staging.m_selectPlayers[1]!.feature, user.feature);
        Assert.Empty(_stage.Log.Errors(""));
    }

    [Fact]
    public void A_tap_on_a_role_model_chooses_that_role_as_its_row_would_and_the_enter_button_sends_it()
    {
        EnterRoleSelect(RoleList(2, s_roles));
        var staging = SelectRoleManager.Instance!;
        // Waits for the bodies before aiming, since the tap has to meet the second model.
        _stage.StepUntil(() => staging.m_selectPlayers.Take(2).All(p => p!.avatar != null));
        var dialog = RoleDialog();
        var second = staging.m_selectPlayers[1]!;

        // The pointer pressed and released over the middle of the second model, where its tap capsule is.
        var middle = staging.m_camera!.WorldToScreenPoint(second.gameObject!.Transform.Position + new System.Numerics.Vector3(0f, 0.9f, 0f));
        var at = new System.Numerics.Vector2(middle.X, middle.Y);
        PointerTap.At(at, dt => _stage.Step(dt));

        // The tap reaches the staging first, and the dialog follows it: label and highlight change
        // although no row was clicked.
        Assert.Same(second, staging.m_curSelectPlayer);
        Assert.Equal("已选: 落雁  Lv.8", dialog.getLabel(ChosenLabel)!.Value);
        Assert.Equal([false, true, false, false, false], Marks(dialog));
        Click(dialog.getButton(EnterButton));
        Assert.Equal("落雁", UserInfo.Instance.playerName);
        Assert.Empty(_stage.Log.Errors(""));
    }

    [Fact]
    public void A_list_that_comes_while_role_select_stands_replaces_the_models_there_without_a_scene_change()
    {
        EnterRoleSelect(RoleList(2, s_roles));
        var staging = SelectRoleManager.Instance!;
        // Empties the journal, so a scene start found in it later can only come from the second
        // list.
        _stage.Take();

        Receive(RoleList(1, [(1003, "新人", 1, 1, 2, 20101)]));

        Assert.False(_stage.Manager.IsChanging);
        Assert.DoesNotContain(_stage.Journal, e => e.StartsWith("OnSceneStartChange", StringComparison.Ordinal));
        // Lua counts from 1, so this is the first role. No frame has been stepped since `Receive`:
        // the list, the stands and the dialog are all renewed inside that call.
        Assert.Equal(1003u, Convert.ToUInt32(Lua("return RoleDialogs.roles[1].id")[0], CultureInfo.InvariantCulture));
        Assert.NotNull(staging.m_selectPlayers[0]);
        Assert.Null(staging.m_selectPlayers[1]);
        Assert.Equal("新人  Lv.1", RoleDialog().getLabel(FirstRowText)!.Value);
        Assert.False(RoleDialog().getButton(FirstRow + 1)!.IsVisible);
    }

    /// <summary>
    /// Columns: a name for the failure message, the bytes, the roles kept, and whether the scene
    /// changes. -1 kept means the script did not touch its list, while 0 means it read an empty
    /// one. Half a record is 30 bytes: 3 of header and 27 of the 58 needed, so no whole record, yet
    /// the scene still changes.
    /// </summary>
    public static TheoryData<string, byte[], int, bool> Payloads => new()
    {
        // A count past the five stands keeps five; a count past the bytes keeps the whole records there are.
        { "nine counted, six sent", RoleList(9, Enumerable.Range(1, 6).Select(i => ((uint)i, "r" + i, i, (byte)1, (byte)2, 20101u))), 5, true },
        { "three counted, one sent", RoleList(3, s_roles.Take(1)), 1, true },
        { "half a record", RoleList(1, s_roles.Take(1))[..30], 0, true },
        { "none", RoleList(0, []), 0, true },
        { "another login message", [0x02, 0x77, 1, 2, 3], -1, false },
        { "only an id", [0x02, 0x10], -1, false },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Only_a_role_list_changes_the_scene_and_it_is_read_no_further_than_its_stands_and_bytes(
        string what, byte[] payload, int kept, bool changes)
    {
        // Set to nil so that a payload that is not a role list can be told from an empty one. In
        // Lua 0 counts as true, so an empty list gives 0 and only nil gives -1.
        Lua("RoleDialogs.roles = nil");

        Receive(payload);

        // Read straight after `Receive`, before any frame, while a change that has begun is still
        // under way.
        Assert.Equal(changes, _stage.Manager.IsChanging);
        var roles = Lua("return RoleDialogs.roles and #RoleDialogs.roles or -1")[0];
        Assert.True(kept == Convert.ToInt32(roles, CultureInfo.InvariantCulture), what);
        Assert.Empty(_stage.Log.Errors(""));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_auto_enter_the_role_dialog_sends_the_first_role_a_second_after_it_opened_unless_it_closed(bool close)
    {
        // Set before the dialog opens, since the wait is counted from its opening.
        GameManager.autoEnter = true;
        // A timer manager made in an earlier run listens to that run's hub; point this run's hub at it.
        var hub = NodeEvent.Instance;
        // Removed before it is added: removing a handler that is not there does nothing, and one
        // already there would otherwise run twice a frame.
        hub.LATEUPDATE -= TimerManager.Instance.LateUpdate;
        hub.LATEUPDATE += TimerManager.Instance.LateUpdate;

        EnterRoleSelect(RoleList(2, s_roles));
        // The scene is in and the dialog is open, but the second has not passed, so nothing may
        // have been sent.
        Assert.Equal(0.0, Lua("return #sent")[0]);
        if (close)
            _ui.Manager.CloseDialog(CreateOrSelectHeroScene.RoleDialogName);
        // 30 frames of 0.05 s make 1.5 s, well past the one-second wait, so a closed dialog had
        // its chance to send.
        _stage.Step(0.05f, 30);

        // With the dialog closed the timer must send nothing. Left open, it sends the first role:
        // 1001 is 0x03E9, so E9 03 00 00.
        if (close)
            Assert.Equal(0.0, Lua("return #sent")[0]);
        else
            Assert.Equal(new object?[] { 1.0, 0xE9 * 1.0, 0x03 * 1.0, 0.0, 0.0 }, Lua("return #sent, string.byte(sent[1].bytes, 1, -1)"));
        Assert.Empty(_stage.Log.Errors(""));
    }

    [Theory]
    [InlineData("ControlDialog")]
    [InlineData("IconControlDialog")]
    [InlineData("MarqueeDialog")]
    [InlineData("ItemTipsDialog")]
    public void The_world_scene_dialogs_open_as_empty_script_dialogs(string name)
    {
        RyDialog? opened = null;

        // Asking for a dialog that is not open opens it from the bundle the constructor wrote, and
        // the callback delivers it before the call returns.
        _ui.Manager.GetDialog(name, d => opened = d, string.Empty);

        Assert.NotNull(opened);
        Assert.True(opened!.isLuaDialog);
        Assert.Equal(ChangeSceneType.LoginDestroy, opened.changeSceneType);
        Assert.Empty(_stage.Log.Errors(""));
    }
}
