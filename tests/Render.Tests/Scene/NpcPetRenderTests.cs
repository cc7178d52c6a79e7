/*
 * Brings up an NPC and the hero's pet from sample data, waits for their models and plates to load,
 * and checks one captured frame. Shaders, atlases, tables, pools and the UI roots are set up
 * before Made creates the creatures. The test then steps the host until everything has arrived,
 * sets the label fonts and targets the NPC to bring up its ring. Client state lives in singletons,
 * so it is reset both before and after.
 */
using System.Numerics;
using ContentBuilder.Assets;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>The sample NPC with its plate and speech bubble and the hero's pet with its plate, the ring under the NPC, in the real window.</summary>
[Collection(WindowCollection.Name)]
public class NpcPetRenderTests(WindowFixture fixture)
{
    /// <summary>
    /// Serves both as the local user's id and as the pet's master id; the two must match for the
    /// pet to be the hero's own.
    /// </summary>
    const uint HeroId = 1001;
    /// <summary>
    /// In bytes this is 77, 115, 77 (0.3 × 255 = 76.5 and 0.45 × 255 = 114.75, rounded up), the
    /// colour the label checks compare against.
    /// </summary>
    static readonly Color Sky = new(0.3f, 0.45f, 0.3f, 1f);

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    /// <summary>
    /// Needs a plate that has already loaded, and must run before the captured frame because the
    /// checks count drawn label pixels.
    /// </summary>
    static void Fonts(NormalHUD plate)
    {
        foreach (var label in plate.SceneObject.GetComponentsInChildren<RyLabel>(true))
            label.Font = UiScene.MicroHei;
    }

    /// <summary>
    /// Builds a creature from an add-monster message: InitMsg supplies the data, so it comes before
    /// Init. A master of 0 means no owner and leaves the master name empty.
    /// </summary>
    static T Made<T>(uint id, emMapObjType kind, uint baseId, Vector3 at, uint master = 0) where T : MonsterBase, new()
    {
        var creature = new T();
        creature.InitMsg(new stMapAddMonster
        {
            objid = id, selfName = kind == emMapObjType.MAPOBJ_TYPE_NPC ? "村长" : "小狐", level = 1, nowHp = 80, maxHp = 100,
            masterObjid = master, masterName = master == 0 ? string.Empty : "Hero", firstHitPlayerName = string.Empty,
            curPos = new stVector3 { X = at.X, Y = at.Y, Z = at.Z },
            feature = new stMonsterFeature { creaturetype = (byte)kind, creatureBaseId = baseId },
        });
        creature.Init(true);
        return creature;
    }

    [Fact]
    public void The_heros_pet_and_an_npc_stand_with_their_plates_the_npc_speaks_its_placement_text_over_a_green_ring()
    {
        ComponentTypes.RegisterAssembly(typeof(NormalHUD).Assembly);
        var shaders = SampleShaders.Load("npc-shaders");
        // Declared outside the try so that the finally block can release whatever was made if the
        // setup fails halfway.
        HudShelf? shelf = null;
        FolderAtlasRoad? atlases = null;
        try
        {
            // The client starts fresh: singletons an earlier test made on its own host (a camera, a hero) went with it.
            ClientState.ResetAll();
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            atlases = new FolderAtlasRoad();
            // The tables must be filled before Made runs, since the creatures are given nothing
            // but row ids such as 701 and 5101.
            foreach (var table in new[] { GameResourceInfo.dataName, "mydb_monster_tbl", NpcgenBase.dataName })
                SamplePools.FillTable(table);
            shelf = new HudShelf(ResourcePoolType.NpcModel, ResourcePoolType.PetModel, ResourcePoolType.HealthChange, ResourcePoolType.Public);
            new SceneObject("Sun") { Transform = { Rotation = new Quaternion(0.4056f, 0.2363f, -0.1103f, 0.8765f) } }.AddComponent<Light>();
            var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cameraObject.Transform.Position = new Vector3(0f, 2.2f, -5f);
            cameraObject.Transform.LocalEulerAngles = new Vector3(15f, 0f, 0f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = Sky;
            var canvas = UiScene.OverlayCanvas("UI");
            var ui = UiManagerScene.Build(canvas);
            var hudRoot = UiObjects.NewUiObject("HUD Root");
            hudRoot.AddComponent<Canvas>().RenderMode = CanvasRenderMode.World;
            // At this scale 100 canvas units make one world unit.
            hudRoot.Transform.LocalScale = new Vector3(0.01f);
            ui.m_hudRoot = UiObjects.RectOf(hudRoot);
            ui.m_plotHudRoot = UiObjects.RectOf(UiObjects.NewUiObject("PlotHudRoot", hudRoot.Transform));
            var effects = new SceneObject("SelectedEffectManager").AddComponent<SelectedEffectManager>();
            var ring = new SceneObject("TargetRing");
            ring.Transform.SetParent(effects.Transform, false);
            effects.m_sltTargetEff = ring.AddComponent<Projector>();
            // The ring starts switched off, so the green checked at the end has to come from
            // SetTargetEffect.
            ring.SetActive(false);
            // Set before the pet is made, so its master id already matches the local user when it
            // initialises.
            UserInfo.Instance.m_uTempID = HeroId;

            // The sample placement 701 (the village head, with a bubble text) and the hero's sample pet row 5101.
            var npc = Made<NPC>(2002, emMapObjType.MAPOBJ_TYPE_NPC, 701, new Vector3(-1f, 0f, 0f));
            var pet = Made<Pet>(2003, emMapObjType.MAPOBJ_TYPE_PET, 5101, new Vector3(1.2f, 0f, 0f), HeroId);
            // Loading is spread over frames. The wait ends when both models, both plates and the
            // bubble are there, or after 120 frames (about 1.9 seconds), when the asserts below
            // report what is missing.
            for (var frame = 0; frame < 120 && (npc.npchud == null || npc.Hud == null || pet.Hud == null || npc.avatarObj == null || pet.avatarObj == null); frame++)
                host.Step(0.016f);
            Assert.NotNull(npc.avatarObj);
            Assert.NotNull(pet.avatarObj);
            Assert.IsType<NpcTopHUD>(npc.Hud);
            Assert.IsType<MonsterHUD>(pet.Hud);
            // The NPC holds two HUDs: Hud is the name plate and npchud the speech bubble. Both
            // have the same type, so they are told apart by the property alone.
            var bubble = Assert.IsType<NpcTopHUD>(npc.npchud);
            Fonts(npc.Hud!);
            Fonts(pet.Hud!);
            Fonts(bubble);
            effects.SetTargetEffect(npc);
            // Gives the new fonts and the ring a few frames to take effect before the capture.
            for (var i = 0; i < 5; i++)
                host.Step(0.016f);
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("npc-and-pet-with-plates.png"));

            Assert.Equal("年轻人，过来说话", bubble.m_nameLab!.Value);
            var sky = new Rgba32(77, 115, 77, 255);
            foreach (var label in new[] { npc.Hud!.m_nameLab!, pet.Hud!.m_nameLab!, bubble.m_nameLab })
            {
                var p = camera.WorldToScreenPoint(label.Transform.Position);
                // The pixel count shows that something is drawn at the label, not which text it
                // is.
                Assert.True(UiScene.CountDifferent(shot, p.X, p.Y, 60, 14, sky) > 40, $"the label \"{label.Value}\" is drawn");
            }
            // The ring's band in front of the NPC's feet is green: an NPC cannot be attacked.
            var rim = camera.WorldToScreenPoint(npc.Position + new Vector3(0f, 0.02f, -0.82f * npc.ModelRaius));
            var green = UiScene.ScreenPixel(shot, rim.X, rim.Y);
            // The ratios keep the greenish sky from passing: its green of 115 is less than twice
            // its red of 77.
            Assert.True(green.G >= 80 && green.G > 2 * green.R && green.G > 2 * green.B, $"the ring's rim is green: {green}");
            npc.Despawn();
            pet.Despawn();
        }
        finally
        {
            // The host was declared inside the try, so it is already disposed here; the pools,
            // atlases and shaders go after it.
            shelf?.Dispose();
            atlases?.Dispose();
            shaders.Unload(true);
            ClientState.ResetAll();
        }
    }
}
