/*
 * Checks the display models used for role selection, character creation and previews, with bodies,
 * weapons, horses and pets loaded through pools and an installed bundle. The constructor lays out
 * the rows and templates; Make configures a model before Init and puts it in the slot, and Step
 * runs host frames until an awaited part is in. Results are read from the animator state, the
 * materials, the pool lists and the notices gathered by Notices. Loading is spread over frames, so
 * a test must wait for the body, for all parts or for the companions, whichever it inspects.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Client.Tests.assets.pools;
using Client.Tests.data;
using Client.Tests.presentation;
using ContentBuilder.Tables;
using ContentBuilder.Templates;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

/// <summary>
/// Display models through the real pools and avatar: the body arrives with the sample creature controller, role
/// models play their select-role states and tell the staging, the creation model plays none, previews take the
/// preview material and ignore taps, and a pet and a horse stand beside the model and leave with it.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ShowPlayerTests : IDisposable
{
    private const uint Body = 9100;
    private const uint Dress = 9101;
    private const uint Horse = 9102;
    private const uint PetRow = 9103;
    private const uint PetModel = 9104;
    private const uint BigPetRow = 9105;
    /// <summary>
    /// Has a monster row whose model id has no resource row, so the lookup fails at its second
    /// step.
    /// </summary>
    private const uint PetWithoutModel = 9106;
    private const uint Sword = 9107;

    private readonly GamePoolFixture _pools = new();
    private readonly Notices _notices = new();
    private readonly List<ShowPlayer> _models = [];
    private readonly List<string> _installed = [];
    /// <summary>
    /// Parent of the models, away from the origin so that world and local positions differ.
    /// </summary>
    private readonly Transform _slot = new SceneObject("slot").Transform;

    public ShowPlayerTests()
    {
        // The client's own state behaviours are registered as the asset pipeline does when it starts.
        RuntimeHelpers.RunClassConstructor(typeof(ResourceManager).TypeHandle);
        ResourceManager.Instance.m_dicShaders[MatCtrl_Universal.ModelShowShaderName] = Shader.Get(MatCtrl_Universal.ModelShowShaderName);
        RowTables.Fill("clientdb_resource", s =>
        {
            Row(s, Body, ResourcePoolType.NWBaseModel, "show_body");
            // The dress names its body through mainid, so a model wearing Dress loads the
            // show_body template.
            Row(s, Dress, ResourcePoolType.Ornament, "show_cloth").With("mainid", Body);
            Row(s, Sword, ResourcePoolType.Ornament, "show_sword");
            Row(s, Horse, ResourcePoolType.MountModel, "show_horse");
            Row(s, PetModel, ResourcePoolType.PetModel, "show_pet");
        });
        RowTables.Fill("mydb_monster_tbl", s =>
        {
            s.AddRow(PetRow).With("id", PetRow).With("modelid", PetModel);
            // The only pet row with a scale of its own; it is expected at 2 * 0.6 = 1.2, the plain
            // one at 0.6.
            s.AddRow(BigPetRow).With("id", BigPetRow).With("modelid", PetModel).With("localscale", 2f);
            s.AddRow(PetWithoutModel).With("id", PetWithoutModel).With("modelid", 777u);
        });
        // The body template must carry all that the tests look up on the arrived model: the
        // avatar, the animator with the sample controller, a skin with a switchable material and a
        // shadow with a renderer that can be turned off.
        var body = _pools.Shelve(ResourcePoolType.NWBaseModel, "show_body");
        body.AddComponent<AvatorMain>();
        body.AddComponent<Animator>().Controller = CreatureRig.Controller;
        body.AddComponent<AnimatorStateController>();
        var skin = new SceneObject("skin");
        skin.Transform.SetParent(body.Transform, false);
        skin.AddComponent<MeshRenderer>().Material = AvatarParts.BodyMaterial();
        skin.AddComponent<MatCtrl_Universal>();
        var shadow = new SceneObject("shadow");
        shadow.Transform.SetParent(body.Transform, false);
        shadow.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube(1f);
        shadow.AddComponent<CreatureShadow>();
        // A template scale other than 1 lets the tests tell the shown scale of 0.6 and the reset
        // to 1 on return from an untouched template.
        _pools.Shelve(ResourcePoolType.MountModel, "show_horse").Transform.LocalScale = new Vector3(2f);
        _pools.Ready(ResourcePoolType.NWBaseModel, ResourcePoolType.Ornament, ResourcePoolType.MountModel);
        // The pet has no shelved template as the others do; it is loaded from this bundle file.
        // Its BoxCollider is what SceneObjects later searches by.
        Install(GamePoolManager.BundleName(ResourcePoolType.PetModel, "show_pet"), """{"name": "show_pet", "components": [{"type": "BoxCollider"}]}""");
        _slot.Position = new Vector3(10f, 0f, 0f);
        MsgNotifyManager.Instance.AddMsgListener(_notices, [MsgNotifyType.SelectRolePlay, MsgNotifyType.PlayerClickActor]);
    }

    /// <summary>
    /// Models go before the pools, because despawning hands their parts back. Some tests have
    /// already despawned a model that is listed here, so Despawn must bear a second call.
    /// </summary>
    public void Dispose()
    {
        MsgNotifyManager.Instance.RemoveMsgListener(_notices, [MsgNotifyType.SelectRolePlay, MsgNotifyType.PlayerClickActor]);
        foreach (var model in _models)
            model.Despawn();
        foreach (var file in _installed)
            File.Delete(file);
        _pools.Dispose();
    }

    private static TableRow Row(TableSource s, uint id, ResourcePoolType pool, string name) =>
        s.AddRow(id).With("id", id).With("pooltype", (int)pool).With("maxcachecnt", 4).With(TableCell.Text("prefabname", name));

    /// <summary>
    /// Writes the bundle where the host looks for content and remembers the path, as the file would
    /// otherwise outlast the test.
    /// </summary>
    private void Install(string bundleName, string json)
    {
        var path = Path.Combine(HostApp.ContentPath, Utility.GetPlatformPrefix(), bundleName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TemplateCommand.Bundle(Path.GetFileNameWithoutExtension(bundleName), json));
        _installed.Add(path);
    }

    /// <summary>
    /// The features are set before Init, which starts loading from them. With init false the test
    /// calls Init itself, and the model is not put into the slot. It is listed for despawning
    /// either way.
    /// </summary>
    private T Make<T>(T model, bool init = true) where T : ShowPlayer
    {
        model.feature.dress = Dress;
        model.feature.weapon = Sword;
        model.feature.job = 2;
        _models.Add(model);
        if (init)
        {
            model.Init(true);
            // Not keeping the world position makes the model take up the slot's place, x = 10,
            // which the companion positions build on.
            model.transform!.SetParent(_slot, keepWorld: false);
        }
        return model;
    }

    private ShowPlayer Make(int idx, bool roleSlot) => Make(new ShowPlayer(idx) { boSelectHero = roleSlot });

    /// <summary>
    /// The log is added to the failure text, since a missing row or bundle would otherwise show up
    /// only as a wait that ran out.
    /// </summary>
    private void Step(Func<bool> done, string what) =>
        Wait.Until(done, what, _pools.Host, maxFrames: 3000, details: () => string.Join("\n", _pools.Log.All()));

    /// <summary>
    /// Waits for the body only; dress and weapon may still be on their way.
    /// </summary>
    private ShowPlayer Arrived(int idx, bool roleSlot)
    {
        var model = Make(idx, roleSlot);
        Step(() => model.avatar != null, "the body");
        return model;
    }

    /// <summary>
    /// Compares the full path, layer name included, on layer 0.
    /// </summary>
    private static bool Plays(ShowPlayer model, string state) =>
        model.avatarObj!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).FullPathHash == Animator.NameHash(state);

    /// <summary>
    /// The state name joins the show index and the phase number: index 2 with the stand-up phase,
    /// 2, gives "SelectRole2.22", and index 5 with phase 4 gives "SelectRole5.54".
    /// </summary>
    [Theory]
    [InlineData(2, SelectRolePhase.PhaseStandUp, "Base Layer.SelectRole2.22")]
    [InlineData(5, SelectRolePhase.PhaseBackStart, "Base Layer.SelectRole5.54")]
    [InlineData(1, SelectRolePhase.PhaseStart, "Base Layer.SelectRole1.11")]
    public void A_role_model_plays_the_state_of_its_show_index_and_phase_and_tells_the_staging(int idx, SelectRolePhase phase, string state)
    {
        var model = Arrived(idx, roleSlot: true);
        // The arrival of the body has already played the start phase and sent its notice, which
        // must not count here.
        _notices.Got.Clear();

        model.PlaySelectRole(phase);

        Assert.True(Plays(model, state), state);
        Assert.Equal([$"SelectRolePlay {idx},{(int)phase}"], _notices.Got);
        Assert.Equal(phase, model.curPhase);
    }

    /// <summary>
    /// Both overloads, by phase and by number, must leave the animator where it was.
    /// </summary>
    [Theory]
    [InlineData(SelectRolePhase.PhaseStart)]
    [InlineData(SelectRolePhase.PhaseStandUp)]
    [InlineData(SelectRolePhase.PhaseCreateShow)]
    public void The_creation_model_never_plays_a_select_role_state_nor_tells_the_staging(SelectRolePhase phase)
    {
        var model = Arrived(ShowPlayer.CreatePreviewIndex, roleSlot: false);
        var animator = model.avatarObj!.GetComponent<Animator>()!;
        var before = animator.GetCurrentAnimatorStateInfo(0).FullPathHash;

        model.PlaySelectRole(phase);
        model.PlaySelectRole((int)phase);

        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0).FullPathHash);
        Assert.Empty(_notices.Got);
    }

    /// <summary>
    /// A phase asked for too early is kept in m_initPhase and sends no notice until the body is in.
    /// With PhaseNone kept there, the start phase is played on arrival.
    /// </summary>
    [Theory]
    [InlineData(SelectRolePhase.PhaseNone, "Base Layer.SelectRole3.31")]
    [InlineData(SelectRolePhase.PhaseStandUp, "Base Layer.SelectRole3.32")]
    public void A_phase_asked_for_before_the_body_arrives_plays_on_arrival_and_the_start_phase_without_one(SelectRolePhase asked, string state)
    {
        var model = Make(3, roleSlot: true);
        if (asked != SelectRolePhase.PhaseNone)
            model.PlaySelectRole(asked);
        Assert.Empty(_notices.Got);
        Assert.Equal(asked, model.m_initPhase);

        Step(() => model.avatar != null, "the body");

        Assert.True(Plays(model, state), state);
        var played = asked == SelectRolePhase.PhaseNone ? SelectRolePhase.PhaseStart : asked;
        Assert.Equal([$"SelectRolePlay 3,{(int)played}"], _notices.Got);
    }

    [Fact]
    public void A_preview_takes_the_preview_material_once_its_parts_are_in_a_role_model_keeps_its_own_and_both_hide_the_shadow()
    {
        var preview = Make(new LoadCounting(0));
        var role = Make(new LoadCounting(4) { boSelectHero = true });
        var loaded = 0;
        preview.AddAvaterLoadedCallBack(() => loaded += 100);
        // The second registration replaces the first: the count ends at 1, where running both
        // would give 101.
        preview.AddAvaterLoadedCallBack(() => loaded++);

        // The avatar being there is not enough, since the material is switched only once all parts
        // are loaded.
        Step(() => preview.AllLoaded > 0 && role.AllLoaded > 0, "every part of both");

        Assert.True(preview.avatarObj!.GetComponentInChildren<MatCtrl_Universal>()!.isSwitchMat);
        Assert.False(role.avatarObj!.GetComponentInChildren<MatCtrl_Universal>()!.isSwitchMat);
        Assert.All(new[] { preview, role }, m => Assert.False(m.avatarObj!.Transform.Find("shadow")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled));
        Assert.Equal(1, loaded);
        Assert.Equal((Layers.IndexOf("Player"), Layers.IndexOf("Player")), (preview.gameObject!.Layer, preview.avatarObj.Layer));
        Assert.Null(preview.MoveCtrl);
        Assert.Null(preview.FlyCtrl);
    }

    /// <summary>
    /// Before Init, setting the switch refreshes nothing. Loading does its own refreshes, so the
    /// count is taken afterwards and compared: an equal value adds none, a change adds one.
    /// </summary>
    [Fact]
    public void The_weapon_switch_refreshes_the_parts_only_on_a_change_and_hides_both_weapons_while_off()
    {
        var model = Make(new LoadCounting(2) { boSelectHero = true }, init: false);
        model.showWeapon = true;
        Assert.Equal(0, model.Refreshes);
        model.Init(true);
        Step(() => model.AllLoaded > 0, "every part");
        var refreshes = model.Refreshes;

        model.showWeapon = true;
        Assert.Equal(refreshes, model.Refreshes);
        Assert.Equal(Sword, model.avatar!.dicAvatorFeature[AvatorPartType.WeaponPart]);

        model.showWeapon = false;
        Assert.Equal(refreshes + 1, model.Refreshes);
        // Switching off replaces the weapon's feature id with 0 rather than removing the entry.
        Assert.Equal(0u, model.avatar.dicAvatorFeature[AvatorPartType.WeaponPart]);
        Assert.False(model.ShowWeaponPart());
        model.showWeapon = false;
        Assert.Equal(refreshes + 1, model.Refreshes);
    }

    /// <summary>
    /// Role models use indexes 1 to 5 and list positions 0 to 4, so index 3 is position 2. Indexes
    /// 0 and 6 are made without the role flag, and -1 marks that no selection is expected.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(0, -1)]
    [InlineData(6, -1)]
    public void A_tap_on_a_role_model_selects_its_list_position_and_other_models_ignore_it(int idx, int selected)
    {
        var staging = new SceneObject("staging").AddComponent<SelectRoleManager>();
        _pools.Host.Step(0.02f);
        var model = Make(idx, roleSlot: idx is >= 1 and <= 5);
        // With each slot filled, an empty selection can only mean that the tap was ignored, not
        // that the list had nothing to offer.
        for (var i = 0; i < SelectRoleManager.MaxSlots; i++)
            staging.m_selectPlayers[i] = model;

        model.WillClick();

        Assert.Equal(selected >= 0 ? model : null, staging.m_curSelectPlayer);
        Assert.DoesNotContain(_notices.Got, n => n.StartsWith("PlayerClickActor", StringComparison.Ordinal));
        // Being selected also moves the model on to the stand-up phase.
        if (selected >= 0)
            Assert.Equal(SelectRolePhase.PhaseStandUp, model.curPhase);
        Array.Clear(staging.m_selectPlayers);
        staging.SceneObject.DestroyNow();
    }

    [Fact]
    public void A_pet_and_a_horse_stand_beside_the_model_as_companions_and_follow_its_active_state()
    {
        var model = Make(0, roleSlot: false);
        // Hidden before the companions are asked for, so they have to take over the inactive state
        // when they arrive.
        model.SetActive(false);

        model.CreateShowPet(BigPetRow);
        model.CreateShowHorse(Horse);
        Step(() => model.m_ShowPet != null && model.m_ShowHorse != null, "the pet and the horse");

        var (pet, horse) = (model.m_ShowPet!.Transform, model.m_ShowHorse!.Transform);
        Assert.Same(_slot, pet.Parent);
        Assert.Same(_slot, horse.Parent);
        // The model's world position serves as the companions' local one.
        AssertClose(new Vector3(10.72f, 0f, 0f), pet.LocalPosition);
        AssertClose(new Vector3(0f, -15.5f, 0f), Signed(pet.LocalEulerAngles));
        AssertClose(new Vector3(1.2f), pet.LocalScale);
        AssertClose(new Vector3(9.38f, 0f, -0.41f), horse.LocalPosition);
        AssertClose(new Vector3(0f, 38.8f, 0f), Signed(horse.LocalEulerAngles));
        AssertClose(new Vector3(0.6f), horse.LocalScale);
        Assert.Equal((ResourcePoolType.MountModel, true), (model.m_horsePoolType, model.showHorse && model.ShowHorsePart()));
        Assert.False(pet.SceneObject.ActiveSelf || horse.SceneObject.ActiveSelf);

        // One call on the model has to bring back all three objects.
        model.SetVisible(true);
        Assert.True(pet.SceneObject.ActiveSelf && horse.SceneObject.ActiveSelf && model.gameObject!.ActiveSelf);
    }

    /// <summary>
    /// The row has no localscale, so the template's scale of 1 is the base: 1 * 0.6 = 0.6.
    /// </summary>
    [Fact]
    public void A_pet_without_a_scale_of_its_own_is_shrunk_from_its_templates()
    {
        var model = Make(0, roleSlot: false);

        model.CreateShowPet(PetRow);
        Step(() => model.m_ShowPet != null, "the pet");

        AssertClose(new Vector3(0.6f), model.m_ShowPet!.Transform.LocalScale);
        Assert.True(model.m_ShowPet.ActiveSelf);
    }

    /// <summary>
    /// The two companions end differently: the horse is a pooled object and goes back under its
    /// pool with its scale reset from 0.6 to 1, while the pet is destroyed. Both references are
    /// cleared, so the model keeps no hold on a horse that another model may be given.
    /// </summary>
    [Fact]
    public void On_despawn_the_horse_goes_back_to_its_own_pool_at_full_size_and_the_pet_is_destroyed()
    {
        var model = Make(0, roleSlot: false);
        model.CreateShowPet(PetRow);
        model.CreateShowHorse(Horse);
        Step(() => model.m_ShowPet != null && model.m_ShowHorse != null, "the pet and the horse");
        var (pet, horse) = (model.m_ShowPet!, model.m_ShowHorse!);

        model.Despawn();

        Assert.True(pet.IsDestroyed);
        Assert.False(horse.IsDestroyed);
        Assert.Equal(Vector3.One, horse.Transform.LocalScale);
        var pool = _pools.Pool(ResourcePoolType.MountModel);
        Assert.Same(pool.Transform, horse.Transform.Parent);
        Assert.Contains(horse.Transform, pool.m_Pool!.prefabPools["show_horse"].despawned);
        Assert.Equal((null, null), (model.m_ShowPet, model.m_ShowHorse));
    }

    /// <summary>
    /// Three models share the loading: one despawned with both requests pending, one asking only
    /// for ids that lead nowhere, and one whose requests come last and serve as the signal that the
    /// earlier ones are done.
    /// </summary>
    [Fact]
    public void Companions_arriving_after_the_despawn_go_back_and_ids_without_rows_ask_for_nothing()
    {
        var gone = Make(0, roleSlot: false);
        gone.CreateShowPet(PetRow);
        gone.CreateShowHorse(Horse);
        gone.Despawn();
        var idle = Make(0, roleSlot: false);
        idle.CreateShowPet(0);
        idle.CreateShowPet(4242);
        idle.CreateShowPet(PetWithoutModel);
        idle.CreateShowHorse(0);
        idle.CreateShowHorse(4242);
        // Asked for after the others along the same roads: once these are in, the earlier ones have arrived.
        var later = Make(0, roleSlot: false);
        later.CreateShowPet(PetRow);
        later.CreateShowHorse(Horse);

        Step(() => later.m_ShowPet != null && later.m_ShowHorse != null, "the later pet and horse");

        Assert.Equal((null, null), (gone.m_ShowPet, gone.m_ShowHorse));
        Assert.Equal((null, null), (idle.m_ShowPet, idle.m_ShowHorse));
        // The pool type is changed only for a horse with a row, so the failed requests leave it at
        // its initial value.
        Assert.Equal(ResourcePoolType.Ornament, idle.m_horsePoolType);
        var horses = _pools.Pool(ResourcePoolType.MountModel).m_Pool!.prefabPools["show_horse"];
        // The horse that came too late went back, and the later model was handed that same one.
        Assert.Equal(1, horses.totalCount);
        Assert.Equal([later.m_ShowHorse!.Transform], horses.spawned);
        // One living pet means that the one that came too late for the despawned model was
        // destroyed.
        Assert.Single(SceneObjects("show_pet"));
    }

    /// <summary>
    /// Destroyed objects are filtered out, so only living copies count.
    /// </summary>
    private static IEnumerable<SceneObject> SceneObjects(string prefix) =>
        Scenes.FindComponents<BoxCollider>(true).Select(c => c.SceneObject)
            .Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal) && !o.IsDestroyed);

    private static Vector3 Signed(Vector3 degrees) =>
        new(Signed(degrees.X), Signed(degrees.Y), Signed(degrees.Z));

    /// <summary>
    /// Maps 0 to 360 onto -180 to 180: 344.5 becomes -15.5, while 38.8 and exactly 180 stay as they
    /// are.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Compares by distance, with a tolerance of 0.001, because scaling and angle conversion leave
    /// rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");

    /// <summary>A display model that counts its part refreshes and its completed looks.</summary>
    private sealed class LoadCounting(int idx) : ShowPlayer(idx)
    {
        public int Refreshes { get; private set; }

        public int AllLoaded { get; private set; }

        public override void RefreshPartFeature(bool avatarChanged)
        {
            Refreshes++;
            base.RefreshPartFeature(avatarChanged);
        }

        public override void OnAllFeatureLoaded()
        {
            // The base runs first, so that once AllLoaded is above 0 the work it does on the
            // finished look, such as switching the preview material, is complete.
            base.OnAllFeatureLoaded();
            AllLoaded++;
        }
    }

    private sealed class Notices : IMsgListener
    {
        public List<string> Got { get; } = [];

        /// <summary>
        /// Gives text such as "SelectRolePlay 3,1". Enums and numbers become integers and visual
        /// objects become the word "object"; an argument that can't be converted to an integer
        /// would throw here.
        /// </summary>
        public void OnMsgArrived(MsgNotifyType type, object[] args) =>
            Got.Add(type + " " + string.Join(",", args.Select(a => a is VisualObject ? "object" : Convert.ToInt32(a, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture))));

        public void ClearNotifyTypes()
        {
        }
    }
}
