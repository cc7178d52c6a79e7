using static EndToEnd.Tests.Scene.SceneCast;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// The map world's creatures through the real connection, the scene handler and the real creature registry: what
/// the server shows after the ready notice is registered by kind, a removal takes exactly its object, and the
/// "show other players" switch reaches another player's pet.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class CreatureSessionTests : IAsyncDisposable
{
    private readonly WorldSession _session = new(wireText: true);
    private readonly bool _showOthers = PlayerPreference.Instance.ShowOtherPlayer;

    public async ValueTask DisposeAsync()
    {
        PlayerPreference.Instance.ShowOtherPlayer = _showOthers;
        await _session.DisposeAsync();
    }

    private CreatureManager Registry => _session.Registry;

    [Fact]
    public async Task Pushed_creatures_are_registered_by_kind_and_a_removal_takes_exactly_its_own()
    {
        var removeOne = new TaskCompletionSource();
        _session.EnterMap(new MapWorld(SceneCast.AllThenTheWolfLeaves(removeOne.Task)));

        _session.Rig.FramesUntil(() => Registry.createureMap.Count == 5);
        // Each kind in its own map, with the layer its model takes when it arrives; the stall only among all creatures.
        var expected = new (MapObject Obj, VisualObjType Kind, string Layer)[]
        {
            (Walker, VisualObjType.PLAYER_NETWORK, "Player"), (Wolf, VisualObjType.MONSTER, "Monster"),
            (Head, VisualObjType.NPC_Normal, "Npc"), (Fox, VisualObjType.PET, "Monster"), (Booth, VisualObjType.TANWEI, "Npc"),
        };
        foreach (var (obj, kind, layer) in expected)
        {
            var creature = Registry.GetCreature(obj.Id)!;
            Assert.Equal((kind, Layers.IndexOf(layer)), (creature.VType, creature.VLayerMask));
            Assert.NotNull(creature.gameObject);
        }
        Assert.Equal((Walker.Id, Wolf.Id, Head.Id, Fox.Id), (Registry.playerMap.Keys.Single(), Registry.monsterMap.Keys.Single(),
            Registry.npcMap.Keys.Single(), Registry.petMap.Keys.Single()));
        Assert.Same(Registry.GetCreature(Head.Id), Registry.GetNpcByBaseID(Head.BaseId));
        Assert.Equal(Walker.Id, Registry.GetPetByMasterObjid(Walker.Id)!.masterObjid);
        Assert.Equal(new Vector3(5, 0, 6), Registry.GetCreature(Wolf.Id)!.Position);

        removeOne.SetResult();
        _session.Rig.FramesUntil(() => Registry.createureMap.Count == 4);
        await _session.SessionsCompletedAsync();

        Assert.Null(Registry.GetCreature(Wolf.Id));
        Assert.Empty(Registry.monsterMap);
        Assert.Equal([Walker.Id, Head.Id, Fox.Id, Booth.Id], Registry.createureMap.Keys.Order());

        // The switch reaches the other player's pet, not the player.
        PlayerPreference.Instance.ShowOtherPlayer = false;
        Assert.Equal((false, true), (Registry.GetPet(Fox.Id)!.Visible, Registry.GetCreature(Walker.Id)!.Visible));
        PlayerPreference.Instance.ShowOtherPlayer = true;
        Assert.True(Registry.GetPet(Fox.Id)!.Visible);
    }
}
