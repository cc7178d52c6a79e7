/*
 * Checks which players and pets are hidden by the hero's display choices. The tests set a blocking
 * flag on the hero, run frames through the rig and the registry, and read showModel afterwards.
 * Pets are tied to their masters by object id, so a pet's result depends on who is registered
 * under that id.
 */
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world;

[Collection(HostCollection.Name)]
public sealed class DisplayPreferenceTests : IDisposable
{
    private readonly CreatureRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Pet PetOf(uint id, uint master)
    {
        var add = WorldStage.AddMonster(id, emMapObjType.MAPOBJ_TYPE_PET);
        // The master is written into the message before the pet is created from it.
        add.masterObjid = master;
        return _rig.Stage.Create<Pet>(add);
    }

    // Real time runs, game time stands still: the passes follow the real clock alone.
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _rig.Step(0.1f);
            _rig.Stage.Registry.Update();
        }
    }

    [Fact]
    public void Blocking_other_models_hides_other_players_and_their_pets_within_half_a_second_but_not_the_heros_pet()
    {
        var hero = _rig.Hero();
        _rig.Stage.Host.TimeScale = 0f;
        var (first, second) = (_rig.Player(21), _rig.Player(22));
        var (theirs, mine) = (PetOf(31, 21), PetOf(32, WorldStage.HeroId));
        hero.m_blockOtherModel = true;
        using var hooks = HookStandIn.Answering(HotFixResultType.returnOp, 72052, 72054);
        var wing = Client.Tests.presentation.AvatarParts.Put(first.ComCenter!, AvatorPartType.WingPart);

        // Five frames of 0.1 make the half second.
        Frames(5);

        Assert.Equal((false, false, false, true), (first.showModel, second.showModel, theirs.showModel, mine.showModel));
        Assert.Null(first.ComCenter!.PartAt(AvatorPartType.WingPart));
        Assert.True(wing.isDespawned);
        // Two hidden players give two calls; the hidden pet gives none.
        Assert.Equal(2, hooks.Calls.Count(c => c.Key == 72052));
        Assert.Same(first, hooks.Calls.First(c => c.Key == 72052).Args[0]);

        // Forcing wins over the hero's block, for this player alone.
        first.forceShowModel = true;
        Frames(5);

        Assert.Equal((true, false), (first.showModel, second.showModel));
        Assert.Contains(hooks.Calls, c => c.Key == 72054 && ReferenceEquals(c.Args[0], first));
    }

    /// <summary>
    /// Equal groups keep the pet shown, except that group 0 counts as no group, so 0 and 0 hide it.
    /// A master missing from the map hides it too.
    /// </summary>
    [Theory]
    [InlineData(7L, 7L, false, true)]
    [InlineData(7L, 8L, false, false)]
    [InlineData(0L, 0L, false, false)]
    [InlineData(7L, 7L, true, false)]
    public void A_pet_out_of_the_heros_group_hides_when_the_hero_blocks_other_groups(long heroGroup, long masterGroup, bool masterGone, bool shown)
    {
        var hero = _rig.Hero();
        hero.groupId = heroGroup;
        hero.m_blockIGroup = true;
        if (!masterGone)
            _rig.Player(21).groupId = masterGroup;
        var pet = PetOf(31, 21);

        Frames(6);

        Assert.Equal(shown, pet.showModel);
    }
}
