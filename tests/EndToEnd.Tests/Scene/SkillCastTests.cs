/*
 * Plays a whole skill cast, from the attack request to the pooled models' return, and samples it
 * while it runs. The constructor loads the skill and resource tables, adds fights to the map world
 * and sets up pools fed by EffectShelf; Enter then brings the hero onto the map beside the wolf.
 * Both tests dress the two creatures with a minimal model, attack, and gather what they see inside
 * the Live condition, since effects, hit states and numbers are short-lived. Static tables and
 * singletons are shared with other tests, so disposal puts them back.
 */
using System.Runtime.CompilerServices;
using ContentBuilder.Animators;
using ContentBuilder.Atlases;
using ContentBuilder.Models;
using ContentBuilder.Templates;
using EndToEnd.Tests.Handlers;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// The hero casts the job skill on a monster of the map world over the real connection: the server's answer
/// through the sample scripts starts the skill's playback, whose sample effect models (built from the content
/// sources) come from the skill-effect pool to the monster, and whose hit knocks it back into its hit state.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class SkillCastTests : IAsyncDisposable
{
    private const float Frame = 1f / 60f;
    private const uint JobSkill = 2010;

    private static readonly Vector3 Start = new(10f, 0f, 10f);

    // Two units east of the hero, within the job skill's reach.
    private static readonly MapObject Wolf = new(31, MapObjectKinds.Monster, "野狼", new Vector3(12f, 0f, 10f), BaseId: 5001);

    private static string Content(params string[] parts) => WorldSession.Content(parts);

    private readonly WorldSession _session = new();
    /// <summary>
    /// The world is given the session's hero id, so that both sides speak of the same hero.
    /// </summary>
    private readonly MapWorld _world = new(new MapTimeline().Appear(Wolf)) { HeroId = WorldSession.HeroId };
    /// <summary>
    /// Kept in a field because the number test adds a second pool to it.
    /// </summary>
    private readonly GamePoolManager _pools;
    private SampleScripts? _scripts;

    public SkillCastTests()
    {
        // The client's own state behaviours are registered as the asset pipeline does when it starts.
        RuntimeHelpers.RunClassConstructor(typeof(ResourceManager).TypeHandle);
        // Makes the component types of the client assembly known before effect templates that use
        // them are instantiated.
        ComponentTypes.RegisterAssembly(typeof(EffectComponent).Assembly);
        // The magic command handler is put into its slot by hand, before the connection can bring
        // any skill message.
        ClientCmdManager.Instance.m_ClientCmds[4] = new doClientMagicCmd();
        _session.LoadTable(MagicBaseData.data, "mydb_magic_tbl.json");
        _session.LoadTable(GameResourceInfo.data, "clientdb_resource.json");
        MagicInfo.Init(File.ReadAllText(Content("tables", "magicinfo.xml")));
        WorldServices.SkillManager = SkillManager.Instance;
        // Built for what its constructor does with the map world, so the reference is not kept.
        _ = new MapFights(_world, WorldSession.HeroId, 2);
        _pools = WorldSession.Pools(new EffectShelf());
        WorldSession.AddPool(_pools, "SkillEffect", ResourcePoolType.SkillEffect);
    }

    public async ValueTask DisposeAsync()
    {
        // Still null when a test failed before it reached Enter.
        _scripts?.Dispose();
        await _session.DisposeAsync();
        // The skill data is static; an empty document replaces what the constructor loaded.
        MagicInfo.Init("<root />");
        Fresh.Client();
    }

    private MainPlayer Hero => _session.Map.Hero;

    /// <summary>
    /// Needs the constructor's tables and pools in place, and returns only when an attack is
    /// possible: the hero has learnt the job skill and the wolf is registered as a monster. The
    /// scripts are created before the map is entered, so they are ready for the server's first
    /// answers.
    /// </summary>
    private void Enter()
    {
        _scripts = new SampleScripts("");
        _session.EnterOnMap(_world, WorldSession.VillageGrid(), Start, eye: new Vector3(11f, 60f, 10f));
        _session.Rig.FramesUntil(() => SkillManager.Instance.GetSkill(JobSkill) != null && _session.Registry.GetCreature(Wolf.Id) is Monster, Frame);
    }

    [Fact]
    public void The_job_skill_plays_its_effects_at_the_monster_knocks_it_back_and_puts_it_in_its_hit_state()
    {
        Enter();
        var wolf = (Monster)_session.Registry.GetCreature(Wolf.Id)!;
        Dress(Hero);
        Dress(wolf);
        // Records the knock-back instead of performing it, so its kind, target and speed can be
        // checked exactly.
        var rush = wolf.gameObject!.AddComponent<RecordingRush>();
        FightManager.Instance.SetTarget(wolf);
        // Read before the attack, as the reference point for the direction of the knock-back.
        var before = wolf.Position;

        FightManager.Instance.DoAttack(JobSkill, wolf);
        var spawned = new List<SceneObject>();
        var sawHit = false;
        // The condition is evaluated again and again while the client runs, so it doubles as the
        // sampler. Looking only at the end would miss effects that had already gone back to the
        // pool.
        _session.Live(() =>
        {
            foreach (var item in Hero.skillCompnent!.m_effects.Values)
            {
                foreach (var sub in item.m_subEffectItems)
                {
                    // An effect item may have no model yet, and the same model is seen on many
                    // passes, so only new, non-null ones are added.
                    if (sub.effect is { } e && !spawned.Contains(e.SceneObject))
                        spawned.Add(e.SceneObject);
                }
            }
            // Latched with |= because the hit state may be over before the other conditions are
            // met.
            sawHit |= wolf.actionState!.InState(eState.Anim_Hit, false);
            return wolf.nowHP < 100 && sawHit && rush.Rushes.Count > 0 && spawned.Count >= 4;
        }, "the job skill's effects, hit and knock-back");

        // The arrow and the hit burst came from the pool and were put at the wolf.
        var names = spawned.Select(s => s.Name).ToArray();
        // Names are compared by prefix, so a suffix on a pooled copy's name does not matter.
        Assert.Contains(names, n => n.StartsWith("fx_arrow", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("fx_spark_burst", StringComparison.Ordinal));
        var burst = spawned.First(s => s.Name.StartsWith("fx_spark_burst", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(burst.Transform.Position, wolf.Position) < 1.5f, $"the burst at {burst.Transform.Position}, the wolf at {wolf.Position}");
        Assert.True(burst.GetComponent<EffectComponent>()!.ps is { Length: > 0 } systems && systems.Any(p => p.IsPlaying));

        // Knocked back at 2 units a second, away from the hero, to where the server put it.
        var (kind, to, speed) = rush.Rushes[0];
        Assert.Equal((VisualObjRushType.BeHitBack, 2f), (kind, speed));
        // Two conditions fix the direction. With the hero at x 10 and the wolf at 12, a target at
        // 14 passes: it is 2 units from the start and 4 from the hero. A target at 8 is far enough
        // from the start but no farther from the hero, and fails.
        Assert.True(Vector3.Distance(to, before) > 1.5f && Vector3.Distance(to, Hero.Position) > Vector3.Distance(before, Hero.Position));

        // The skill ends and every model goes back to the pool.
        _session.Live(() => Hero.skillCompnent!.m_effects.Count == 0, "the skill's end");
        // The list still holds the models after the skill has dropped its items, which is what
        // makes this check possible.
        Assert.All(spawned, s => Assert.False(s.ActiveInHierarchy));
    }

    [Fact]
    public void A_hit_of_the_job_skill_shows_its_number_over_the_wolf()
    {
        // The digit pictures are packed from their source folder and loaded under their resource
        // path. The bundle stays loaded for the whole test and is released in the finally block.
        var strip = AssetBundle.LoadFromMemory(AtlasPacker.FromFolder(Content("ui", "atlases", "ui_numbers")).ToBundle(),
            "resourcesab/uisprites/ui_numbers.png", out var stripError) ?? throw new InvalidOperationException(stripError);
        try
        {
            // Uses the same EffectShelf, which also serves templates from the hud folder.
            WorldSession.AddPool(_pools, "HealthChange", ResourcePoolType.HealthChange);
            // The canvas and its roots exist before Enter, so the first hit already has a place to
            // put its number. Look searches the bottom root.
            var canvas = UiObjects.NewUiObject("UI").AddComponent<Canvas>();
            canvas.UpdateRootPlacement();
            var ui = canvas.SceneObject.AddComponent<RyUIManager>();
            ui.m_bottomRoot = UiObjects.RectOf(UiObjects.NewUiObject("bottom", canvas.Transform));
            ui.m_tipsRoot = UiObjects.RectOf(UiObjects.NewUiObject("tips", canvas.Transform));
            Enter();
            var wolf = (Monster)_session.Registry.GetCreature(Wolf.Id)!;
            Dress(Hero);
            Dress(wolf);
            FightManager.Instance.SetTarget(wolf);

            FightManager.Instance.DoAttack(JobSkill, wolf);
            var shown = new List<(HealthChangeInfo Info, string Text, float Off)>();
            var camera = GameManager.Instance.MainCamera!;
            // Records each number once, when first seen. The key is the HealthChangeInfo rather
            // than the scene object, so a pooled object reused for another hit counts as a new
            // number.
            void Look()
            {
                foreach (var child in ui.m_bottomRoot.Children)
                {
                    if (child.SceneObject.GetComponent<HealthChangeBehavour>() is { m_healthInfo: { } info } number && !shown.Exists(s => s.Info == info))
                    {
                        // The wolf's head is its position raised by its height, projected by the
                        // main camera. The number's own position is converted without a camera,
                        // and both are then screen pixels that can be compared.
                        var head = camera.WorldToScreenPoint(wolf.Position + new Vector3(0f, wolf.Height, 0f));
                        var at = UiSpace.WorldToScreenPoint(null, number.recttranform.Position);
                        shown.Add((info, number.numImage!.numText, Vector2.Distance(new Vector2(head.X, head.Y), at)));
                    }
                }
            }
            // Waits for three things, since the skill's end, the loss of health and the first
            // number need not fall in the same frame.
            _session.Live(() =>
            {
                Look();
                return Hero.skillCompnent!.m_effects.Count == 0 && wolf.nowHP < 100 && shown.Count > 0;
            }, "the skill's hits and their numbers");
            // Goes on looking after the skill has ended, so numbers that appear late are still
            // part of the sum. It stops when no active child is left under the root.
            _session.Live(() =>
            {
                Look();
                return !ui.m_bottomRoot.Children.Any(c => c.SceneObject.ActiveSelf);
            }, "the numbers' return to their pool");

            // The hit's shares each show over the wolf's head, and together they make what the wolf lost.
            Assert.All(shown, s => Assert.Same(wolf, s.Info.target));
            // The wolf starts with 100 health. If it ends at 70, the texts must add up to 30, for
            // example 12 and 18; a missing or doubled share breaks the sum.
            Assert.Equal(100 - wolf.nowHP, shown.Sum(s => long.Parse(s.Text, System.Globalization.CultureInfo.InvariantCulture)));
            Assert.All(shown, s => Assert.True(s.Off < 80f, $"a number {s.Off} pixels from the wolf's head"));
        }
        finally
        {
            strip.Unload(false);
        }
    }

    // A model with the sample creature controller, its state controller and the bind bones the effects sit on.
    private static void Dress(CreatureBase creature)
    {
        var model = new SceneObject(creature.Name + " model");
        model.AddComponent<AvatorMain>();
        // The controller is shared by all dressed models, while each model has its own Animator.
        model.AddComponent<Animator>().Controller = Controller.Value;
        model.AddComponent<AnimatorStateController>();
        var bones = model.AddComponent<BonesBindComponent>();
        // Bones are created at fixed offsets from the model's origin, the head at 1.6 and the
        // chest at 1 unit up.
        bones.m_root = Bone(model, "root", Vector3.Zero);
        bones.m_chest = Bone(model, "chest", new Vector3(0f, 1f, 0f));
        bones.m_head = Bone(model, "head", new Vector3(0f, 1.6f, 0f));
        bones.m_handRight = Bone(model, "hand", new Vector3(0.4f, 1f, 0.3f));
        creature.OnAvatarLoaded(model, []);
        // The owner is set after the avatar has been handed over, so by then the creature already
        // has its model.
        model.GetComponent<AnimatorStateController>()!.SetOwner(creature);
    }

    private static Transform Bone(SceneObject model, string name, Vector3 at)
    {
        var bone = new SceneObject(name).Transform;
        // With false the bone keeps its local values instead of its world placement; the local
        // position is then set relative to the model.
        bone.SetParent(model.Transform, false);
        bone.LocalPosition = at;
        return bone;
    }

    /// <summary>
    /// Built on first use and kept for the whole process, so several Dress calls cost one build.
    /// Lazy also keeps an exception from the factory, so a failed build fails again on each later
    /// use.
    /// </summary>
    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var bundle = AssetBundle.LoadFromMemory(AnimatorCommand.Bundle(Content("animators")), "creature", out var error)
            ?? throw new InvalidOperationException(error);
        try
        {
            return bundle.LoadAsset<AnimatorController>("creature") ?? throw new InvalidOperationException("no controller");
        }
        finally
        {
            bundle.Unload(false);
        }
    });

    /// <summary>The sample effect models, built from their sources on first request, by their pool bundle names.</summary>
    private sealed class EffectShelf : IPoolAssetLoader
    {
        /// <summary>
        /// Holds only templates that were built; a name without a source is looked up anew at each
        /// request.
        /// </summary>
        private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
        private SceneObject? _hidden;

        /// <summary>
        /// Strips both extensions before taking the file name: "a/fx_arrow.prefab.ab" becomes
        /// "fx_arrow". The callback runs before the method returns, with the cached template, a
        /// newly built one, or null when neither folder has a source.
        /// </summary>
        public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
        {
            if (!_built.TryGetValue(bundleName, out var template))
            {
                var name = Path.GetFileNameWithoutExtension(bundleName.Replace(".prefab", "", StringComparison.Ordinal).Replace(".ab", "", StringComparison.Ordinal));
                var source = Content("models", "Effect", "Pool", name + ".json");
                var number = Content("hud", name + ".json");
                if (File.Exists(source) || File.Exists(number))
                {
                    // A hud source wins when both files exist; the two kinds need different
                    // builders but give the same sort of bundle.
                    var bytes = File.Exists(number) ? TemplateCommand.Bundle(name, File.ReadAllText(number)) : ModelSource.Bundle(File.ReadAllText(source));
                    var bundle = AssetBundle.LoadFromMemory(bytes, name + ".prefab", out var error)
                        ?? throw new InvalidOperationException(error);
                    _hidden ??= Hidden();
                    template = bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate(Vector3.Zero, Quaternion.Identity);
                    // Under the inactive parent the template is inactive in the hierarchy, though
                    // its own active flag is untouched.
                    template.Transform.SetParent(_hidden.Transform, false);
                    // The copy keeps its assets; the bundle's process-wide registration goes.
                    bundle.Unload(false);
                    // Stored under the full bundle name, the key the pool asks with, not the
                    // shortened file name.
                    _built[bundleName] = template;
                }
            }
            done(template);
        }

        public void LoadInstance(string path, Action<SceneObject?> done) => done(null);

        private static SceneObject Hidden()
        {
            var hidden = new SceneObject("effect shelf");
            hidden.SetActive(false);
            return hidden;
        }
    }

    private sealed class RecordingRush : DwVisualObjRushCtrl
    {
        [NotCopied]
        public List<(VisualObjRushType Kind, Vector3 To, float Speed)> Rushes = [];

        /// <summary>
        /// Neither calls the base nor invokes the callback, so the wolf is not moved by the rush
        /// and nothing waiting on its end is told. Delay and height are not recorded.
        /// </summary>
        public override void Rush(VisualObjRushType rushType, Vector3 target, float speed, float delay, float height, Action? callback) =>
            Rushes.Add((rushType, target, speed));
    }
}
