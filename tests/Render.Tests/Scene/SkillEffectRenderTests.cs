/*
 * Casts skill effect 2010 from one monster on another and checks that the picture around the
 * target changes. The tables, the pools and the pool loader are static state, so the test fills
 * them before the cast and resets them at the end. Creature builds two monsters without loading
 * their models, Pools makes the one pool the effects come from, and EffectShelf supplies that pool
 * with templates built from JSON sources. Frames captured before and after the cast are then
 * compared pixel by pixel.
 */
using System.Numerics;
using ContentBuilder.Models;
using ContentBuilder.Tables;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>A sample skill cast by one monster on another in the real window: its pooled effect models show at the target.</summary>
[Collection(WindowCollection.Name)]
public class SkillEffectRenderTests(WindowFixture fixture)
{
    /// <summary>
    /// Reads the content folder beside the test's binaries, not the one in the repository, so the
    /// tables and models must have been copied there by the build.
    /// </summary>
    private static string Content(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", .. parts]);

    [Fact]
    public void The_job_skills_effects_show_around_its_target()
    {
        ComponentTypes.RegisterAssembly(typeof(EffectComponent).Assembly);
        // The JSON table is turned into the bytes of the game's own table format first, so the
        // lookup is filled the way it is from a table file.
        GameResourceInfo.data.SetCompreesedCsvBytes(TableFileWriter.Write(TableCommands.ParseSource(File.ReadAllText(Content("tables", "clientdb_resource.json")))), true);
        MagicInfo.Init(File.ReadAllText(Content("tables", "magicinfo.xml")));
        // The loader is static, so the old one is kept here and put back in the finally block.
        var loader = GamePoolManager.Loader;
        // Set before Pools runs, so that the pool finds its templates through the shelf from the
        // first request on.
        GamePoolManager.Loader = new EffectShelf();
        try
        {
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            Pools();
            var camera = new SceneObject("Camera");
            // Two units up and tilted 0.12 radians down, so both monsters, four units apart, are
            // in view.
            camera.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -7f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
            var eye = camera.AddComponent<HostEngine.Camera>();
            eye.ClearMode = CameraClear.SolidColor;
            eye.BackgroundColor = Color.Black;
            var caster = Creature(1, new Vector3(-2.5f, 0f, 0f));
            var target = Creature(2, new Vector3(1.5f, 0f, 0f));
            // The cast is described by one info with the caster, the list of targets and the
            // effect; the damage record is tied to its target through TempID.
            var info = SkillCastInfo.GetSkillCastInfo();
            (info.caster, info.targets, info.effectId, info.speedRate) = (caster, [target], 2010, 1f);
            var record = AttackTargetInfo.Get();
            (record.targetObjId, record.damage, record.damageType) = (target.TempID, 60, 1);
            info.targetsInfo.Add(record);

            // Captured with both monsters already standing, so what differs later comes from the
            // cast and not from their appearing.
            Assert.True(host.Step(0.016f, capture: true));
            var before = host.LastCapture!;
            caster.skillCompnent!.CastSkill(info);
            // Half a second of frames gives the effects time to start, and the captured step after
            // it is the thirty-first.
            for (var i = 0; i < 30; i++)
                host.Step(1f / 60f);
            Assert.True(host.Step(1f / 60f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("skill-effect-cast.png"));

            // One unit above the target's feet, the height at which Creature puts the chest bone.
            var at = eye.WorldToScreenPoint(target.Position + new Vector3(0f, 1f, 0f));
            var changed = 0;
            // The box is 121 by 121 pixels, 14,641 in all, so the 300 asked for are about two in a
            // hundred. The loop runs in camera rows, and each is flipped for the image.
            for (var y = (int)at.Y - 60; y <= (int)at.Y + 60; y++)
            {
                for (var x = (int)at.X - 60; x <= (int)at.X + 60; x++)
                {
                    if (!shot[x, shot.Height - 1 - y].IsCloseTo(before[x, before.Height - 1 - y], 20))
                        changed++;
                }
            }
            Assert.True(changed > 300, $"{changed} pixels changed around the target");
            // Checked before Clear, while the caster still holds the effects it has started.
            Assert.NotEmpty(caster.skillCompnent.m_effects);
            caster.skillCompnent.Clear();
        }
        finally
        {
            // The host is disposed by now, as it was declared inside the try block, so no frame
            // can run against the tables emptied here.
            GamePoolManager.Loader = loader;
            MagicInfo.Init("<root />");
            GameResourceInfo.data.Clear();
            // The pool manager brought the resource manager and the bus listeners into being: the next test starts without them.
            ClientState.ResetAll();
        }
    }

    /// <summary>
    /// Makes the pool manager with a single pool, for skill effects, and enters the pool in the
    /// manager's dictionary by hand.
    /// </summary>
    private static void Pools()
    {
        var root = new SceneObject("GamePools");
        var manager = root.AddComponent<GamePoolManager>();
        var holder = new SceneObject("SkillEffectPool");
        // The holder is inactive while the pool's name and type are set and is switched on after
        // that, so the components become active with both already in place.
        holder.SetActive(false);
        holder.Transform.SetParent(root.Transform, false);
        holder.AddComponent<SpawnPool>().poolName = "SkillEffect";
        var pool = holder.AddComponent<GameObjectPool>();
        pool.m_PoolType = ResourcePoolType.SkillEffect;
        holder.SetActive(true);
        manager.m_gamePoolDic[ResourcePoolType.SkillEffect] = pool;
    }

    // A monster standing at the place with a grey body and the bind bones the effects sit on.
    private static Monster Creature(uint id, Vector3 at)
    {
        // The message is handed over before Init, and needLoadHud is cleared before it as well, so
        // that Init already finds both.
        var monster = new Monster();
        monster.InitMsg(new stMapAddMonster
        {
            objid = id, curPos = new stVector3 { X = at.X, Y = at.Y, Z = at.Z }, selfName = "m", masterName = string.Empty,
            firstHitPlayerName = string.Empty, nowHp = 10, maxHp = 10, feature = new stMonsterFeature { creaturetype = 1, creatureBaseId = 1 },
        });
        monster.needLoadHud = false;
        monster.Init(false);
        var model = new SceneObject("model");
        model.AddComponent<AvatorMain>();
        var body = new SceneObject("body");
        body.Transform.SetParent(model.Transform, false);
        // The unit cube is stretched to 1.5 and raised by half of that, so the body stands on the
        // ground instead of sinking into it.
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        body.Transform.LocalScale = new Vector3(0.6f, 1.5f, 0.6f);
        body.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube(1f);
        var bones = model.AddComponent<BonesBindComponent>();
        // Effects are placed by these bones, so each needs a position even though the body is only
        // a box and nothing is skinned to them.
        bones.m_root = Bone(model, "root", Vector3.Zero);
        bones.m_chest = Bone(model, "chest", new Vector3(0f, 1f, 0f));
        bones.m_head = Bone(model, "head", new Vector3(0f, 1.6f, 0f));
        bones.m_handRight = Bone(model, "hand", new Vector3(0.4f, 1f, 0.3f));
        // Hands over the finished model directly, with an empty list, in place of one that was
        // loaded. The transform is used right after this call and must exist by then.
        monster.OnAvatarLoaded(model, []);
        monster.transform!.Position = at;
        return monster;
    }

    /// <summary>
    /// The parent is set first and the position after it, so local is measured from the model and
    /// not from the world.
    /// </summary>
    private static Transform Bone(SceneObject model, string name, Vector3 local)
    {
        var bone = new SceneObject(name).Transform;
        bone.SetParent(model.Transform, false);
        bone.LocalPosition = local;
        return bone;
    }

    /// <summary>The sample effect models, built from their sources, by their pool bundle names.</summary>
    private sealed class EffectShelf : IPoolAssetLoader
    {
        /// <summary>
        /// Templates already built, by bundle name with case respected; a second request gets the
        /// same object back and builds nothing.
        /// </summary>
        private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
        /// <summary>
        /// Inactive parent of the templates, made on first need; being under it keeps them from
        /// being drawn as part of the scene.
        /// </summary>
        private SceneObject? _hidden;

        /// <summary>
        /// Calls done before it returns, whatever sync says. A name without a source file yields
        /// null and isn't remembered, so the file is looked for again next time.
        /// </summary>
        public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
        {
            if (!_built.TryGetValue(bundleName, out var template))
            {
                // Folder and extension are dropped, so a/b.c leads to b.json in the effect pool's
                // source folder.
                var name = Path.GetFileNameWithoutExtension(bundleName);
                var source = Content("models", "Effect", "Pool", name + ".json");
                if (File.Exists(source))
                {
                    var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(File.ReadAllText(source)), name + ".prefab", out var error)
                        ?? throw new InvalidOperationException(error);
                    // True both when there is no shelf yet and when the earlier one has been
                    // destroyed, so a template never goes under a dead parent.
                    if (_hidden is not { IsDestroyed: false })
                    {
                        _hidden = new SceneObject("effect shelf");
                        _hidden.SetActive(false);
                    }
                    template = bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate(Vector3.Zero, Quaternion.Identity);
                    template.Transform.SetParent(_hidden.Transform, false);
                    // The copy keeps its assets; the bundle's process-wide registration goes.
                    bundle.Unload(false);
                    _built[bundleName] = template;
                }
            }
            done(template);
        }

        /// <summary>
        /// Answers null at once: only templates are supplied here.
        /// </summary>
        public void LoadInstance(string path, Action<SceneObject?> done) => done(null);
    }
}
