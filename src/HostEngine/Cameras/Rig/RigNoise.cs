using System.Numerics;

namespace HostEngine;

/// <summary>
/// A noise channel of a rig: shakes the camera by its profile (a position and a rotation amplitude and a frequency)
/// scaled by the two gains; at amplitude gain 0 it does nothing. Channels count for the rig they sit on or under.
/// </summary>
public sealed class RigNoise : Component
{
    private float _phase;

    public float AmplitudeGain { get; set; }

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Position shake at gain 1, in world units per axis of the camera.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.05f, 0.05f, 0f);

    /// <summary>Rotation shake at gain 1, in degrees about each axis of the camera.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.3f, 0.3f, 0.2f);

    /// <summary>Cycles per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 10f;

    /// <summary>Advances the channel and answers its offset, in the camera's own axes, and its turn in degrees.</summary>
    public (Vector3 Offset, Vector3 Turn) Sample(float deltaTime)
    {
        if (deltaTime > 0f && float.IsFinite(FrequencyGain))
            _phase = (_phase + deltaTime * Frequency * FrequencyGain) % 1000f;
        if (AmplitudeGain == 0f || !float.IsFinite(AmplitudeGain))
            return (Vector3.Zero, Vector3.Zero);
        // Three unrelated waves per channel, so the shake does not move along one line.
        var angle = _phase * 2f * MathF.PI;
        var wave = new Vector3(MathF.Sin(angle), MathF.Sin(angle * 1.37f + 1.1f), MathF.Sin(angle * 0.71f + 2.3f));
        return (PositionAmplitude * wave * AmplitudeGain, RotationAmplitude * new Vector3(wave.Y, wave.Z, wave.X) * AmplitudeGain);
    }
}
