/*
 * Calls the stick manager's gesture methods directly and compares the ordered log its listeners
 * write. The constructor subscribes one listener each for start, move and end, all adding to
 * _heard, so a missing, extra or misplaced event shows in one list comparison. States put on the
 * hero decide whether the manager passes a gesture on.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.movement;

/// <summary>The joystick's gestures as its listeners hear them, with the hero of an open map.</summary>
[Collection(HostCollection.Name)]
public sealed class JoystickGestureTests : IDisposable
{
    private readonly HeadlessHost _host = Fresh.Host();
    private readonly HeroOnMap _map;
    private readonly List<string> _heard = [];

    public JoystickGestureTests()
    {
        _map = new HeroOnMap(HeroOnMap.OpenGrid(20), new Vector3(5f, 0f, 5f));
        var stick = JoyStickManager.Get();
        stick.AddOnMoveStartListerner(() => _heard.Add("start"));
        // The invariant culture keeps the logged number the same on every machine.
        stick.AddOnMoveListerner(d => _heard.Add("move " + d.X.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        stick.AddOnMoveEndListerner(() => _heard.Add("end"));
    }

    public void Dispose()
    {
        _map.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    [Fact]
    public void A_start_refused_while_the_hero_attacks_is_made_up_by_the_first_move_once_it_may_move()
    {
        var stick = JoyStickManager.Get();
        FightManager.Instance.IsFollowing = true;
        _map.Hero.AddState(eState.Anim_Attack);
        stick.OnMoveStart();
        // The refused move carries 1 and the later one 2, so the log shows which got through. Even
        // a refused gesture ends following.
        stick.OnJoystickMove(new Vector2(1f, 0f));
        Assert.Empty(_heard);
        Assert.False(FightManager.Instance.IsFollowing);

        _map.Hero.RemoveState(eState.Anim_Attack);
        stick.OnJoystickMove(new Vector2(2f, 0f));
        stick.OnMoveEnd();

        Assert.Equal(["start", "move 2", "end"], _heard);
    }

    [Fact]
    public void A_refused_gesture_that_ends_before_the_hero_may_move_sends_no_end_and_the_next_one_starts_afresh()
    {
        var stick = JoyStickManager.Get();
        _map.Hero.AddState(eState.Imprison);
        stick.OnMoveStart();
        // The listeners heard no start, so they must hear no end either.
        stick.OnMoveEnd();
        Assert.Empty(_heard);

        _map.Hero.RemoveState(eState.Imprison);
        stick.OnMoveStart();
        stick.OnJoystickMove(new Vector2(1f, 0f));
        Assert.Equal(["start", "move 1"], _heard);
    }

    [Fact]
    public void A_listener_added_twice_hears_once_and_the_heros_mover_lets_go_when_it_goes()
    {
        var stick = JoyStickManager.Get();
        Action twice = () => _heard.Add("twice");
        stick.AddOnMoveStartListerner(twice);
        stick.AddOnMoveStartListerner(twice);
        stick.OnMoveStart();
        Assert.Equal(["start", "twice"], _heard);

        // The hero's mover listens too: its start ends the automatic route; once despawned it hears nothing.
        FightManager.Instance.IsAutoPath = true;
        // The flag was raised after the first start, so the second start would clear it if the
        // mover still listened.
        _map.Mover.OnDespawn();
        stick.OnMoveStart();
        Assert.True(FightManager.Instance.IsAutoPath);
    }
}
