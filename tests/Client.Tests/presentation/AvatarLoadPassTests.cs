/*
 * Runs LoadParts against the stage's loader and pools and checks which ids are requested, what
 * each slot asks for and when a look counts as complete. A test writes ids into the player's
 * feature record, calls LoadParts, reads the waiting ids from Queued and calls Serve to let the
 * loads finish. The player's Loaded counter tells whether a pass completed within the call or only
 * after Serve. The atlas key is built from the same ids and leads to a record in the static
 * AvatorMain.sCombineTextures, which avatars share.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The avatar's load pass over the real loader and pools: which slots are asked for, the mutex pass and when the pass completes.</summary>
[Collection(HostCollection.Name)]
public sealed class AvatarLoadPassTests : IDisposable
{
    private readonly AvatarStage _stage = new();
    private readonly WearerPlayer _player;
    private readonly AvatorMain _avatar;

    public AvatarLoadPassTests() => (_player, _avatar) = _stage.Wearer();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// This is the player's own record, not a copy, so writing through it changes what the next
    /// LoadParts call reads.
    /// </summary>
    private stSelectPlayerFeature Look => _player.feature;

    /// <summary>
    /// Sets cloth, hair and hand every time, so an argument left out puts the default id back.
    /// Other slots keep what the test wrote before.
    /// </summary>
    private void Wear(uint cloth = AvatarStage.Cloth, uint hair = AvatarStage.Hair, uint hand = AvatarStage.Hand)
    {
        (Look.dress, Look.hair, Look.hand) = (cloth, hair, hand);
        _avatar.LoadParts();
    }

    [Fact]
    public void A_pass_loads_the_changed_slots_once_and_an_unchanged_pass_loads_and_merges_nothing()
    {
        Wear();
        // The order counts: hair is asked for before cloth, and hand last. Three loads then give a
        // single completion.
        Assert.Equal([AvatarStage.Hair, AvatarStage.Cloth, AvatarStage.Hand], _stage.Queued);
        Assert.Equal(0, _player.Loaded);
        _stage.Serve();
        Assert.Equal(1, _player.Loaded);
        Assert.False(_avatar.m_bMergePartChanged);

        _avatar.LoadParts();
        Assert.Empty(_stage.Queued);
        Assert.Equal(1, _player.Loaded);

        Look.hand = AvatarStage.Hand2;
        _avatar.LoadParts();
        // Only the hand id differs from the look already worn, so cloth and hair are not asked for
        // again.
        Assert.Equal([AvatarStage.Hand2], _stage.Queued);
        _stage.Serve();
        Assert.Equal((2, AvatarStage.Hand2), (_player.Loaded, _avatar.PartAt(AvatorPartType.HandPart)!.resId));
    }

    [Fact]
    public void A_pass_that_only_clears_slots_completes_within_the_call()
    {
        Wear();
        _stage.Serve();

        // Zero empties a slot. With nothing to load there is nothing to wait for, so the pass
        // completes without a Serve.
        Wear(0, 0, 0);

        Assert.Equal(2, _player.Loaded);
        Assert.Empty(_stage.Queued);
        Assert.All((AvatorPartType[])[AvatorPartType.ClothPart, AvatorPartType.HairPart, AvatorPartType.HandPart], s => Assert.Null(_avatar.PartAt(s)));
    }

    [Fact]
    public void Hidden_weapons_empty_both_weapon_slots_while_the_weapon_facts_follow_the_record()
    {
        _player.ShowWeapons = false;
        (Look.weapon, Look.weaponleft) = (AvatarStage.Bow, AvatarStage.Fist);

        _avatar.LoadParts();

        Assert.Equal((0u, 0u), (_avatar.RequestedResId(AvatorPartType.WeaponPart), _avatar.RequestedResId(AvatorPartType.WeaponPartL)));
        Assert.Equal((true, emWeqponType.WEAPON_TYPE_GONG), (_avatar.IsWeaponed, _avatar.WeaponType));
        // With weapon at zero the type comes from weaponleft, so the bow's type gives way to the
        // fist's.
        Look.weapon = 0;
        _avatar.LoadParts();
        Assert.Equal(emWeqponType.WEAPON_TYPE_QUAN, _avatar.WeaponType);
    }

    /// <summary>
    /// The hair slot falls back to the id in m_hairId. The mask slot has no such fallback, so it
    /// ends at 0 although the record still names a mask.
    /// </summary>
    [Theory]
    [InlineData(AvatarStage.HeadWearNoHair, AvatorPartType.HairPart, AvatarStage.DefaultHair)]
    [InlineData(AvatarStage.HeadWearNoMask, AvatorPartType.FaceMaskPart, 0u)]
    public void A_part_that_excludes_a_slot_leaves_it_to_its_default_look_or_to_nothing(uint headWear, AvatorPartType excluded, uint expected)
    {
        Look.m_hairId = AvatarStage.DefaultHair;
        (Look.headwear, Look.facemask) = (headWear, AvatarStage.Mask);

        Wear();

        Assert.Equal(expected, _avatar.RequestedResId(excluded));
        Assert.Equal(headWear, _avatar.RequestedResId(AvatorPartType.HeadWearPart));
    }

    /// <summary>
    /// Neither part wins by being checked first: each removes the other and both slots ask for 0.
    /// </summary>
    [Fact]
    public void Two_parts_that_exclude_each_other_both_lose_their_slots()
    {
        Look.headwear = AvatarStage.ExcludesB;

        Wear(hand: AvatarStage.ExcludesA);

        Assert.Equal((0u, 0u), (_avatar.RequestedResId(AvatorPartType.HeadWearPart), _avatar.RequestedResId(AvatorPartType.HandPart)));
    }

    [Fact]
    public void The_atlas_key_lists_the_body_ids_from_cloth_to_hand()
    {
        (Look.bracer, Look.shoes, Look.face, Look.facemask) = (AvatarStage.Bracer, AvatarStage.Shoes, AvatarStage.Face, AvatarStage.Mask);

        Wear();

        // Eight places are joined by underscores, and an empty one is written as 0, here the
        // seventh. Nothing has been served yet, so the key comes from the ids wanted, not from
        // loaded parts.
        Assert.Equal("111_101_131_121_141_161_0_151", _avatar.m_textureKey);
    }

    [Fact]
    public void Two_wearers_of_one_look_share_its_atlas_and_a_shoe_change_moves_one_to_the_new_key()
    {
        var (other, second) = _stage.Wearer("second");
        (other.feature.dress, other.feature.hair, other.feature.hand) = (AvatarStage.Cloth, AvatarStage.Hair, AvatarStage.Hand);
        Wear();
        second.LoadParts();
        _stage.Serve();
        var shared = AvatorMain.sCombineTextures[_avatar.m_textureKey];
        Assert.Equal(_avatar.m_textureKey, second.m_textureKey);
        Assert.Equal(2, shared.targets.Count);
        Assert.Same(shared.texture, second.SceneObject.GetComponent<HostEngine.SkinnedMeshRenderer>()!.SharedMaterial!.MainTexture);

        Look.shoes = AvatarStage.Shoes;
        _avatar.LoadParts();
        _stage.Serve();

        // The shoes fill the fourth place with 121, and this new key gives the avatar another
        // atlas record.
        Assert.Equal("111_101_0_121_0_0_0_151", _avatar.m_textureKey);
        Assert.Equal([second], shared.targets.Keys);
        Assert.Equal([_avatar], AvatorMain.sCombineTextures[_avatar.m_textureKey].targets.Keys);
        // The second wearer is still among the old record's targets, so its texture must outlive
        // the first one's departure.
        Assert.True(shared.IsAlive);
    }

    [Fact]
    public void Emptying_a_slot_whose_load_is_still_out_lets_the_pass_complete_and_drops_the_late_part()
    {
        // Hair is the only load asked for, so it alone holds the pass open.
        Wear(0, AvatarStage.Hair, 0);
        Assert.Equal([AvatarStage.Hair], _stage.Queued);

        // Dropping the awaited hair leaves nothing to wait for, and the pass completes inside this
        // call.
        Wear(0, 0, 0);
        Assert.Equal(1, _player.Loaded);
        Assert.Empty(_avatar.m_newParts);

        _stage.Serve();
        // The late hair neither completes the look a second time nor stays in the loader, since no
        // avatar wants it any more.
        Assert.Equal(1, _player.Loaded);
        Assert.Null(_avatar.PartAt(AvatorPartType.HairPart));
        Assert.Null(AvatarLoader.Instance.m_avatorParts[AvatarStage.Hair].part);
    }
}
