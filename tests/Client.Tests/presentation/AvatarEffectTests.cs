/*
 * Drives a body with one weapon part and one wing part through timed material looks and animator
 * calls. The constructor builds body, player, action state and parts by hand, without the part
 * loader. Each test then calls the avatar, moves time forward with Step on a headless host, and
 * reads back materials, keywords, flags or the animator state. The step lengths are chosen to land
 * just before or just after a timer's end, so changing one can move an assertion to the wrong side
 * of it.
 */
using Client.Tests.world;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The avatar's timed looks and animator front: fades, the hit flash, the skill wind-up and the chain.</summary>
[Collection(HostCollection.Name)]
public sealed class AvatarEffectTests : IDisposable
{
    private const string Alpha = MatCtrl_Universal.AlphaProperty;
    private const string Rim = MatCtrl_Universal.RimLightKeyword;

    private readonly HeadlessHost _host = Fresh.Host();
    private readonly WearerPlayer _player = new();
    private readonly ActorActionState _state;
    private readonly AvatorMain _avatar;
    private readonly AvatorPart _weapon;
    private readonly AvatorPart _wing;

    public AvatarEffectTests()
    {
        // The shaders are entered under their names before any material controller is made, so a
        // look that switches shader can find them in the resource manager.
        foreach (var name in (string[])[MatCtrl_Universal.TransparentColorShaderName, MatCtrl_Universal.FadeShaderName, MatCtrl_Universal.ModelShowShaderName])
            ResourceManager.Instance.m_dicShaders[name] = Shader.Get(name);
        var root = new SceneObject("body");
        root.AddComponent<MeshRenderer>().Material = AvatarParts.BodyMaterial();
        // Renderer, material controller and animator go on before the avatar component, so they
        // are already in place when it is added and when its Init runs.
        root.AddComponent<MatCtrl_Universal>();
        root.AddComponent<Animator>().Controller = CreatureRig.Controller;
        _avatar = root.AddComponent<AvatorMain>();
        _avatar.Init(_player);
        _state = new SceneObject("states").AddComponent<ActorActionState>();
        _state.Init(_player);
        // Player and state refer to each other: Init gives the state its player, and this
        // assignment lets code that holds only the player reach the flags the tests read from
        // _state.
        _player.actionState = _state;
        _weapon = AvatarParts.Make<AvatorWeaponPart>(AvatorPartType.WeaponPart, name: "sword");
        _wing = AvatarParts.Make<AvatarWingPart>(AvatorPartType.WingPart, name: "wing");
        _avatar.AddPart(_weapon);
        _avatar.AddPart(_wing);
    }

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>
    /// Looping over these three checks that a look asked of the body also reached the parts chained
    /// to it.
    /// </summary>
    private IEnumerable<Component> Models => [_avatar, _weapon, _wing];

    private static MatCtrl_Universal Ctrl(Component c) => c.SceneObject.GetComponent<MatCtrl_Universal>()!;

    /// <summary>
    /// Tests compare this material by reference with the controller's fadeMat or material to tell
    /// which of the two is on display.
    /// </summary>
    private static Material Shown(Component c) => c.SceneObject.GetComponent<MeshRenderer>()!.Material!;

    private int StateHash => _avatar.Animator!.GetCurrentAnimatorStateInfo(0).FullPathHash;

    /// <summary>
    /// The lower bound for the first alpha is 0.05 / 0.75, about 0.067: the share of the fade
    /// already counted before the first frame adds its own time.
    /// </summary>
    [Fact]
    public void A_fade_in_starts_above_its_first_step_never_sets_full_alpha_and_the_frame_reaching_its_end_ends_it()
    {
        _avatar.DoMaterialEffect(MaterialEffectType.FadeInEffect, true);
        var fade = Ctrl(_avatar).fadeMat!;
        Assert.All(Models, m => Assert.Same(Ctrl(m).fadeMat, Shown(m)));
        var alphas = new List<float>();
        // The cap of 100 frames, 2 s in all, keeps a fade that never ends from hanging the test.
        // Alpha is noted only while the fade is still on, because the frame that ends it writes
        // none.
        while (_avatar.m_bFadeState && alphas.Count < 100)
        {
            _host.Step(0.02f);
            if (_avatar.m_bFadeState)
                alphas.Add(fade.GetFloat(Alpha));
        }
        Assert.True(alphas[0] > 0.05f / 0.75f, $"first alpha {alphas[0]}");
        Assert.True(alphas.Max() < 1f);
        // Equality with the sorted copy shows that alpha never falls from one frame to the next.
        Assert.Equal(alphas.Order(), alphas);
        Assert.All(Models, m => Assert.NotSame(Ctrl(m).fadeMat, Shown(m)));

        // One frame of 0.7 s takes the timer from 0.05 to 0.75: that frame ends the fade and sets nothing.
        fade.SetFloat(Alpha, -1f);
        // A fade would not write -1, so finding it afterwards shows that neither this call nor the
        // single long frame set alpha.
        _avatar.DoMaterialEffect(MaterialEffectType.FadeInEffect, true);
        _host.Step(0.7f);
        Assert.False(_avatar.m_bFadeState);
        Assert.Equal(-1f, fade.GetFloat(Alpha));
    }

    [Fact]
    public void Poison_during_a_fade_out_ends_the_fade_on_the_normal_material_first_and_reaches_the_weapon_and_the_wing()
    {
        _avatar.DoMaterialEffect(MaterialEffectType.FadeOutEffect, true);
        _host.Step(0.1f);
        var fadeAlpha = Ctrl(_avatar).fadeMat!.GetFloat(Alpha);
        Assert.True(fadeAlpha < 1f && fadeAlpha > 0.5f, $"fading out at {fadeAlpha}");

        _avatar.DoMaterialEffect(MaterialEffectType.PosionEffect, true);

        Assert.False(_avatar.m_bFadeState);
        foreach (var m in Models)
        {
            // Compared by reference: the model must be back on its controller's own material, so
            // the poison keyword lands there and not on the fade material.
            Assert.Same(Ctrl(m).material, Shown(m));
            Assert.Null(Ctrl(m).materialOrigin);
            Assert.True(Shown(m).IsKeywordEnabled(MatCtrl_Universal.PoisonKeyword), m.Name);
        }
        _host.Step(0.1f);
        // The same alpha after another 0.1 s shows that the ended fade no longer writes to its
        // material.
        Assert.Equal(fadeAlpha, Ctrl(_avatar).fadeMat!.GetFloat(Alpha));

        // Kinds without a look of their own change nothing through the avatar.
        var before = Models.Select(Shown).ToArray();
        _avatar.DoMaterialEffect(MaterialEffectType.ChangeGolden, true);
        // The array was filled before the call. A lazy query would read the materials only here
        // and could not reveal a change.
        Assert.Equal(before, Models.Select(Shown));
        Assert.All(Models, m => Assert.False(Ctrl(m).isChangeGolden));
    }

    /// <summary>
    /// Counted from the first hit, the second comes at 0.1 s. The rim light is on at 0.12 s and
    /// 0.27 s and off at 0.37 s, so the second flash ends between 0.17 s and 0.27 s after its own
    /// hit.
    /// </summary>
    [Fact]
    public void A_second_hit_during_a_flash_darkens_it_for_one_frame_and_flashes_again_for_its_own_time()
    {
        // On and Off are not opposites: each needs body, weapon and wing to agree, so a part left
        // behind fails whichever is asked.
        bool On() => Models.All(m => Shown(m).IsKeywordEnabled(Rim));
        bool Off() => Models.All(m => !Shown(m).IsKeywordEnabled(Rim));
        _avatar.DoMaterialEffect(MaterialEffectType.HitColorEffect, true);
        Assert.True(On());
        _host.Step(0.05f);
        _host.Step(0.05f);
        Assert.True(On());

        _avatar.DoMaterialEffect(MaterialEffectType.HitColorEffect, true);
        // No frame has passed since the call, so the second hit itself puts the keyword out and
        // the next frame lights it again.
        Assert.True(Off());
        _host.Step(0.02f);
        Assert.True(On());
        // Past where the first flash would have ended, short of the second's end.
        for (var i = 0; i < 3; i++)
            _host.Step(0.05f);
        Assert.True(On());
        _host.Step(0.05f);
        _host.Step(0.05f);
        Assert.True(Off());
        Assert.False(_avatar.m_bIsHitEffectState);
    }

    [Fact]
    public void A_skill_delay_of_a_hundredth_plays_at_once_and_a_longer_one_holds_the_wind_up_flag_first()
    {
        _avatar.OnDoSkill(AnimatorStateHashName.Run, 0.01f);
        Assert.False(_state.InState(eState.QianYao, false));
        // This frame is shorter than the 0.01 s delay, so reaching Run shows that the skill was
        // not held back.
        _host.Step(0.005f);
        Assert.Equal(AnimatorStateHashName.Run, StateHash);

        _avatar.OnDoSkill(AnimatorStateHashName.Idle, 0.02f);
        Assert.True(_state.InState(eState.QianYao, false));
        _host.Step(0.01f);
        Assert.True(_state.InState(eState.QianYao, false));
        Assert.Equal(AnimatorStateHashName.Run, StateHash);
        // The two frames add up to 0.025 s, past the 0.02 s delay. The flag falls in this frame,
        // and one more frame follows before the animator's state is read.
        _host.Step(0.015f);
        Assert.False(_state.InState(eState.QianYao, false));
        _host.Step(0.005f);
        Assert.Equal(AnimatorStateHashName.Idle, StateHash);
    }

    public static TheoryData<string> Interruptions => new() { "a second delayed skill", "despawn", "deactivated" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_stopped_wind_up_leaves_no_wind_up_flag(string how)
    {
        _avatar.OnDoSkill(AnimatorStateHashName.Run, 0.5f);
        Assert.True(_state.InState(eState.QianYao, false));
        switch (how)
        {
            case "a second delayed skill":
                // The new delay of 0.05 s runs out within the 0.1 s frame, so the second skill's
                // own wind-up is over before the flag is checked.
                _avatar.OnDoSkill(AnimatorStateHashName.Idle, 0.05f);
                _host.Step(0.1f);
                break;
            case "despawn":
                _avatar.Despawn();
                break;
            // Takes "deactivated" and any name without a label, so a new entry in Interruptions
            // needs its own case or it only repeats this one.
            default:
                _avatar.SceneObject.SetActive(false);
                break;
        }
        Assert.False(_state.InState(eState.QianYao, false));
        // Two frames of 0.3 s pass the first skill's 0.5 s. A wind-up still running would end in
        // this time and play Run over Idle.
        _host.Step(0.3f);
        _host.Step(0.3f);
        Assert.False(_state.InState(eState.QianYao, false));
        if (how == "a second delayed skill")
            Assert.Equal(AnimatorStateHashName.Idle, StateHash);
    }

    [Fact]
    public void Play_by_condition_plays_only_during_a_transition()
    {
        _host.Step(0.02f);
        _avatar.PlayAnimationByCondition(AnimatorStateHashName.Run);
        _host.Step(0.02f);
        Assert.Equal(AnimatorStateHashName.Idle, StateHash);

        // The 0.5 keeps the animator in transition after a 0.02 s frame, which is the condition
        // the next conditional play needs.
        _avatar.PlayAnimation(AnimatorStateHashName.Run, 0.5f, 0f, -1);
        _host.Step(0.02f);
        Assert.True(_avatar.Animator!.IsInTransition(0));
        _avatar.PlayAnimationByCondition(AnimatorStateHashName.Idle);
        _host.Step(0.02f);
        Assert.False(_avatar.Animator.IsInTransition(0));
        Assert.Equal(AnimatorStateHashName.Idle, StateHash);
    }

    [Fact]
    public void The_model_show_switch_reaches_the_body_and_the_chain_while_the_model_is_shown()
    {
        // With the body inactive the switch must do nothing, not even on the weapon and the wing.
        // The same call then works once the body is active.
        _avatar.SceneObject.SetActive(false);
        _avatar.SwitchModelShowMat();
        Assert.All(Models, m => Assert.False(Ctrl(m).isSwitchMat));
        _avatar.SceneObject.SetActive(true);
        _avatar.SwitchModelShowMat();
        Assert.All(Models, m => Assert.Equal(MatCtrl_Universal.ModelShowShaderName, Shown(m).Shader.Name));
    }
}
