using System.Globalization;
using System.Numerics;
using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The road off the village: through the village gate to the field, a walk there under the follow camera, back
/// through the field's gate, then a stand of <see cref="IdleSeconds"/> of game time on the same link. The stand
/// runs the game clock <see cref="IdleTimeScale"/> times faster than real time, so the minute's watchdog and the
/// two-second probes run their whole course in a few seconds; both count game time.
/// </summary>
public sealed partial class RoadDriver
{
    public const uint VillageMap = 1;
    public const uint FieldMap = 2;

    /// <summary>How far from the hero the field walk's ground point lies.</summary>
    public const float FieldWalkDistance = 8f;

    /// <summary>The stand, in game seconds: longer than the dead-link watchdog's minute.</summary>
    public const float IdleSeconds = 90f;

    /// <summary>How much faster than real time the game clock runs while the hero stands.</summary>
    public const float IdleTimeScale = 6f;

    // A walk's ground point keeps this far from every gate, so it passes none by the way.
    const float GateClearance = 3f;

    // How many screen pixels the hero may drift while the follow camera keeps it in place.
    const float FollowDrift = 24f;

    const int MaxGateTaps = 12;

    int _gateTaps;
    Vector3? _heroOnScreen;
    float _idleFrom;

    // The hero is on the map, its scene settled and its model in; null when so.
    static string? OnMap(uint mapId)
    {
        var hero = MainPlayer.Existing;
        if (MapManager.Instance.NowMapId != mapId)
            return $"map {mapId} (now on {MapManager.Instance.NowMapId})";
        if (RySceneManager.Instance.IsChanging)
            return $"map {mapId} loaded";
        if (hero is not { IsInited: true, IsIniting: false, ComCenter: not null } || HeroManager.Instance.WaitHeroCreate != null)
            return "the hero's avatar on map " + mapId;
        return null;
    }

    // Taps toward the shown gate that leads to the map until the hero is on it, its company with it.
    string? Through(uint toMap, string? shot)
    {
        if (OnMap(toMap) is null)
        {
            var hero = MainPlayer.Instance;
            if (CreatureManager.Instance.GetPetByMasterObjid(hero.TempID) is not { } pet || !Shown(pet))
                return $"the hero's pet with its model and plate on map {toMap}";
            if (!Shown(hero))
                return $"the hero's plate on map {toMap}";
            Log(string.Create(CultureInfo.InvariantCulture, $"auto-play: on map {toMap} at ({hero.Position.X:0.##}, {hero.Position.Z:0.##})"));
            _gateTaps = 0;
            if (shot == null)
                return null;
            Shot(shot, new Dictionary<string, ShotRect?>(StringComparer.Ordinal)
            {
                ["pet"] = RectOf(Camera.Main, pet),
                ["heroPlate"] = PlateRect(Camera.Main, hero),
            });
            return null;
        }
        if (RySceneManager.Instance.IsChanging || MapManager.Instance.NowMapId == toMap)
            return $"map {toMap} loaded";
        var gate = MapGateManager.Instance.m_lstAllMapGate.FirstOrDefault(g => g is { IsDespawned: false, m_baseData: { } row } && row.dstmapid == toMap);
        if (gate == null)
            return $"a shown gate to map {toMap}";
        var walker = MainPlayer.Instance;
        if (walker.actionState is { IsMoving: true } || (_lastPress is { } last && _clock.Elapsed - last < RepickGap))
            return $"the hero through the gate to map {toMap}";
        if (++_gateTaps > MaxGateTaps)
            throw new StageFailure($"{MaxGateTaps} taps toward the gate at ({gate.pos.X:0.##}, {gate.pos.Z:0.##}) did not take the hero to map {toMap}");
        var at = TowardsOnScreen(walker.Position, gate.Transform.Position)
            ?? throw new StageFailure($"no ground of the way to the gate at ({gate.pos.X:0.##}, {gate.pos.Z:0.##}) is on the screen");
        Log(string.Create(CultureInfo.InvariantCulture, $"auto-play: tap toward the gate to map {toMap} at ({at.X:0.###}, {at.Y:0.###}, {at.Z:0.###})"));
        ClickAt(at);
        _lastPress = _clock.Elapsed;
        return $"the hero through the gate to map {toMap}";
    }

    // The farthest ground point of the way from the hero to the point that the screen shows uncovered.
    Vector3? TowardsOnScreen(Vector3 from, Vector3 to)
    {
        if (Camera.Main is not { } camera)
            return null;
        var way = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        for (var i = 0; i <= 40; i++)
        {
            var wanted = from + (way * (1f - (i / 40f)));
            if (Distance2D(wanted, from) < 1f)
                break;
            if (GroundHit(camera, wanted, out var ground) is null)
                return ground;
        }
        return null;
    }

    string? Field()
    {
        var hero = MainPlayer.Instance;
        var camera = Camera.Main ?? throw new StageFailure("no main camera");
        if (!_acted)
        {
            if (FieldPoint(camera, hero.Position, out _walkTo) is { } unclickable)
                return "a ground point to click: " + unclickable;
            _heroOnScreen = camera.WorldToScreenPoint(hero.Position);
            Log(string.Create(CultureInfo.InvariantCulture, $"auto-play: field walk to ({_walkTo.X:0.000}, {_walkTo.Y:0.000}, {_walkTo.Z:0.000})"));
            ClickAt(_walkTo);
            _acted = true;
            return "the hero's walk on the field";
        }
        if (hero.actionState is { IsMoving: true } || Distance2D(hero.Position, _walkTo) > StopTolerance)
            return $"the hero stopped within {StopTolerance.ToString(CultureInfo.InvariantCulture)} of ({_walkTo.X:0.##}, {_walkTo.Z:0.##}), now at ({hero.Position.X:0.##}, {hero.Position.Z:0.##})";
        // The follow camera went along: the hero stands where it stood on the screen.
        var now = camera.WorldToScreenPoint(hero.Position);
        var drift = Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(_heroOnScreen!.Value.X, _heroOnScreen.Value.Y));
        if (drift > FollowDrift)
            throw new StageFailure(string.Create(CultureInfo.InvariantCulture, $"the hero moved {drift:0} pixels on the screen: the camera did not follow it"));
        Log(string.Create(CultureInfo.InvariantCulture, $"auto-play: the hero stands {drift:0.0} pixels from where it stood on the screen"));
        Shot(RoadShots.Field, new Dictionary<string, ShotRect?>(StringComparer.Ordinal) { ["heroPlate"] = PlateRect(camera, hero) });
        return null;
    }

    // A clickable ground point FieldWalkDistance from the hero, clear of the gates: of the directions every 15
    // degrees, the one nearest the middle of the screen.
    string? FieldPoint(Camera camera, Vector3 hero, out Vector3 ground)
    {
        ground = default;
        var reasons = new List<string>();
        var best = float.PositiveInfinity;
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var gates = MapGateManager.Instance.m_lstAllMapGate.Where(g => !g.IsDespawned).Select(g => g.Transform.Position).ToArray();
        for (var turn = 0; turn < 360; turn += 15)
        {
            var r = turn * MathF.PI / 180f;
            var wanted = hero + (new Vector3(MathF.Cos(r), 0f, MathF.Sin(r)) * FieldWalkDistance);
            if (GroundHit(camera, wanted, out var hit) is { } why)
            {
                reasons.Add(why);
                continue;
            }
            if (gates.Any(g => ToSegment(g, hero, hit) < GateClearance))
            {
                reasons.Add($"the way to ({hit.X:0.##}, {hit.Z:0.##}) passes a gate");
                continue;
            }
            var screen = camera.WorldToScreenPoint(hit);
            var off = Vector2.Distance(new Vector2(screen.X, screen.Y), middle);
            if (off < best)
                (best, ground) = (off, hit);
        }
        return best < float.PositiveInfinity ? null : string.Join("; ", reasons.Distinct());
    }

    static float ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var (pp, aa, bb) = (new Vector2(p.X, p.Z), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        var ab = bb - aa;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(pp - aa, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(pp, aa + (ab * t));
    }

    // The hero stands; the game clock runs fast until the stand is over. A drop of the link ends the road: its
    // reconnect loop runs for frames before a new link is in, and the link's end leaves the battle scene.
    string? Idle()
    {
        var engine = NetWorkEngine.Instance;
        if (!_acted)
        {
            if (!engine.Connected)
                throw new StageFailure("no link to stand on");
            _idleFrom = HostTime.Time;
            HostTime.TimeScale = IdleTimeScale;
            _acted = true;
            Log(string.Create(CultureInfo.InvariantCulture, $"auto-play: standing still for {IdleSeconds:0} s of game time, the clock at {IdleTimeScale:0} times real time"));
        }
        var stood = HostTime.Time - _idleFrom;
        if (!engine.Connected || ReLinkControl.Instance.IsReconnecting || SceneFlow.CurSceneType != EnumSceneType.Battle)
        {
            HostTime.TimeScale = 1f;
            throw new StageFailure(string.Create(CultureInfo.InvariantCulture, $"the link dropped after {stood:0.0} s of standing still"));
        }
        if (MainPlayer.Instance.actionState is { IsMoving: true })
        {
            HostTime.TimeScale = 1f;
            throw new StageFailure("the hero moved while it should stand");
        }
        if (stood < IdleSeconds)
            return string.Create(CultureInfo.InvariantCulture, $"{IdleSeconds:0} s of standing still (now {stood:0.0} s)");
        HostTime.TimeScale = 1f;
        Log(string.Create(CultureInfo.InvariantCulture, $"auto-play: stood still for {stood:0.0} s of game time on one link, last ping {Ping.Instance.GetPingValue()} ms"));
        Shot(RoadShots.Idle);
        return null;
    }
}
