using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Animation;

[Collection(HostCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    private const string Stand = "Base Layer.stand.stand";
    private const string Run = "Base Layer.run.run";
    private const string Attack = "Base Layer.attack.attack01";

    private static readonly Quaternion Level = Quaternion.Identity;
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    private readonly HeadlessHost _host = new();

    public AnimatorTests() => StateBehaviourTypes.Register(nameof(JournalBehaviour), typeof(JournalBehaviour));

    public void Dispose()
    {
        StateBehaviourTypes.Unregister(nameof(JournalBehaviour));
        _host.Dispose();
    }

    [Fact]
    public void A_transition_enters_its_destination_at_its_start_and_exits_its_source_at_its_end()
    {
        var (animator, journal) = Make();
        _host.Step(0.1f);
        Assert.Equal(["enter stand", "update stand"], journal.Lines);

        journal.Lines.Clear();
        animator.SetInteger("speed", 2);
        _host.Step(0.1f);
        Assert.Equal(["enter run", "update stand", "update run"], journal.Lines);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(Animator.NameHash(Run), animator.GetNextAnimatorStateInfo(0).FullPathHash);

        journal.Lines.Clear();
        _host.Step(0.1f, 2); // the fade counts from the step after its start: 0.2 s of 0.25 s
        Assert.Equal(["update stand", "update run", "update stand", "update run"], journal.Lines);
        Assert.True(animator.IsInTransition(0));
        journal.Lines.Clear();
        _host.Step(0.1f);
        Assert.Equal(["exit stand", "update run"], journal.Lines);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(Run));
        Assert.Equal(0, animator.GetNextAnimatorStateInfo(0).FullPathHash);
    }

    [Fact]
    public void Play_during_a_transition_exits_both_states_before_entering_the_new_one()
    {
        var (animator, journal) = Make();
        animator.SetInteger("speed", 2);
        _host.Step(0.1f);
        _host.Step(0.1f);
        Assert.True(animator.IsInTransition(0));
        journal.Lines.Clear();

        animator.Play(Attack);

        Assert.Equal(["exit stand", "exit run", "enter attack"], journal.Lines);
        Assert.False(animator.IsInTransition(0));
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal((Animator.NameHash(Attack), Animator.NameHash("attack01"), 0f), (info.FullPathHash, info.ShortNameHash, info.NormalizedTime));
    }

    [Fact]
    public void Disabling_exits_the_playing_states_and_enabling_again_enters_the_default_state()
    {
        var (animator, journal) = Make();
        animator.SetInteger("speed", 2);
        _host.Step(0.1f);
        _host.Step(0.1f);
        journal.Lines.Clear();

        animator.Enabled = false;
        Assert.Equal(["exit stand", "exit run"], journal.Lines);
        _host.Step(0.1f);
        Assert.Equal(2, journal.Lines.Count);

        animator.SetInteger("speed", 0);
        animator.Enabled = true;
        _host.Step(0.1f);
        Assert.Equal(["exit stand", "exit run", "enter stand", "update stand"], journal.Lines);

        journal.Lines.Clear();
        animator.SceneObject.DestroyNow();
        Assert.Equal(["exit stand"], journal.Lines);
    }

    [Fact]
    public void Playing_the_state_that_plays_without_a_time_changes_nothing_and_with_a_time_restarts_it()
    {
        var (animator, journal) = Make();
        _host.Step(0.1f);
        journal.Lines.Clear();

        animator.Play(Stand);
        animator.CrossFade(Stand, 0.1f);
        Assert.Empty(journal.Lines);

        animator.Play(Stand, 0, 1f);
        Assert.Equal(["exit stand", "enter stand"], journal.Lines);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Theory]
    [InlineData(Stand, true)]
    [InlineData("attack01", true)]
    [InlineData("Base Layer.stand.nothing", false)]
    [InlineData("Base Layer", false)]
    public void HasState_knows_full_paths_and_short_names(string name, bool known)
    {
        var (animator, _) = Make();
        Assert.Equal(known, animator.HasState(0, Animator.NameHash(name)));
        Assert.False(animator.HasState(1, Animator.NameHash(Stand)));
    }

    [Fact]
    public void A_two_key_rotation_clip_sampled_at_half_its_length_gives_the_slerp_midpoint()
    {
        var (animator, _) = Make();
        var bone = animator.Transform.Find("body/arm")!;
        _host.Step(0.5f); // stand lasts 1 s and is keyed from level to turned

        AssertRotation(Quaternion.Slerp(Level, Turned, 0.5f), bone.LocalRotation);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
    }

    [Fact]
    public void A_cross_fade_at_its_middle_blends_both_clips_equally()
    {
        var (animator, _) = Make();
        var body = animator.Transform.Find("body")!;
        _host.Step(0f);

        animator.CrossFade(Attack, 0.5f);
        _host.Step(0.25f);

        // stand holds the body level, attack holds it turned: half way means half way between them.
        Assert.Equal(0.5f, animator.TransitionProgress(0), 5);
        AssertRotation(Quaternion.Slerp(Level, Turned, 0.5f), body.LocalRotation);
    }

    [Fact]
    public void A_bone_the_playing_state_leaves_alone_goes_back_to_its_rest_pose_with_the_fade()
    {
        var (animator, _) = Make();
        var body = animator.Transform.Find("body")!;
        var arm = animator.Transform.Find("body/arm")!;
        var rest = new Vector3(0f, 0.3f, 0f);
        body.LocalPosition = rest;
        var armRest = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        arm.LocalRotation = armRest;
        _host.Step(0.5f);
        AssertRotation(Quaternion.Slerp(Level, Turned, 0.5f), arm.LocalRotation);

        // Run moves the body up and leaves the arm alone: the arm is back at rest once the fade is over.
        animator.SetInteger("speed", 2);
        _host.Step(0f);
        _host.Step(0.125f);
        // Half way through the fade the arm is half way from the stand's pose to its rest.
        var halfWay = Quaternion.Dot(arm.LocalRotation, armRest);
        Assert.InRange(MathF.Abs(halfWay), 0.95f, 0.99999f);
        _host.Step(0.125f);
        _host.Step(0.125f);
        Assert.False(animator.IsInTransition(0));
        AssertRotation(armRest, arm.LocalRotation);
        Assert.NotEqual(rest, body.LocalPosition);

        // Back to stand, which does not move the body's position: it stands where it stood before any clip moved it.
        animator.SetInteger("speed", 0);
        _host.Step(0f);
        _host.Step(0.125f, 3);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(rest, body.LocalPosition);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_starts_and_exit_time_waits_for_the_source()
    {
        var (animator, journal) = Make();
        animator.Play(Attack);
        animator.SetTrigger("hit");
        Assert.True(animator.GetBool("hit"));
        _host.Step(0.1f);
        Assert.False(animator.GetBool("hit"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(Attack));
        Assert.Equal(Animator.NameHash(Stand), animator.GetNextAnimatorStateInfo(0).FullPathHash);
        Assert.Contains("enter stand", journal.Lines);
    }

    [Fact]
    public void Speeds_scale_the_state_time_and_the_animator_steps_on_game_time()
    {
        var (animator, _) = Make();
        animator.Play(Run);
        animator.Speed = 2f;
        animator.SetFloat("runRate", 0.5f);
        _host.TimeScale = 0.5f;
        _host.Step(0.4f); // 0.2 s of game time x 2 x 0.5 over a 0.5 s clip

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.4f, info.NormalizedTime, 5);
        Assert.Equal((0.5f, 0.5f, true), (info.Length, info.Speed, info.Loop));
    }

    [Fact]
    public void A_copy_of_a_model_plays_on_its_own()
    {
        var (animator, journal) = Make();
        _host.Step(0.1f);
        var copy = SceneObject.Instantiate(animator);
        var copyJournal = copy.SceneObject.GetComponent<Journal>()!;
        journal.Lines.Clear();
        copyJournal.Lines.Clear();

        copy.SetInteger("speed", 2);
        _host.Step(0.1f);

        Assert.True(copy.IsInTransition(0));
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(["update stand"], journal.Lines);
        Assert.Equal(["enter stand", "enter run", "update stand", "update run"], copyJournal.Lines);
        Assert.Same(animator.Controller, copy.Controller);
    }

    [Fact]
    public void Names_hash_to_fixed_values()
    {
        // 32-bit FNV-1a of the UTF-8 bytes: these values are part of every stored controller and script.
        Assert.Equal(unchecked((int)2166136261u), Animator.NameHash(string.Empty));
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.NameHash("a"));
        Assert.Equal(unchecked((int)0xBF9CF968u), Animator.NameHash("foobar"));
        Assert.NotEqual(Animator.NameHash("é"), Animator.NameHash("e"));
    }

    [Theory]
    [InlineData("a transition to a state the layer does not hold", "to")]
    [InlineData("a condition on an unknown parameter", "parameter")]
    [InlineData("an equality test on a float", "mode")]
    [InlineData("a default state the layer does not hold", "default")]
    public void A_graph_that_does_not_hold_together_is_refused(string what, string spoil)
    {
        var json = ControllerJson()
            .Replace(spoil == "to" ? "\"to\": \"Base Layer.run.run\"" : "\u0000", "\"to\": \"Base Layer.nowhere\"", StringComparison.Ordinal)
            .Replace(spoil == "parameter" ? "\"parameter\": \"speed\"" : "\u0000", "\"parameter\": \"nothing\"", StringComparison.Ordinal)
            .Replace(spoil == "mode" ? "\"parameter\": \"speed\", \"mode\": \"greater\"" : "\u0000", "\"parameter\": \"runRate\", \"mode\": \"equals\"", StringComparison.Ordinal)
            .Replace(spoil == "default" ? "\"default\": \"Base Layer.stand.stand\"" : "\u0000", "\"default\": \"Base Layer.stand\"", StringComparison.Ordinal);

        var controller = AnimatorJson.ReadController("c", System.Text.Encoding.UTF8.GetBytes(json), Clips().GetValueOrDefault, out var error);

        Assert.Null(controller);
        Assert.False(string.IsNullOrEmpty(error), what);
    }

    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    private static Dictionary<string, AnimationClip> Clips() => new()
    {
        ["stand"] = new AnimationClip("stand", 1f, true,
        [
            new BoneCurve("body", new RotationKeys([0f], [Level])),
            new BoneCurve("body/arm", new RotationKeys([0f, 1f], [Level, Turned])),
        ]),
        ["run"] = new AnimationClip("run", 0.5f, true, [new BoneCurve("body", position: new VectorKeys([0f, 0.5f], [Vector3.Zero, Vector3.UnitY]))]),
        ["attack"] = new AnimationClip("attack", 1f, false, [new BoneCurve("body", new RotationKeys([0f], [Turned]))]),
    };

    private static string ControllerJson() => """
        {
          "name": "c",
          "parameters": [{"name": "speed", "type": "int"}, {"name": "runRate", "type": "float", "default": 1}, {"name": "hit", "type": "trigger"}],
          "layers": [{
            "name": "Base Layer", "default": "Base Layer.stand.stand",
            "machines": [
              {"name": "stand", "states": [{"name": "stand", "clip": "stand", "behaviours": [{"type": "JournalBehaviour", "fields": {"label": "stand"}}],
                "transitions": [{"to": "Base Layer.run.run", "duration": 0.25, "conditions": [{"parameter": "speed", "mode": "greater", "threshold": 0}]}]}]},
              {"name": "run", "states": [{"name": "run", "clip": "run", "speedParameter": "runRate", "behaviours": [{"type": "JournalBehaviour", "fields": {"label": "run"}}],
                "transitions": [{"to": "Base Layer.stand.stand", "duration": 0.25, "conditions": [{"parameter": "speed", "mode": "less", "threshold": 1}]}]}]},
              {"name": "attack", "states": [{"name": "attack01", "clip": "attack", "behaviours": [{"type": "JournalBehaviour", "fields": {"label": "attack"}}],
                "transitions": [{"to": "Base Layer.stand.stand", "duration": 0.2, "exitTime": 0.05, "conditions": [{"parameter": "hit", "mode": "if"}]}]}]}
            ]
          }]
        }
        """;

    private static (Animator, Journal) Make()
    {
        var controller = AnimatorJson.ReadController("c", System.Text.Encoding.UTF8.GetBytes(ControllerJson()), Clips().GetValueOrDefault, out var error)
            ?? throw new InvalidOperationException(error);
        var model = new SceneObject("model");
        var body = new SceneObject("body");
        body.Transform.SetParent(model.Transform, false);
        new SceneObject("arm").Transform.SetParent(body.Transform, false);
        var journal = model.AddComponent<Journal>();
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, journal);
    }

    public sealed class Journal : Component
    {
        public List<string> Lines { get; } = [];
    }

    public sealed class JournalBehaviour : StateBehaviour
    {
        public string label = string.Empty;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, "enter");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, "update");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, "exit");

        private void Write(Animator animator, string what) => animator.SceneObject.GetComponent<Journal>()?.Lines.Add(what + " " + label);
    }
}
