using System.Globalization;
using System.Numerics;
using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// What the road's player should see of the fight besides the creatures themselves, looked at as the road goes: the
/// tap marker where the ground was clicked, the hero settling into its stand once a walk ends, the ring under the
/// selected monster and its going with the monster's death, and the floating number of a hit over its target. Each
/// check answers null when it is done and what it still waits for otherwise, and says what it saw on the console.
/// </summary>
sealed class RoadCombatSigns
{
    /// <summary>How long after a walk's end the hero's animator may take to reach its stand state.</summary>
    public const double StandWithin = 0.5;

    /// <summary>How far (world units, on the ground) the tap marker and the ring may lie from where they belong.</summary>
    const float MarkerTolerance = 0.3f;

    const string StandState = "Base Layer.stand.stand";

    readonly Action<string> _log;
    Vector3? _clicked;
    bool _markerSeen;
    TimeSpan? _stoppedAt;
    bool _ringSeen;
    HealthChangeBehavour? _number;
    Vector2 _numberFrom;
    TimeSpan _numberSince;

    public RoadCombatSigns(Action<string> log) => _log = log;

    /// <summary>The ground was clicked at <paramref name="at"/>: the tap marker is looked for from now on.</summary>
    public void Clicked(Vector3 at)
    {
        _clicked = at;
        _markerSeen = false;
        _stoppedAt = null;
    }

    /// <summary>Each frame of a walk: notes the tap marker once it shows at the clicked point.</summary>
    public void WatchMarker()
    {
        if (_markerSeen || _clicked is not { } clicked || SelectedEffectManager.Instance?.m_hitEffect is not { IsDestroyed: false, ActiveInHierarchy: true } marker)
            return;
        var at = marker.Transform.Position;
        var off = Flat(at - clicked);
        if (off > MarkerTolerance)
            return;
        _markerSeen = true;
        _log(string.Create(CultureInfo.InvariantCulture,
            $"auto-play: the click marker shows at ({at.X:0.00}, {at.Y:0.00}, {at.Z:0.00}), {off:0.00} from the clicked point"));
    }

    /// <summary>After the walk stopped: null once the marker was seen and the hero stands; a failure past the stand's time.</summary>
    public string? WalkEnded(MainPlayer hero, TimeSpan now)
    {
        if (!_markerSeen)
            throw new RoadDriver.StageFailure("no click marker showed at the clicked point while the hero walked there");
        _stoppedAt ??= now;
        var waited = (now - _stoppedAt.Value).TotalSeconds;
        if (hero.ComCenter?.Animator is { } animator && !animator.IsInTransition(0) && animator.GetCurrentAnimatorStateInfo(0).IsName(StandState))
        {
            _log(string.Create(CultureInfo.InvariantCulture, $"auto-play: the hero stands {waited:0.00} s after its walk ended"));
            return null;
        }
        if (waited > StandWithin)
            throw new RoadDriver.StageFailure(string.Create(CultureInfo.InvariantCulture, $"the hero's animator is not in its stand state {StandWithin} s after the walk ended"));
        return "the hero's stand";
    }

    /// <summary>After the selection: null once the ring lies under the monster.</summary>
    public string? RingUnder(Monster monster)
    {
        if (SelectedEffectManager.Instance?.m_sltTargetEff is not { IsDestroyed: false } ring || !ring.SceneObject.ActiveInHierarchy)
            return "the target ring under the selected monster";
        var off = Flat(ring.Transform.Position - monster.Position);
        if (off > MarkerTolerance)
            return string.Create(CultureInfo.InvariantCulture, $"the target ring under the selected monster ({off:0.00} away)");
        if (!_ringSeen)
        {
            _ringSeen = true;
            _log(string.Create(CultureInfo.InvariantCulture, $"auto-play: the target ring lies under the monster, {off:0.00} from it, {ring.OrthographicSize:0.00} wide"));
        }
        return null;
    }

    /// <summary>After the death: null once the ring is gone.</summary>
    public string? RingGone()
    {
        if (SelectedEffectManager.Instance?.m_sltTargetEff is { IsDestroyed: false } ring && ring.SceneObject.ActiveInHierarchy)
            return "the target ring gone with the monster's death";
        if (_ringSeen)
        {
            _ringSeen = false;
            _log("auto-play: the target ring went with the monster's death");
        }
        return null;
    }

    /// <summary>
    /// Each frame of the fight: the first number shown over <paramref name="monster"/>, with when it was first seen;
    /// null while there is none.
    /// </summary>
    public TimeSpan? NumberSeen(Monster monster, TimeSpan now)
    {
        if (_number != null)
            return _numberSince;
        if (RyUIManager.Instance?.m_bottomRoot is not { IsDestroyed: false } bottom)
            return null;
        foreach (var child in bottom.Children)
        {
            if (child.SceneObject.GetComponent<HealthChangeBehavour>() is { m_healthInfo: { } info } number
                && ReferenceEquals(info.target, monster) && number.SceneObject.ActiveInHierarchy)
            {
                _number = number;
                _numberFrom = ScreenCentre(number);
                _numberSince = now;
                return now;
            }
        }
        return null;
    }

    /// <summary>
    /// At the attack picture: the number still up, on the screen, over the monster's head as the camera sees it; its
    /// screen rectangle (window pixels from the top left) for the picture's rectangles.
    /// </summary>
    public ShotRect NumberShown(Monster monster)
    {
        if (_number is not { IsDestroyed: false } number || !number.SceneObject.ActiveInHierarchy || number.m_healthInfo?.target != monster)
            throw new RoadDriver.StageFailure("the hit's number went before the attack picture");
        if (Camera.Main is not { } camera)
            throw new RoadDriver.StageFailure("no main camera for the hit's number");
        var head = camera.WorldToScreenPoint(monster.Position + new Vector3(0f, monster.Height, 0f));
        if (!(head.Z > 0f) || head.X < 0 || head.Y < 0 || head.X >= Screen.Width || head.Y >= Screen.Height)
            throw new RoadDriver.StageFailure("the monster's head is out of the camera's view");
        var (low, high) = ScreenBounds(number.numImage?.RectTransform ?? number.recttranform);
        if (low.X < 0 || low.Y < 0 || high.X > Screen.Width || high.Y > Screen.Height || high.X - low.X < 1f)
            throw new RoadDriver.StageFailure($"the hit's number lies off the screen, from {low} to {high}");
        var centre = (low + high) / 2f;
        var fromHead = centre - new Vector2(head.X, head.Y);
        var drift = centre - _numberFrom;
        Color32 tint = number.numImage?.Color ?? Color.White;
        _log(string.Create(CultureInfo.InvariantCulture,
            $"auto-play: the number {number.numImage?.numText} of kind {number.m_healthInfo.healthType} in ({tint.R}, {tint.G}, {tint.B}) stands {fromHead.X:0} px right and {fromHead.Y:0} px above the monster's head, {high.X - low.X:0} x {high.Y - low.Y:0} px, drifted ({drift.X:0}, {drift.Y:0}) px"));
        return new ShotRect((int)MathF.Floor(low.X), (int)MathF.Floor(Screen.Height - high.Y), (int)MathF.Ceiling(high.X - low.X), (int)MathF.Ceiling(high.Y - low.Y));
    }

    static Vector2 ScreenCentre(HealthChangeBehavour number)
    {
        var (low, high) = ScreenBounds(number.numImage?.RectTransform ?? number.recttranform);
        return (low + high) / 2f;
    }

    // The rectangle's screen corners (from the lower left) as its canvas shows it.
    static (Vector2 Low, Vector2 High) ScreenBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = rect.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = UiSpace.WorldToScreenPoint(camera, corner);
            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }
        return (low, high);
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
