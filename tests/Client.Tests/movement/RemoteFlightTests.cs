/*
 * Drives a player through flight results as the server would send them and checks the body after
 * whole host frames. Results go in through AddMove, host.Step moves the body, and the flight
 * controller's current item tells when a leg is over. One body runs through the whole sequence, so
 * each stage starts where the last one left it.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.movement;

[Collection(HostCollection.Name)]
public sealed class RemoteFlightTests
{
    private static stMapMoveObjRet Result(Vector3 at, emMoveType type, ushort angle = 0) =>
        new() { movetype = (byte)type, movespeed = 30, angle = angle, curPos = new stVector3 { Value = at } };

    [Fact]
    public void Legs_replace_each_other_hover_at_their_end_and_a_stop_lands_facing_its_angle()
    {
        using var host = new HeadlessHost();
        var player = new Player { needLoadHud = false };
        player.Init(false);
        var body = player.gameObject!.Transform;
        body.Position = new Vector3(5, 0, 5);
        var fly = (DwNetPlayerFlyMoveCtrl)player.FlyCtrl!;
        try
        {
            player.AddMove(Result(new Vector3(5, 5, 15), emMoveType.MOVE_TYPE_FLY));
            Assert.True(player.IsFlying);
            for (var i = 0; i < 30; i++)
                host.Step(1f / 60f);
            var midway = body.Position;
            player.AddMove(Result(new Vector3(10, 5, 15), emMoveType.MOVE_TYPE_FLY));
            // The first leg keeps X at 5, so a positive X direction can come only from the second
            // leg, which ends at X = 10.
            Assert.True(fly.m_vMoveDir.X > 0f);
            // The cap of 600 frames, 10 s, keeps a leg that never ends from hanging the run.
            for (var i = 0; i < 600 && fly.m_curMoveItem != null; i++)
                host.Step(1f / 60f);
            Assert.True(Vector3.Distance(new Vector3(10, 5, 15), body.Position) < 0.2f, $"{body.Position} from {midway}");
            var hover = body.Position;
            host.Step(1f / 60f);
            Assert.Equal(hover, body.Position);
            Assert.True(player.IsFlying);

            // A stop at the player's own point is a leg of no length: it lands at once, with no NaN.
            player.AddMove(Result(hover, emMoveType.MOVE_TYPE_FLYSTOP, 9000));
            host.Step(1f / 60f);
            Assert.False(player.IsFlying);
            Assert.Equal(hover, body.Position);
            Assert.Equal(1f, body.Forward.X, 3);
        }
        finally
        {
            // Runs when an assertion throws too, and before the host is disposed at the end of the
            // method.
            fly.OnDespawn();
        }
    }
}
