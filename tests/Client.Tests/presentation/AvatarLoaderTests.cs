/*
 * Checks how loaded parts are shared, given back and refused, by reading the loader's record for
 * an id and the spawned and despawned lists of the prefab pools. Wearing makes an avatar, writes
 * its ids and starts the load pass; Serve then finishes the queued requests. A body part is kept
 * once per id for its wearers and goes back when the last one leaves, while a weapon is spawned
 * for each wearer. Pool counts are compared in pairs, spawned first, so a part that was not
 * returned shows up.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The part loader over the real pools: shared body parts, one instance per avatar for the rest, bad ids, late results.</summary>
[Collection(HostCollection.Name)]
public sealed class AvatarLoaderTests : IDisposable
{
    private readonly AvatarStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Pools are found by prefab name, not by part id: "hair_a" is the prefab behind
    /// AvatarStage.Hair.
    /// </summary>
    private PrefabPool Pool(string name, ResourcePoolType type = ResourcePoolType.Ornament) =>
        _stage.Pools.Pool(type).m_Pool!.prefabPools[name];

    /// <summary>
    /// Starts the pass but does not serve it, so a test can have several avatars waiting at once.
    /// An id left out is 0, an empty slot.
    /// </summary>
    private (WearerPlayer Player, AvatorMain Avatar) Wearing(string name, uint hair = 0, uint weapon = 0, uint cloth = 0, uint hand = 0)
    {
        var (player, avatar) = _stage.Wearer(name);
        (player.feature.hair, player.feature.weapon, player.feature.dress, player.feature.hand) = (hair, weapon, cloth, hand);
        avatar.LoadParts();
        return (player, avatar);
    }

    [Fact]
    public void Avatars_wearing_one_body_id_share_one_kept_instance_until_the_last_leaves()
    {
        var (_, a) = Wearing("a", hair: AvatarStage.Hair);
        var (_, b) = Wearing("b", hair: AvatarStage.Hair);
        // Nothing was loaded when the second avatar asked, so the same id is queued twice. Serving
        // spawns two instances: one is kept and shared, the other goes straight back, which gives
        // the counts (1, 1).
        Assert.Equal([AvatarStage.Hair, AvatarStage.Hair], _stage.Queued);
        _stage.Serve();

        var shared = a.PartAt(AvatorPartType.HairPart)!;
        Assert.Same(shared, b.PartAt(AvatorPartType.HairPart));
        // The shared instance hangs under no avatar. It stays inactive below the manager's root,
        // so one wearer's departure cannot take it from the others.
        Assert.Same(_stage.Manager.mergePartRoot, shared.Transform.Parent);
        Assert.False(shared.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (Pool("hair_a").spawned.Count, Pool("hair_a").despawned.Count));

        var (_, c) = Wearing("c", hair: AvatarStage.Hair);
        // The kept instance is handed over within the call, without a request.
        Assert.Same(shared, c.PartAt(AvatorPartType.HairPart));
        Assert.Empty(_stage.Queued);

        foreach (var avatar in (AvatorMain[])[a, b, c])
        {
            ((WearerPlayer)avatar.Owner!).feature.hair = AvatarStage.Hair2;
            avatar.LoadParts();
        }
        // No Serve has run since the change: asking for Hair2 is enough to let go of Hair, and the
        // third avatar's departure empties the record.
        Assert.Null(AvatarLoader.Instance.m_avatorParts[AvatarStage.Hair].part);
        Assert.Equal((0, 2), (Pool("hair_a").spawned.Count, Pool("hair_a").despawned.Count));
        Wearing("d", hair: AvatarStage.Hair);
        // The three requests for Hair2 are still waiting, and the last entry shows that Hair must
        // be loaded anew.
        Assert.Equal([AvatarStage.Hair2, AvatarStage.Hair2, AvatarStage.Hair2, AvatarStage.Hair], _stage.Queued);
    }

    [Fact]
    public void A_weapon_id_worn_by_two_avatars_is_spawned_for_each()
    {
        var (_, a) = Wearing("a", weapon: AvatarStage.Sword);
        var (_, b) = Wearing("b", weapon: AvatarStage.Sword);
        _stage.Serve();

        Assert.NotSame(a.PartAt(AvatorPartType.WeaponPart), b.PartAt(AvatorPartType.WeaponPart));
        Assert.Equal(2, Pool("sword").spawned.Count);
        a.Clear();
        // Clearing one avatar gives back only its own sword; the other stays spawned.
        Assert.Equal((1, 1), (Pool("sword").spawned.Count, Pool("sword").despawned.Count));
    }

    [Theory]
    [InlineData(AvatarStage.NoPart)]
    [InlineData(AvatarStage.Missing)]
    public void An_id_without_a_part_fails_at_once_for_every_later_request(uint bad)
    {
        var (first, _) = Wearing("a", cloth: bad);
        _stage.Serve();
        // A failed load still counts as answered, so the look completes with the slot empty
        // instead of waiting forever.
        Assert.Equal(1, first.Loaded);
        Assert.True(AvatarLoader.Instance.m_avatorParts[bad].IsBadPart);

        var (second, avatar) = Wearing("b", cloth: bad);

        // The id is marked bad in its record, so this pass completes within the call and queues
        // nothing.
        Assert.Equal(1, second.Loaded);
        Assert.Empty(_stage.Queued);
        Assert.Null(avatar.PartAt(AvatorPartType.ClothPart));
    }

    [Fact]
    public void A_late_result_for_a_slot_that_moved_on_goes_back_without_a_word()
    {
        var (player, avatar) = Wearing("a", hand: AvatarStage.Hand);
        player.feature.hand = AvatarStage.Hand2;
        avatar.LoadParts();
        // Both hands are served. The first finds its slot asking for another id, so it goes back
        // to the pool and adds no completion of its own.
        _stage.Serve();

        Assert.Equal(AvatarStage.Hand2, avatar.PartAt(AvatorPartType.HandPart)!.resId);
        Assert.Equal(1, player.Loaded);
        Assert.Equal((0, 1), (Pool("hand_a").spawned.Count, Pool("hand_a").despawned.Count));
        Assert.Empty(AvatarLoader.Instance.m_avatorParts[AvatarStage.Hand].m_targets);
    }

    [Fact]
    public void An_avatar_that_moved_on_while_a_shared_part_loaded_completes_with_its_new_part_and_the_other_keeps_the_old()
    {
        var (_, a) = Wearing("a", hair: AvatarStage.Hair);
        // A plain counter would show that the look completed once, but not with which hair, so
        // this owner notes the id itself.
        var owner = new HairAtCompletion();
        var b = AvatarStage.Skeleton("b");
        b.Init(owner);
        // The owner's completion callback reads its avatar through ComCenter, so the link must be
        // set before loads are served.
        owner.ComCenter = b;
        owner.feature.hair = AvatarStage.Hair;
        b.LoadParts();
        owner.feature.hair = AvatarStage.Hair2;
        b.LoadParts();

        _stage.Serve();

        Assert.Equal(AvatarStage.Hair, a.PartAt(AvatorPartType.HairPart)!.resId);
        Assert.Equal(AvatarStage.Hair2, b.PartAt(AvatorPartType.HairPart)!.resId);
        // The look completed, and was merged, once: with the hair it wants now.
        Assert.Equal([AvatarStage.Hair2], owner.Completions);
        Assert.False(b.m_bMergePartChanged);
        // Only the avatar that kept the hair may remain a target, or the part would be held for
        // one that left.
        Assert.Equal([a], AvatarLoader.Instance.m_avatorParts[AvatarStage.Hair].m_targets);
    }

    /// <summary>A wearer that notes which hair it wore each time its look completed.</summary>
    private sealed class HairAtCompletion : Player
    {
        public List<uint> Completions { get; } = [];

        /// <summary>
        /// Notes 0 when the hair slot is empty at completion, so completing too early would show up
        /// in the list.
        /// </summary>
        public override void OnAllFeatureLoaded() => Completions.Add(ComCenter!.PartAt(AvatorPartType.HairPart)?.resId ?? 0);

        public override void ShowEffect()
        {
        }
    }

    [Theory]
    [InlineData(ResourcePoolType.NpcModel, true)]
    [InlineData(ResourcePoolType.MonsterModel, false)]
    [InlineData(ResourcePoolType.PetModel, false)]
    [InlineData(ResourcePoolType.NWBaseModel, false)]
    public void Npc_models_are_asked_first_and_every_other_model_after(ResourcePoolType pool, bool high)
    {
        // The request is not served, so it can be examined while it waits. The single id 42 must
        // appear as both featureID and temID.
        AvatarLoader.Instance.Spawn(42, pool, (_, _) => { }, false);

        var queue = high ? _stage.Manager.m_RequestHighPrefabQueue : _stage.Manager.m_RequestLowPrefabQueue;
        var request = Assert.Single(queue);
        Assert.Equal((pool, 42u, 42u), (request.poolType, request.featureID, request.temID));
    }
}
