using System.Runtime.CompilerServices;
using ContentBuilder.Animators;
using HostEngine;
using RyEngine;

namespace Client.Tests.world;

/// <summary>
/// Creatures with a model of their own for the action-state, glue and creature tests: the model carries the avatar
/// facade, the sample creature controller on a real animator, the state controller and a skill component, over the
/// bones the sample clips key. The map's seams (server map confirmed) are set while it lives and put back after.
/// </summary>
internal sealed class CreatureRig : IDisposable
{
    private static readonly Lazy<AnimatorController> s_controller = new(LoadController);

    private readonly bool _mapChanged = WorldServices.SceneManager.IsServerMapChanged;

    public CreatureRig()
    {
        // The client's own state behaviours are registered as the asset pipeline does when it starts.
        RuntimeHelpers.RunClassConstructor(typeof(ResourceManager).TypeHandle);
        Stage = new WorldStage();
        WorldServices.SceneManager.IsServerMapChanged = true;
    }

    public WorldStage Stage { get; }

    public static AnimatorController Controller => s_controller.Value;

    public static int Hash(string name) => Animator.NameHash(name);

    private static AnimatorController LoadController()
    {
        var bytes = AnimatorCommand.Bundle(Path.Combine(AppContext.BaseDirectory, "content", "animators"));
        var bundle = AssetBundle.LoadFromMemory(bytes, "creature rig", out var error) ?? throw new InvalidOperationException(error);
        try
        {
            return bundle.LoadAsset<AnimatorController>("creature") ?? throw new InvalidOperationException("no controller");
        }
        finally
        {
            // The assets stay usable; only the bundle's registration goes.
            bundle.Unload(false);
        }
    }

    /// <summary>A model as the creature templates are: avatar facade, animator, state controller, skill player and bones.</summary>
    public static SceneObject Model()
    {
        var model = new SceneObject("model");
        var body = new SceneObject("body");
        body.Transform.SetParent(model.Transform, false);
        new SceneObject("head").Transform.SetParent(body.Transform, false);
        new SceneObject("weapon").Transform.SetParent(body.Transform, false);
        model.AddComponent<AvatorMain>();
        model.AddComponent<Animator>().Controller = Controller;
        model.AddComponent<AnimatorStateController>();
        model.AddComponent<RecordingSkills>();
        return model;
    }

    /// <summary>A monster with its scene object and model, not on the map (its own model is never asked for).</summary>
    public static Monster Monster(uint id, bool withModel = true)
    {
        var monster = new Monster();
        monster.InitMsg(WorldStage.AddMonster(id));
        monster.Init(false);
        if (withModel)
            Attach(monster);
        return monster;
    }

    /// <summary>Another player of the map (registered), its model attached.</summary>
    public Player Player(uint id, bool withModel = true)
    {
        var player = Stage.Create<Player>(WorldStage.AddPlayer(id));
        if (withModel)
            Attach(player);
        return player;
    }

    /// <summary>The hero with a scene object, action states and a model, as the hero's own loading will give it.</summary>
    public MainPlayer Hero()
    {
        var hero = Stage.Hero;
        var obj = new SceneObject("hero");
        hero.actionState = obj.AddComponent<ActorActionState>();
        hero.actionState.Init(hero);
        var model = Model();
        model.Transform.SetParent(obj.Transform, false);
        hero.ComCenter = model.GetComponent<AvatorMain>();
        hero.ComCenter!.Init(hero);
        model.GetComponent<AnimatorStateController>()!.SetOwner(hero);
        return hero;
    }

    public static T Attach<T>(T creature) where T : CreatureBase
    {
        // Models arrive from the pools with their owner's model id; the rig's own model stands in for it.
        creature.OnAvatarLoaded(Model(), []);
        return creature;
    }

    public static Animator AnimatorOf(CreatureBase creature) => creature.ComCenter!.Animator!;

    /// <summary>The casts the creature's skill component was handed, in order.</summary>
    public static List<SkillCastInfo> CastsOf(CreatureBase creature) => ((RecordingSkills)creature.skillCompnent!).Casts;

    /// <summary>A skill component that keeps the casts it is handed.</summary>
    public sealed class RecordingSkills : SkillCompnent
    {
        [NotCopied]
        public List<SkillCastInfo> Casts = [];

        public override void CastSkill(SkillCastInfo info)
        {
            base.CastSkill(info);
            Casts.Add(info);
        }
    }

    public void Step(float dt = 0.02f, int frames = 1) => Stage.Host.Step(dt, frames);

    public void Dispose()
    {
        WorldServices.SceneManager.IsServerMapChanged = _mapChanged;
        Stage.Dispose();
    }
}
