using System.Numerics;
using EndToEnd.Tests.Connection;
using EndToEnd.Tests.Net;
using HostEngine;
using LocalServer.Game;
using LocalServer.Game.World;
using RyEngine;
using TestSupport.World;
using Xunit;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// The map world's creatures through the real connection, the scene handler and the real creature registry: what
/// the server shows after the ready notice is registered by kind, a removal takes exactly its object, and the
/// "show other players" switch reaches another player's pet.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class CreatureSessionTests : IDisposable
{
    private const uint HeroId = 500;

    private static readonly MapObject Walker = new(30, MapObjectKinds.Player, "路人", new Vector3(3, 0, 4), Angle: 9000,
        Look: new PlayerLook(Level: 9, Dress: 10001));
    private static readonly MapObject Wolf = new(31, MapObjectKinds.Monster, "野狼", new Vector3(5, 0, 6), BaseId: 5001);
    private static readonly MapObject Head = new(32, MapObjectKinds.Npc, "村长", new Vector3(7, 0, 8), BaseId: 701);
    private static readonly MapObject Fox = new(33, MapObjectKinds.Pet, "小狐", new Vector3(4, 0, 4), BaseId: 5101,
        MasterId: Walker.Id, MasterName: Walker.Name);
    private static readonly MapObject Booth = new(34, MapObjectKinds.Stall, "杂货摊", new Vector3(9, 0, 2), BaseId: 1,
        Look: new PlayerLook(Dress: 80004), OwnerOnlyId: Walker.Id);

    private readonly EngineRig _rig = new();
    // As after start-up: texts on the wire are UTF-16LE.
    private readonly ProtocolText _text = new();
    private readonly RealRegistry _registry;
    private readonly bool _showOthers = PlayerPreference.Instance.ShowOtherPlayer;

    public CreatureSessionTests()
    {
        ClientCmdManager.Instance.m_ClientCmds[3] = new doClientSceneCmd();
        // The map change below gives the hero its temp id; the wait for it must not pass on an earlier test's.
        UserInfo.Instance.m_uTempID = 0;
        MainPlayer.Reset();
        _registry = new RealRegistry();
    }

    public void Dispose()
    {
        PlayerPreference.Instance.ShowOtherPlayer = _showOthers;
        _registry.Dispose();
        UserInfo.Instance.m_uTempID = 0;
        MainPlayer.Reset();
        _rig.Dispose();
        _text.Dispose();
    }

    private static uint CheckCode => ClientSettings.Current.PreLoginCheckCode;

    private CreatureManager Registry => _registry.Registry;

    [Fact]
    public async Task Pushed_creatures_are_registered_by_kind_and_a_removal_takes_exactly_its_own()
    {
        var removeOne = new TaskCompletionSource();
        var world = new MapWorld(new MapTimeline()
            .Appear(Walker).Appear(Wolf).Appear(Head).Appear(Fox).Appear(Booth)
            .WaitFor(removeOne.Task, "the test")
            .Leave(Wolf));
        await using var server = new GameServer(new Scenario().ExpectPreLogin(CheckCode)
            .Push(SceneScenarios.MapChanged(HeroId, 1, 1, 0, 0, 10, 0, 10, 0, 1))
            .Then("play the map world", world.RunAsync));
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => UserInfo.Instance.m_uTempID == HeroId);
        doClientSceneCmd.SendClientIsReadyCmd();

        _rig.FramesUntil(() => Registry.createureMap.Count == 5);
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
        _rig.FramesUntil(() => Registry.createureMap.Count == 4);
        await server.SessionsCompletedAsync(EngineRig.Timeout);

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
