using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// What the map server pushes once the client is ready, in order: objects coming into view and leaving it, moves,
/// looks, abilities and special actions, with pauses and gates between them. Pushes that follow each other without
/// a pause or a gate go out back to back.
/// </summary>
public sealed class MapTimeline
{
    private readonly List<MapEvent> _events = [];

    internal IReadOnlyList<MapEvent> Events => _events;

    public IReadOnlyList<string> StepNames => _events.Select(e => e.What).ToArray();

    public MapTimeline After(TimeSpan pause)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pause, TimeSpan.Zero);
        _events.Add(new MapEvent($"wait {pause.TotalMilliseconds} ms", Pause: pause));
        return this;
    }

    /// <summary>Holds the pushes that follow until the test opens the gate.</summary>
    public MapTimeline WaitFor(Task gate, string name = "gate")
    {
        ArgumentNullException.ThrowIfNull(gate);
        _events.Add(new MapEvent($"wait for {name}", Gate: gate));
        return this;
    }

    public MapTimeline Push(string what, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        _events.Add(new MapEvent(what, Payload: payload));
        return this;
    }

    public MapTimeline Appear(MapObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _events.Add(new MapEvent($"show {obj.Id} ({obj.Name})", Payload: obj.AddPayload(), Apply: w => w.Place(obj)));
        return this;
    }

    /// <summary>The object leaves the view (the removal message of <paramref name="obj"/>'s kind).</summary>
    public MapTimeline Leave(MapObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _events.Add(new MapEvent($"remove {obj.Id}", Payload: SceneScenarios.DelCreature(obj.Id, obj.Kind), Apply: w => w.Remove(obj.Id)));
        return this;
    }

    /// <summary>The object goes with the proxy removal, which names only its id.</summary>
    public MapTimeline LeaveByProxy(uint id)
    {
        _events.Add(new MapEvent($"remove {id} by proxy", Payload: SceneScenarios.DelFeatureProxy(id), Apply: w => w.Remove(id)));
        return this;
    }

    /// <summary>A move result for the object: type, where it ends, facing in hundredths of a degree, speed in tenths.</summary>
    public MapTimeline Move(uint id, byte moveType, Vector3 to, ushort angle = 0, byte speedTenths = 0)
    {
        _events.Add(new MapEvent($"move {id} (type {moveType})",
            Payload: SceneScenarios.MoveResult(id, 0, moveType, angle, to.X, to.Y, to.Z, speedTenths), Apply: w => w.MoveTo(id, to, angle)));
        return this;
    }

    public MapTimeline RefreshLook(uint id, PlayerLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        _events.Add(new MapEvent($"look of player {id}", Payload: SceneScenarios.RefreshPlayerFeature(id, look)));
        return this;
    }

    /// <summary>A stall's new title and look; the map keeps them for a later view of it.</summary>
    public MapTimeline RefreshStall(MapObject stall, string name, PlayerLook look)
    {
        ArgumentNullException.ThrowIfNull(stall);
        ArgumentNullException.ThrowIfNull(look);
        _events.Add(new MapEvent($"look of stall {stall.Id}",
            Payload: SceneScenarios.RefreshStallFeature(stall.Id, (int)stall.BaseId, name, stall.OwnerOnlyId, look),
            Apply: w => w.Restyle(stall.Id, name, look)));
        return this;
    }

    public MapTimeline RefreshMonsterLook(uint id, byte kind, uint baseId, MonsterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        _events.Add(new MapEvent($"look of creature {id}", Payload: SceneScenarios.RefreshMonsterFeature(id, kind, baseId, look)));
        return this;
    }

    public MapTimeline RefreshAbility(uint id, int maxHp)
    {
        _events.Add(new MapEvent($"ability of {id}", Payload: SceneScenarios.RefreshAbility(id, maxHp)));
        return this;
    }

    public MapTimeline SpecialAction(uint id, int actionId)
    {
        _events.Add(new MapEvent($"special action {actionId} of {id}", Payload: SceneScenarios.SpecialAction(actionId, id)));
        return this;
    }
}
