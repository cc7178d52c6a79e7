using System.Numerics;

namespace HostEngine;

/// <summary>
/// Shakes a transform's local rotation about where it was when the shake started and brings it back there at
/// the end. The shake passes through <c>vibrato × duration</c> turning points (at least two) at a steady pace,
/// swinging to the other side at each; <see cref="Randomness"/> (0..180 degrees) scatters each point's amount
/// per axis, up to reversing it at 180; with <see cref="FadeOut"/> the swings shrink to nothing towards the end.
/// </summary>
public sealed class ShakeRotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private Quaternion _start;

    /// <param name="strength">Largest swing in degrees about the X, Y and Z axes.</param>
    /// <param name="vibrato">Turning points per second.</param>
    /// <param name="randomness">How far each point strays from a plain back-and-forth, 0 to 180.</param>
    /// <param name="seed">Seed of the scatter, for a repeatable shake; none gives a different shake each time.</param>
    public ShakeRotationTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, int? seed = null)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        Duration = MathF.Max(0f, duration);
        Strength = strength;
        Vibrato = vibrato;
        Randomness = Math.Clamp(randomness, 0f, 180f);
        FadeOut = fadeOut;
        Target = transform;
        SetEase(Ease.Linear);
        var random = seed is { } s ? new Random(s) : new Random();
        var count = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
        _points = new Vector3[count + 2];
        var scatter = Randomness / 180f;
        for (var i = 0; i < count; i++)
        {
            var amount = fadeOut ? (float)(count - i) / count : 1f;
            var side = (i & 1) == 0 ? 1f : -1f;
            _points[i + 1] = new Vector3(
                Strength.X * amount * side * Scatter(random, scatter),
                Strength.Y * amount * side * Scatter(random, scatter),
                Strength.Z * amount * side * Scatter(random, scatter));
        }
    }

    public Vector3 Strength { get; }

    public int Vibrato { get; }

    public float Randomness { get; }

    public bool FadeOut { get; }

    public Transform Transform => _transform;

    /// <summary>The swing at raw progress <paramref name="progress"/> (0..1), in degrees per axis.</summary>
    public Vector3 OffsetAt(float progress)
    {
        var t = Math.Clamp(progress, 0f, 1f) * (_points.Length - 1);
        var i = Math.Min((int)t, _points.Length - 2);
        return Vector3.Lerp(_points[i], _points[i + 1], t - i);
    }

    protected override void Begin() => _start = _transform.LocalRotation;

    protected override void Apply(float progress)
    {
        if (_transform.IsDestroyed)
            return;
        var offset = OffsetAt(Eased(progress)) * (MathF.PI / 180f);
        _transform.LocalRotation = _start * Quaternion.CreateFromYawPitchRoll(offset.Y, offset.X, offset.Z);
    }

    // 1 without randomness; at full randomness anything from -1 to 1.
    private static float Scatter(Random random, float scatter) => float.Lerp(1f, (float)(random.NextDouble() * 2.0 - 1.0), scatter);
}
