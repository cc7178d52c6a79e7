/*
 * Checks how the hero's flight controller climbs, reports, descends and stops on an open map.
 * xUnit builds a new instance for each test case, so every case has its own host and a hero at (5,
 * 0, 5). A test gives an order or sets the controller's fields, lets time pass only through host
 * steps, and then reads the controller's state and the last move command it kept.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.movement;

[Collection(HostCollection.Name)]
public sealed class FlightTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost _host = Fresh.Host();
    private readonly HeroOnMap _map;

    public FlightTests()
    {
        _map = new HeroOnMap(HeroOnMap.OpenGrid(60), new Vector3(5f, 0f, 5f));
        _host.Step(Frame);
    }

    public void Dispose()
    {
        _map.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    private MainPlayer Hero => _map.Hero;

    private DwFlyMoveCtrl Fly => (DwFlyMoveCtrl)Hero.FlyCtrl!;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _host.Step(Frame);
    }

    [Fact]
    public void A_flight_rises_about_ten_units_reports_legs_and_lands_where_its_stop_report_says()
    {
        Hero.FlyToPos(new Vector3(50f, 0f, 5f), null, 1f, false, false);
        Assert.True(Hero.IsFlying);
        // 121 frames of 1/60 s are just over 2 s: the climb is over by then, and the hero is still
        // cruising towards a point 45 units away.
        Frames(121);
        Assert.Equal(DwFlyMoveCtrl.eFlyState.fly, Fly.m_flyState);
        Assert.InRange(Hero.Position.Y, 9.9f, 10.3f);
        Assert.Equal((byte)emMoveType.MOVE_TYPE_FLY, Fly.m_retMoveCmd.movetype);
        Assert.InRange(Fly.m_fCurTime, 0f, DwFlyMoveCtrl.SEND_MOVECMD_INTERVAL);

        Wait.Until(() => !Hero.IsFlying, "the hero to land", _host, maxFrames: 3000, frameSeconds: Frame);

        Assert.Equal((byte)emMoveType.MOVE_TYPE_FLYSTOP, Fly.m_retMoveCmd.movetype);
        var landed = Hero.Position;
        Frames(3);
        Assert.Equal(Fly.m_retMoveCmd.targetPos.Value, landed);
        Assert.Equal(landed, Hero.Position);
        Assert.InRange(landed.Y, 0f, 0.06f);
        Assert.True(Vector3.Distance(landed, new Vector3(50f, 0f, 5f)) <= 1.05f, $"landed at {landed}");
    }

    /// <summary>
    /// A height of 10 gives 16.667, which is 0.6 of height per unit of ground. At that ratio a
    /// height of 1 would give 1.667, but the distance does not go below 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 16.667f)]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 5f)]
    public void The_descent_starts_where_the_height_can_be_lost_at_the_climb_rate(float height, float distance)
    {
        Fly.m_vec3Destination = new Vector3(20f, 0f, 5f);
        Hero.gameObject!.Transform.Position = new Vector3(5f, height, 5f);

        Fly.CalculateFlyDownDistance();

        Assert.Equal(distance, Fly.fFlyDownDistance, 2);
    }

    [Fact]
    public void A_destination_without_a_path_and_a_server_map_change_both_end_the_flight_on_the_spot()
    {
        // A NaN coordinate makes a destination that no path can reach; one frame is enough for the
        // flight to end with a stop report.
        Hero.FlyToPos(new Vector3(float.NaN, 0f, 5f), null, 1f, false, false);
        Frames(1);
        Assert.False(Hero.IsFlying);
        Assert.Equal((byte)emMoveType.MOVE_TYPE_FLYSTOP, Fly.m_retMoveCmd.movetype);
        Assert.Equal(new Vector3(5f, 0f, 5f), Hero.Position);

        Hero.FlyToPos(new Vector3(50f, 0f, 5f), null, 1f, false, false);
        Frames(10);
        Assert.True(Hero.IsFlying);
        // The state is read before another frame runs, so the flight has to end inside this call.
        Hero.StopFlyMove();
        Assert.False(Hero.IsFlying);
        var at = Hero.Position;
        Frames(5);
        Assert.Equal(at, Hero.Position);
    }
}
