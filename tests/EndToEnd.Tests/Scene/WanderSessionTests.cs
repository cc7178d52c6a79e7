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
/// A wandering monster of the map world through the real connection, the scene handler, the creature registry and
/// the server-driven mover: each move result's leg ends where the server said, and a server warp puts it there
/// with the server's facing.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class WanderSessionTests : IDisposable
{
    private const uint HeroId = 500;

    private static readonly MapObject Wolf = new(31, MapObjectKinds.Monster, "野狼", new Vector3(5, 0, 6), BaseId: 5001);

    private readonly EngineRig _rig = new();
    private readonly ProtocolText _text = new();
    private readonly RealRegistry _registry;

    public WanderSessionTests()
    {
        ClientCmdManager.Instance.m_ClientCmds[3] = new doClientSceneCmd();
        UserInfo.Instance.m_uTempID = 0;
        MainPlayer.Reset();
        _registry = new RealRegistry();
        // The walk is seen: a move that starts and ends out of view would be a warp instead.
        var eye = new SceneObject("eye") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(6.5f, 30f, 7.5f);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        eye.AddComponent<Camera>();
    }

    public void Dispose()
    {
        _registry.Dispose();
        UserInfo.Instance.m_uTempID = 0;
        MainPlayer.Reset();
        _rig.Dispose();
        _text.Dispose();
    }

    [Fact]
    public async Task The_monster_walks_the_route_leg_by_leg_to_the_servers_places_and_a_warp_takes_the_servers_facing()
    {
        Vector3[] route = [Wolf.Position, new(8, 0, 6), new(8, 0, 9)];
        var world = new MapWorld(new MapTimeline().Appear(Wolf).Walk(Wolf.Id, route, 20));
        await using var server = new GameServer(new Scenario().ExpectPreLogin(ClientSettings.Current.PreLoginCheckCode)
            .Push(SceneScenarios.MapChanged(HeroId, 1, 1, 0, 0, 10, 0, 10, 0, 1))
            .Then("play the map world", (c, t) => world.PlayAsync(c, keepReading: true, t)));
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => UserInfo.Instance.m_uTempID == HeroId);
        _rig.FramesUntil(() => _registry.Registry.GetCreature(Wolf.Id) != null, 1f / 60f);
        var wolf = _registry.Registry.GetCreature(Wolf.Id)!;
        Assert.IsType<DwConstantMoveCtrl>(wolf.MoveCtrl);

        var walked = 0;
        foreach (var (at, _) in RouteMoves.Results(route, 20))
        {
            var walking = false;
            _rig.FramesUntil(() =>
            {
                walking |= wolf.actionState!.IsMoving;
                return walking && !wolf.actionState.IsMoving && Vector3.Distance(wolf.Position, at) <= 0.01f;
            }, 1f / 60f);
            walked++;
        }
        Assert.Equal(6, walked);

        await world.WarpAsync(Wolf.Id, new Vector3(2, 0, 3), 9000, CancellationToken.None);
        _rig.FramesUntil(() => wolf.Position == new Vector3(2, 0, 3), 1f / 60f);
        Assert.Equal(90f, EulerAngles.FromQuaternion(wolf.Rotation).Y, 1);
    }
}
