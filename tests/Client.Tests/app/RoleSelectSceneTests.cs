/*
 * Drives the role-select staging, `SelectRoleManager`, through a real scene change and then by
 * direct calls, bus notifications and pointer taps. `SceneFlowStage` supplies the scene manager,
 * the frame steps, the log and a journal of bus events, while `RoleSelectContent` lays out the
 * scene and model bundles. Each test calls `Enter` first, and tests that need a finished body step
 * on until its `avatar` is there, because models arrive some frames after `ShowPlayer`. Where the
 * journal is asserted, `Take` is called beforehand to drop what the set-up caused.
 */
using Client.Tests.data;
using ContentBuilder.Tables;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

/// <summary>The role-select scene of the sample content, with its pools filled from template bundles the content builder wrote.</summary>
[Collection(HostCollection.Name)]
public sealed class RoleSelectSceneTests : IDisposable
{
    private const uint BodyRow = RoleSelectContent.BodyRow;
    private readonly SceneFlowStage _stage = new();
    private readonly RoleSelectContent _content;

    public RoleSelectSceneTests()
    {
        // Set before the scene is entered, since here the pools have to be filled by the real
        // loader from the bundles that `RoleSelectContent` writes.
        _stage.AutoPreload = false;
        _content = new RoleSelectContent();
    }

    public void Dispose()
    {
        // Reverse order of construction: the content puts back the pool loader and the caches
        // before the stage goes.
        _content.Dispose();
        _stage.Dispose();
    }

    private SelectRoleManager Enter()
    {
        // The call only begins the change; the frames stepped after it carry it through.
        // `Instance` is read once `IsChanging` is false, and a null there fails the test at once
        // with a clear message.
        _stage.Manager.EnterCreateOrSelectScene();
        _stage.StepUntil(() => !_stage.Manager.IsChanging, dt: 0.05f);
        return SelectRoleManager.Instance ?? throw new InvalidOperationException("the staging did not start");
    }

    [Fact]
    public void The_scene_loads_its_staging_and_the_preload_fills_the_ornament_pool_from_its_bundle()
    {
        // A world rig still about when the staging loads is switched off.
        var rig = new SceneObject("CM FreeLook");
        rig.AddComponent<GameCamera>();
        // Marked persistent so that it outlives the scene load and is still there for the staging
        // to switch off.
        rig.MarkPersistent();
        _stage.Step(0.02f);

        var staging = Enter();

        Assert.Equal(EnumSceneType.CREATE_OR_SELECT_HERO, _stage.Manager.CurSceneType);
        Assert.Equal(5, staging.m_selectRolePos.Length);
        Assert.True(staging.m_selectRolePos.All(p => p != null), string.Join("\n", _stage.Log.All()));
        Assert.NotNull(staging.m_createRoot);
        Assert.Same(staging.m_selectRoleCamera, staging.m_camera);
        var holder = PreloadPoolOject.Instance.PoolObject;
        Assert.NotNull(holder);
        var pools = holder!.GetComponent<GamePoolManager>()!;
        Assert.True(pools.IsPoolReady(ResourcePoolType.Ornament));
        // The pool knows the body template by its resource row, so this needs both the sample rows
        // and the bundle to have been read.
        Assert.True(pools[ResourcePoolType.Ornament]!.Contains(BodyRow));
        Assert.Equal(("MergePartRoot", false), (pools.mergePartRoot!.SceneObject.Name, pools.mergePartRoot.SceneObject.ActiveSelf));
        Assert.False(rig.ActiveSelf);
        Assert.False(GameCamera.IsActive);
        Assert.Empty(_stage.Log.Errors(""));
    }

    [Fact]
    public void Selecting_moves_the_stand_up_between_models_and_an_empty_slot_sends_the_selected_one_back()
    {
        var staging = Enter();
        staging.ShowPlayer(RoleSelectContent.SwordRole, 0);
        staging.ShowPlayer(RoleSelectContent.SpearRole, 1);
        Assert.Same(staging.m_selectRolePos[1], staging.m_selectPlayers[1]!.transform!.Parent);
        // Both bodies must be in before the journal is emptied and the animator is touched; until
        // then `avatar` is null.
        _stage.StepUntil(() => staging.m_selectPlayers.Take(2).All(p => p!.avatar != null));
        _stage.Take();
        var first = staging.m_selectPlayers[0]!.avatar!;
        // Slowed to half so that a return to 1 is visible. The same is done again before the
        // deselection.
        first.AnimatorSpeed = 0.5f;

        // Choosing the slot already chosen adds nothing: two calls leave one pair of events. The
        // data event carries the zero-based slot, while `SelectRolePlay` carries the slot plus
        // one, then the phase, so slot 0 gives `[0]` and `[1, 2]`.
        staging.SelectRoleByIdx(0);
        staging.SelectRoleByIdx(0);
        // The staging hears its own stand-up on the bus and lets the body animate at full speed.
        Assert.Equal(["data 43 [0]", "SelectRolePlay [1, 2]"], _stage.Take());
        Assert.Equal(1f, first.AnimatorSpeed);

        first.AnimatorSpeed = 0.5f;
        // Slot 3 is empty, so nobody stands up. The earlier role is sent back first, as `[1, 4]`,
        // then the data event names slot 3, and no player stays selected.
        staging.SelectRoleByIdx(3);
        Assert.Equal(["SelectRolePlay [1, 4]", "data 43 [3]"], _stage.Take());
        // The one that sits down again animates at full speed too.
        Assert.Equal(1f, first.AnimatorSpeed);
        Assert.Null(staging.m_curSelectPlayer);
    }

    [Fact]
    public void A_press_and_release_over_a_role_model_choose_its_role_and_one_over_the_empty_floor_does_not()
    {
        // Fixed before the projection below, because the screen point of a world position depends
        // on the screen size.
        Screen.SetSize(1280, 720);
        // The world's camera stays about below the staging's, as the first scene keeps it.
        new SceneObject("Main Camera") { Tag = "MainCamera", Transform = { Position = new System.Numerics.Vector3(0f, 50f, 0f) } }.AddComponent<Camera>();
        var staging = Enter();
        staging.ShowPlayer(RoleSelectContent.SwordRole, 0);
        staging.ShowPlayer(RoleSelectContent.SpearRole, 1);
        _stage.StepUntil(() => staging.m_selectPlayers.Take(2).All(p => p!.avatar != null));
        // Starts from the first role, so a change to the second can only come from the tap.
        staging.SelectRoleByIdx(0);
        var second = staging.m_selectPlayers[1]!;
        var camera = staging.m_camera!;

        // The model's middle, where its tap capsule is.
        var middle = camera.WorldToScreenPoint(second.gameObject!.Transform.Position + new System.Numerics.Vector3(0f, 0.9f, 0f));
        Tap(new System.Numerics.Vector2(middle.X, middle.Y));
        Assert.Same(second, staging.m_curSelectPlayer);

        // A point near the screen corner with no model under it: the tap keeps the selection and
        // does not clear it.
        Tap(new System.Numerics.Vector2(20f, 20f));
        Assert.Same(second, staging.m_curSelectPlayer);
    }

    /// <summary>
    /// Three frames of 0.02 s on the stage: pressed, released, then one with the input cleared, so
    /// that no button or finger is left over for the next tap.
    /// </summary>
    private void Tap(System.Numerics.Vector2 at) => PointerTap.At(at, dt => _stage.Step(dt));

    [Fact]
    public void A_new_look_for_an_occupied_slot_replaces_its_model_in_the_slot()
    {
        var staging = Enter();
        staging.ShowPlayer(RoleSelectContent.SwordRole, 0);
        var model = staging.m_selectPlayers[0]!;
        _stage.StepUntil(() => model.avatar != null);
        // Kept from before the swap: the player object stays the same for the slot, and only the
        // game object under it is replaced.
        var first = model.gameObject!;

        staging.ShowPlayer(RoleSelectContent.SpearRole, 0);
        _stage.StepUntil(() => model.avatar != null);

        Assert.Same(model, staging.m_selectPlayers[0]);
        Assert.True(first.IsDestroyed);
        Assert.Same(staging.m_selectRolePos[0], model.transform!.Parent);
        Assert.Equal(RoleSelectContent.SpearRole.dress, model.feature.dress);
        // The old body has left the stand, so exactly one child remains there.
        Assert.Single(staging.m_selectRolePos[0]!.Children);
    }

    [Fact]
    public void Two_jobs_of_one_sex_share_a_preview_and_the_other_sex_is_hidden()
    {
        var staging = Enter();
        // Rows are numbered job times 100 plus sex: job 2, sex 1 is row 201. Row 201 has no hair
        // and row 101 no weapon, which lets the assertions tell where each part of the look came
        // from.
        RowTables.Fill("clientdb_createrole", s =>
        {
            s.AddRow(101).With("id", 101).With("job", 1).With("sex", 1).With("modelId", 11).With("hair", 5);
            s.AddRow(201).With("id", 201).With("job", 2).With("sex", 1).With("modelId", 21).With("weapon", 7);
            s.AddRow(102).With("id", 102).With("job", 1).With("sex", 2).With("modelId", 12);
        });

        staging.ShowCreatePlayer(1, 1, 0, 0, 0, 1f);
        var first = staging.m_curShowPlayer!;
        staging.ShowCreatePlayer(2, 1, 9, 0, 0, 1.2f);
        Assert.Same(first, staging.m_curShowPlayer);
        // Dress 21 is the row's `modelId` and weapon 7 the row's own, while hair 9 comes from the
        // call. The preview made for job 1 has taken on the look and the job of job 2.
        Assert.Equal((21u, 9u, 7u, 2), (first.feature.dress, first.feature.hair, first.feature.weapon, (int)first.feature.job));
        Assert.Same(first, staging.m_createPlayers[101]);

        staging.ShowCreatePlayer(1, 2, 0, 0, 0, 1f);
        // Previews are kept per sex, under 101 for sex 1 and 202 for sex 2. The key is not the
        // row: this look came from row 102, and the table has no row 202.
        Assert.Same(staging.m_createPlayers[202], staging.m_curShowPlayer);
        Assert.False(first.gameObject!.ActiveSelf);

        // Without a row the call logs one error and leaves the current preview showing.
        staging.ShowCreatePlayer(9, 9, 0, 0, 0, 1f);
        Assert.Single(_stage.Log.Errors("no role-creation row"));
        Assert.Same(staging.m_createPlayers[202], staging.m_curShowPlayer);
    }

    [Fact]
    public void Bus_events_of_show_index_0_are_ignored_and_an_attack_start_plays_job_plus_200()
    {
        var staging = Enter();
        RowTables.Fill("clientdb_createrole", s => s.AddRow(301).With("id", 301).With("job", 3).With("sex", 1).With("modelId", 31));
        staging.ShowCreatePlayer(3, 1, 0, 0, 0, 1f);
        var preview = staging.m_curShowPlayer!;
        // Effects are played by the skill component, which is there only after some frames.
        _stage.StepUntil(() => preview.skillCompnent != null);
        _stage.Take();
        var document = new System.Xml.XmlDocument();
        // The job's attack flourish: one sub-effect without a model that lives until it is broken off.
        document.LoadXml("<magic_203><aura last=\"-1\" /></magic_203>");
        _ = new MagicInfo(document.DocumentElement!);
        // Reads the running effects anew at each call, so it can be used before and after a
        // notification.
        uint[] Playing() => preview.skillCompnent!.m_effects.Values.Select(e => e.m_magicInfo!.id).ToArray();

        try
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CreateAttackStart, 0);
            Assert.Empty(Playing());
            // A show index other than 0 is acted on. The preview's job is 3, so the effect played
            // is 3 + 200 = 203, the one built above.
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CreateAttackStart, 6);
            Assert.Equal([203u], Playing());
            Assert.Empty(_stage.Take());
        }
        finally
        {
            // Building the `MagicInfo` put it into this static table, so it is taken out even when
            // an assertion fails.
            MagicInfo.allMagicInfos.Remove(203);
        }

        staging.ShowPlayer(new stSelectPlayerFeature { dress = 1 }, 2);
        var model = staging.m_selectPlayers[2]!;
        // The bus counts slots from 1: index 3 means slot 2. The drop-down phase hangs the model
        // under `m_showIdelPos`, and the back-end phase returns it to its own stand.
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.SelectRolePlay, 3, (int)SelectRolePhase.PhaseDropDown);
        Assert.Same(staging.m_showIdelPos, model.transform!.Parent);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.SelectRolePlay, 3, (int)SelectRolePhase.PhaseBackEnd);
        Assert.Same(staging.m_selectRolePos[2], model.transform!.Parent);

        staging.ShowPlayer(new stSelectPlayerFeature { dress = 1 }, 7);
        Assert.Single(_stage.Log.Errors("outside 0..4"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_list_position_outside_the_five_slots_logs_one_line_and_changes_nothing(int idx)
    {
        var staging = Enter();
        staging.ShowPlayer(new stSelectPlayerFeature { dress = 1 }, 0);
        staging.SelectRoleByIdx(0);
        var selected = staging.m_curSelectPlayer;
        _stage.Take();

        // -1 and 5 lie just outside the valid 0 to 4. Selecting and showing each log one line,
        // hence two, and neither sends an event nor touches a slot.
        staging.SelectRoleByIdx(idx);
        staging.ShowPlayer(new stSelectPlayerFeature { dress = 2 }, idx);

        Assert.Equal(2, _stage.Log.Errors("outside 0..4").Count);
        Assert.Empty(_stage.Take());
        Assert.Same(selected, staging.m_curSelectPlayer);
        Assert.Single(staging.m_selectPlayers, p => p != null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_to_creation_and_back_moves_the_one_camera_or_switches_the_two(bool oneCamera)
    {
        var before = SelectRoleManager.IsOldScene;
        // A static switch, set before the scene is entered and put back in the finally block so
        // that later tests find it as it was.
        SelectRoleManager.IsOldScene = oneCamera;
        try
        {
            var staging = Enter();
            var create = staging.m_createRoleCamera!.SceneObject;
            var select = staging.m_selectRoleCamera!.SceneObject;
            var calls = 0;

            // With a duration of 0 the move ends and the callback runs inside the call, so the
            // results are read without stepping a frame.
            staging.MoveToCreate(() => calls++, default, 0f);
            if (oneCamera)
                Assert.Equal(staging.m_createRoleCameraPos!.Position, staging.m_camera!.Transform.Position);
            Assert.Equal(oneCamera ? (false, true, true) : (true, false, true), (create.ActiveSelf, select.ActiveSelf, staging.m_createRoot!.SceneObject.ActiveSelf));

            staging.ResetToSelect(() => calls++, default, 0f);
            if (oneCamera)
                Assert.Equal(staging.m_selectRoleCameraPos!.Position, staging.m_camera!.Transform.Position);
            // On the way back the creation root is hidden only in the two-camera case; with the
            // one moved camera it stays active throughout.
            Assert.Equal(oneCamera ? (false, true, true) : (false, true, false), (create.ActiveSelf, select.ActiveSelf, staging.m_createRoot!.SceneObject.ActiveSelf));
            Assert.Equal(2, calls);
        }
        finally
        {
            SelectRoleManager.IsOldScene = before;
        }
    }
}
