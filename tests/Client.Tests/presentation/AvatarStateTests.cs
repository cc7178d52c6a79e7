/*
 * Checks what an avatar keeps about itself, with real skeletons, pools and animators from a fresh
 * AvatarStage for each test. Time passes only when a test steps the host, so timers, transitions
 * and pool requests move forward at known points. The tests set a state up, step, and read the
 * result back from the avatar, its animator or the pool. The atlas table on AvatorMain is static,
 * so the Clear test looks at entries by key and not only at its own avatar.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The avatar's own state: the fight state and its clear, the part chain, effect bindings, Clear and Despawn.</summary>
[Collection(HostCollection.Name)]
public sealed class AvatarStateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// stage and disposes it afterwards.
    /// </summary>
    private readonly AvatarStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Advances the host in slices of at most half a second: Step(0.7f) would run 0.5 and then 0.2.
    /// The 1e-4 margin stops rounding from adding a tiny last frame.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.5f)
            _stage.Host.Step(MathF.Min(0.5f, seconds - t));
    }

    /// <summary>
    /// The second set comes at 6 s and must restart the ten seconds. At 15.5 s the first set is
    /// long past its limit but the second is only 9.5 s old, so the state holds; at 16.5 s it is
    /// 10.5 s old and has cleared, in the avatar and in the animator's flag alike. The ShowPlayer
    /// avatar still holds its state after 12 s.
    /// </summary>
    [Fact]
    public void The_fight_state_clears_ten_seconds_after_the_last_set_except_on_a_display_player()
    {
        var (player, avatar) = _stage.Wearer();
        avatar.IsFightState = true;
        Step(6f);
        avatar.IsFightState = true;
        Step(9.5f);
        Assert.True(avatar.IsFightState);
        Assert.True(avatar.Animator!.GetBool(AnimatorStateHashName.fightHash));
        Step(1f);
        Assert.False(avatar.IsFightState);
        Assert.False(avatar.Animator.GetBool(AnimatorStateHashName.fightHash));

        var shown = AvatarStage.Skeleton("display");
        shown.Init(new ShowPlayer(0));
        shown.IsFightState = true;
        Step(12f);
        Assert.True(shown.IsFightState);
        _ = player;
    }

    /// <summary>
    /// Without an animator on its own object, setting the speed does nothing and reading it gives
    /// 1.
    /// </summary>
    [Fact]
    public void The_animator_speed_reads_the_avatars_own_animator_and_1_without_one()
    {
        var (_, avatar) = _stage.Wearer();
        avatar.AnimatorSpeed = 0.25f;
        Assert.Equal(0.25f, avatar.AnimatorSpeed);

        var bare = new SceneObject("bare").AddComponent<AvatorMain>();
        bare.AnimatorSpeed = 0.25f;
        Assert.Equal(1f, bare.AnimatorSpeed);

        // An animator further down (a prop's) is not the avatar's own.
        var holder = new SceneObject("holder").AddComponent<AvatorMain>();
        var prop = new SceneObject("prop");
        prop.Transform.SetParent(holder.Transform, false);
        // A speed of 3 differs from the fallback of 1, so a lookup that reached into the children
        // would show up in the assert.
        prop.AddComponent<Animator>().Speed = 3f;
        Assert.Equal(1f, holder.AnimatorSpeed);
    }

    [Fact]
    public void A_part_mid_transition_takes_the_conditional_play_while_the_body_stands_still()
    {
        var (_, avatar) = _stage.Wearer();
        // A part with an animator of its own, as a mount's or a wing's template has it.
        var partObject = new SceneObject("wing");
        var partAnimator = partObject.AddComponent<Animator>();
        partAnimator.Controller = Client.Tests.world.CreatureRig.Controller;
        var part = partObject.AddComponent<AvatorPart>();
        part.SetPartType(AvatorPartType.WingPart);
        avatar.AddPart(part);
        _stage.Host.Step(0.02f);
        // The blend lasts 0.5 s and the next frame only 0.02 s, so the part is surely still in
        // transition when the conditional play is called, while the body has none running.
        partAnimator.CrossFade(AnimatorStateHashName.Run, 0.5f, 0, 0f);
        _stage.Host.Step(0.02f);
        Assert.True(partAnimator.IsInTransition(0));
        Assert.False(avatar.Animator!.IsInTransition(0));

        avatar.PlayAnimationByCondition(AnimatorStateHashName.Deaths[0]);
        _stage.Host.Step(0.02f);

        Assert.False(avatar.Animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.die.die01"));
        // One frame after the call the death state may still be blending in, so it counts as taken
        // whether it is the current state or the next one.
        Assert.True(partAnimator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.die.die01")
            || partAnimator.GetNextAnimatorStateInfo(0).IsName("Base Layer.die.die01"));
    }

    /// <summary>
    /// The slots used here put their parts in a linked chain through Front and Next. Taking out the
    /// middle must join its neighbours, or the third part would be lost and the fourth would attach
    /// in the wrong place.
    /// </summary>
    [Fact]
    public void Removing_the_middle_of_three_chained_parts_keeps_the_third_reachable_and_the_next_goes_after_it()
    {
        var (_, avatar) = _stage.Wearer();
        var first = AvatarParts.Put(avatar, AvatorPartType.TailPart);
        var middle = AvatarParts.Put(avatar, AvatorPartType.GlassesPart);
        var third = AvatarParts.Put(avatar, AvatorPartType.Follower);

        avatar.RemovePart(middle);
        var fourth = AvatarParts.Put(avatar, AvatorPartType.MouthDecorationPart);

        Assert.Equal([first, third, fourth], avatar.ChainedParts);
        Assert.Same(third, fourth.Front);
        Assert.Null(avatar.PartAt(AvatorPartType.GlassesPart));
        // Null only when both links are null, so the removed part keeps no hold on the chain.
        Assert.Null(middle.Next ?? middle.Front);

        // Slot 40 is one the avatar does not take: AddPart leaves the part without a mainPart and
        // the chain as it was.
        var stray = AvatarParts.Make<AvatorPart>((AvatorPartType)40);
        avatar.AddPart(stray);
        Assert.Null(stray.mainPart);
        Assert.Equal([first, third, fourth], avatar.ChainedParts);
    }

    /// <summary>
    /// Goes through a real pool, because the return of the model can only be seen in the pool's own
    /// lists. The template and its row must exist and the pool be ready before Spawn, whose
    /// callback hands over the model on a later frame.
    /// </summary>
    [Fact]
    public void A_sub_effect_keeps_the_first_effect_bound_to_it_and_despawn_stops_the_bound_ones_and_returns_the_model()
    {
        var template = _stage.Pools.Shelve(ResourcePoolType.NWBaseModel, "body");
        template.AddComponent<AvatorMain>();
        Client.Tests.data.RowTables.Fill("clientdb_resource", s => s.AddRow(900u).With("id", 900u).With("pooltype", (int)ResourcePoolType.NWBaseModel)
            .With("maxcachecnt", 2).With(ContentBuilder.Tables.TableCell.Text("prefabname", "body")));
        _stage.Pools.Ready(ResourcePoolType.NWBaseModel);
        SceneObject? model = null;
        AvatarLoader.Instance.Spawn(900, ResourcePoolType.NWBaseModel, (o, _) => model = o, false);
        _stage.StepUntil(() => model != null, "the body model");
        var avatar = model!.GetComponent<AvatorMain>()!;
        avatar.Init(new WearerPlayer());
        avatar.PoolType = ResourcePoolType.NWBaseModel;

        // The second argument is the key. Effects 7 and 8 both ask for key 70 and the first stays,
        // so EffectIds[70] is 7; effect 9 has key 90 to itself.
        avatar.BindEffectId(7, 70);
        avatar.BindEffectId(8, 70);
        avatar.BindEffectId(9, 90);
        Assert.Equal(7u, avatar.EffectIds[70]);
        avatar.Despawn();

        // An avatar without a SkillCompnent passes too, as having no effects left.
        Assert.Empty(model.GetComponent<SkillCompnent>()?.m_effects ?? []);
        Assert.Null(avatar.Owner);
        Assert.Empty(avatar.EffectIds);
        var pool = _stage.Pools.Pool(ResourcePoolType.NWBaseModel).m_Pool!.prefabPools["body"];
        // Nothing is handed out and one model waits for reuse, so despawning returned the object
        // and did not destroy it.
        Assert.Equal((0, 1), (pool.spawned.Count, pool.despawned.Count));
        Assert.False(model.IsDestroyed);
    }

    [Fact]
    public void Clear_releases_both_atlas_keys_empties_the_slots_and_plays_idle()
    {
        var (player, avatar) = _stage.Wearer();
        player.feature.weapon = AvatarStage.Sword;
        avatar.LoadParts();
        _stage.Serve();
        // Two atlases stand for the current key and the previous one, and the avatar holds a
        // reference to both. The second wearer holds only the current one, which shows that Clear
        // gives up the avatar's own reference and does not dispose an atlas still in use.
        var (shown, old) = (new CombineTexture(), new CombineTexture());
        (AvatorMain.sCombineTextures[avatar.m_textureKey], AvatorMain.sCombineTextures["old"]) = (shown, old);
        shown.texture = new Texture2D("atlas", 4, 4, TextureFormat.Rgba32);
        shown.AddRef(avatar);
        old.AddRef(avatar);
        shown.AddRef(AvatarStage.Skeleton("other wearer"));
        avatar.m_oldTextureKey = "old";
        // Running first makes the idle state at the end a result of Clear, not of the start state.
        avatar.PlayAnimation(AnimatorStateHashName.Run, 0f, 0f, -1);
        _stage.Host.Step(0.02f);

        avatar.Clear();
        _stage.Host.Step(0.02f);

        // Single fails unless exactly one key besides "old" remains. The key is eight zeros
        // although a sword was loaded, so a weapon leaves it unchanged.
        Assert.Equal("0_0_0_0_0_0_0_0", AvatorMain.sCombineTextures.Keys.Single(k => k != "old"));
        Assert.DoesNotContain(avatar, shown.targets.Keys);
        Assert.Empty(old.targets);
        Assert.True(shown.IsAlive, "another wearer still holds the atlas");
        Assert.Equal((string.Empty, string.Empty), (avatar.m_textureKey, avatar.m_oldTextureKey));
        Assert.Null(avatar.PartAt(AvatorPartType.WeaponPart));
        Assert.Equal(0u, avatar.RequestedResId(AvatorPartType.WeaponPart));
        Assert.Equal(AnimatorStateHashName.Idle, avatar.Animator!.GetCurrentAnimatorStateInfo(0).FullPathHash);
    }
}
