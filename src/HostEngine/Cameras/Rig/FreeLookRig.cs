using System.Numerics;

namespace HostEngine;

/// <summary>
/// A virtual camera that orbits a target: three orbits (0 top, 1 middle, 2 bottom) of a height and a radius, an X
/// axis (the angle around the target, in degrees) and a Y axis (0 … 1, bottom orbit to top, 0.5 the middle one) driven
/// by named inputs, an aim per orbit that keeps the look-at target at a screen position, and a lens. It places no
/// camera itself: the <see cref="RigBrain"/> on a camera applies the active rig each frame.
/// </summary>
public sealed class FreeLookRig : Component
{
    private const float ToRadians = MathF.PI / 180f;
    private const float ToDegrees = 180f / MathF.PI;

    private static readonly List<FreeLookRig> LiveRigs = [];

    private readonly RigOrbit[] _orbits = [new(4.5f, 1.75f), new(2.5f, 3f), new(0.4f, 1.3f)];
    private Transform? _follow;
    private float _assignedHeading;
    private float _followHeading;
    private float _lastX;
    private bool _hasAim;
    private float _yaw;
    private float _pitch;

    public RigAxis XAxis { get; } = new(0f, -180f, 180f, wrap: true, maxSpeed: 20f);

    public RigAxis YAxis { get; } = new(0.5f, 0f, 1f, wrap: false, maxSpeed: 0.1f);

    /// <summary>The aim of each orbit, top, middle and bottom.</summary>
    public IReadOnlyList<RigAim> Aims { get; } = [new RigAim(), new RigAim(), new RigAim()];

    public float FieldOfView { get; set; } = 40f;

    public float NearClip { get; set; } = 0.1f;

    public RigBindingMode BindingMode
    {
        get;
        set
        {
            field = value;
            CaptureHeadings();
        }
    } = RigBindingMode.LockToTargetOnAssign;

    /// <summary>Among live rigs the highest one is applied; of equal ones, the one switched on last.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The object the rig orbits.</summary>
    public Transform? Follow
    {
        get => _follow is { IsDestroyed: false } f ? f : null;
        set
        {
            _follow = value;
            CaptureHeadings();
        }
    }

    /// <summary>The object the rig aims at.</summary>
    public Transform? LookAt
    {
        get => field is { IsDestroyed: false } l ? l : null;
        set;
    }

    /// <summary>Where the rig put the camera in its last step, and how it turned it.</summary>
    public Vector3 StatePosition { get; private set; }

    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The live rig a brain applies now; null when none is live.</summary>
    public static FreeLookRig? Active
    {
        get
        {
            FreeLookRig? best = null;
            foreach (var rig in LiveRigs)
            {
                if (best == null || rig.Priority >= best.Priority)
                    best = rig;
            }
            return best;
        }
    }

    public RigOrbit GetOrbit(int index) => _orbits[index];

    public void SetOrbit(int index, RigOrbit orbit) => _orbits[index] = orbit;

    /// <summary>The orbit the Y axis stands on now, blended between the two nearest.</summary>
    public RigOrbit CurrentOrbit
    {
        get
        {
            var (from, to, t) = Blend();
            return new RigOrbit(Lerp(_orbits[from].Height, _orbits[to].Height, t), Lerp(_orbits[from].Radius, _orbits[to].Radius, t));
        }
    }

    /// <summary>
    /// Reads the axes and works out the camera's place for a view of <paramref name="aspect"/>: the orbit position,
    /// pulled in by the collider extension when one is on, and the aim.
    /// </summary>
    public void Step(float deltaTime, float aspect)
    {
        XAxis.Update(deltaTime);
        YAxis.Update(deltaTime);
        var follow = Follow;
        var lookAt = LookAt ?? follow;
        if (follow == null)
        {
            StatePosition = Transform.Position;
            StateRotation = Transform.Rotation;
            if (lookAt != null)
                StateRotation = Aim(StatePosition, lookAt.Position, aspect);
            return;
        }
        var orbit = CurrentOrbit;
        var heading = Heading(follow) * ToRadians;
        var offset = new Vector3(-orbit.Radius * MathF.Sin(heading), orbit.Height, -orbit.Radius * MathF.Cos(heading));
        var position = follow.Position + offset;
        var pivot = lookAt!.Position;
        if (SceneObject.GetComponent<RigCollider>() is { IsActiveAndEnabled: true } collider)
            position = collider.Resolve(pivot, position);
        StatePosition = position;
        StateRotation = Aim(position, pivot, aspect);
    }

    private float Heading(Transform follow)
    {
        switch (BindingMode)
        {
            case RigBindingMode.WorldSpace:
                return XAxis.Value;
            case RigBindingMode.SimpleFollowWithWorldUp:
            {
                // The camera trails: its heading is where it stands from the target, turned by what the axis moved.
                var from = StatePosition - follow.Position;
                if (from.X * from.X + from.Z * from.Z > 1e-6f)
                    _followHeading = MathF.Atan2(-from.X, -from.Z) * ToDegrees;
                _followHeading += DeltaAngle(_lastX, XAxis.Value);
                _lastX = XAxis.Value;
                return _followHeading;
            }
            default:
                return _assignedHeading + XAxis.Value;
        }
    }

    private void CaptureHeadings()
    {
        var follow = Follow;
        _assignedHeading = follow == null ? 0f : EulerAngles.FromQuaternion(follow.Rotation).Y;
        _followHeading = _assignedHeading + XAxis.Value;
        _lastX = XAxis.Value;
    }

    // Turns towards the target so that it shows at the orbit's screen position, within its dead zone.
    private Quaternion Aim(Vector3 eye, Vector3 target, float aspect)
    {
        var to = target - eye;
        if (to.LengthSquared() < 1e-10f)
            return StateRotation;
        to = Vector3.Normalize(to);
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * ToRadians);
        var (from, next, t) = Blend();
        var (a, b) = (Aims[from], Aims[next]);
        var screenX = Lerp(a.ScreenX, b.ScreenX, t);
        var screenY = Lerp(a.ScreenY, b.ScreenY, t);
        var zoneW = Lerp(a.DeadZoneWidth, b.DeadZoneWidth, t);
        var zoneH = Lerp(a.DeadZoneHeight, b.DeadZoneHeight, t);
        var yaw = MathF.Atan2(to.X, to.Z) * ToDegrees - MathF.Atan((screenX - 0.5f) * 2f * tanHalf * aspect) * ToDegrees;
        var pitch = -MathF.Asin(Math.Clamp(to.Y, -1f, 1f)) * ToDegrees - MathF.Atan((screenY - 0.5f) * 2f * tanHalf) * ToDegrees;
        if (!_hasAim)
        {
            (_yaw, _pitch, _hasAim) = (yaw, pitch, true);
        }
        else
        {
            _yaw = Chase(_yaw, yaw, MathF.Atan(zoneW * tanHalf * aspect) * ToDegrees);
            _pitch = Chase(_pitch, pitch, MathF.Atan(zoneH * tanHalf) * ToDegrees);
        }
        return Quaternion.CreateFromYawPitchRoll(_yaw * ToRadians, _pitch * ToRadians, 0f);

        // Within the zone the camera holds still; past it, it turns just far enough to bring the target to its edge.
        static float Chase(float current, float wanted, float halfZone)
        {
            var delta = DeltaAngle(current, wanted);
            if (MathF.Abs(delta) <= halfZone)
                return current;
            return current + delta - MathF.Sign(delta) * halfZone;
        }
    }

    private (int From, int To, float T) Blend()
    {
        var y = YAxis.Value;
        return y >= 0.5f ? (1, 0, (y - 0.5f) * 2f) : (2, 1, y * 2f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }

    protected override void OnEnabled()
    {
        LiveRigs.Remove(this);
        LiveRigs.Add(this);
        _hasAim = false;
    }

    protected override void OnDisabled() => LiveRigs.Remove(this);
}
