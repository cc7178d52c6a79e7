using HostEngine;

namespace RyEngine;

/// <summary>
/// Shakes the world camera for skill effects, on the camera with the rig brain: a shake turns up the noise channels
/// of the active rig for a while, then puts them back to rest.
/// </summary>
[HotFix(110)]
public class RigShake : Component
{
#pragma warning disable IDE1006, CA2211 // the names the scripts know
    public static RigShake? Instance;

    public float m_amplitude = 5f;
    public float m_frequency = 0.2f;
    public float m_shakeTime = 1f;

    public float m_startTime;
    public float m_cShakeTime;
#pragma warning restore IDE1006, CA2211

    [NotCopied]
    private RigBrain? m_brain;

    [NotCopied]
    private FreeLookRig? m_virtualCamera;

    [NotCopied]
    private readonly List<RigNoise> m_noises = [];

    static RigShake() => ClientState.Register(nameof(RigShake), static () => Instance = null,
        static () => Instance is { IsDestroyed: false } ? "a live camera shake" : string.Empty);

    /// <summary>The noise channels a shake drives: those of the rig that was active when they were collected.</summary>
    public IReadOnlyList<RigNoise> NoiseChannels => m_noises;

    [HotFix(1)]
    protected override void OnAwake()
    {
        m_brain = SceneObject.GetComponent<RigBrain>();
        Instance = this;
    }

    [HotFix(2)]
    protected override void OnStart() => CollectNoise();

    /// <summary>
    /// Shakes for <paramref name="time"/> seconds at the given gains; a value of 0 or less takes the configured one.
    /// A shake during a shake starts over with the new values.
    /// </summary>
    [HotFix(3)]
    public void ShakeCamera(float time, float amplitude, float frequency)
    {
        // The brain lives across scene loads and the rigs come with the map scenes: the channels of the rig
        // active now are the ones to shake.
        if (m_brain?.ActiveRig is { } active && !ReferenceEquals(active, m_virtualCamera))
            CollectNoise();
        if (time <= 0f)
            time = m_shakeTime;
        if (amplitude <= 0f)
            amplitude = m_amplitude;
        if (frequency <= 0f)
            frequency = m_frequency;
        m_cShakeTime = time;
        SetGains(amplitude, frequency);
        m_startTime = HostTime.Time;
    }

    [HotFix(4)]
    protected override void OnUpdate()
    {
        if (m_startTime > 0f && HostTime.Time - m_startTime > m_cShakeTime)
        {
            m_startTime = 0f;
            SetGains(0f, 0f);
        }
    }

    private void CollectNoise()
    {
        m_noises.Clear();
        m_virtualCamera = m_brain?.ActiveRig;
        m_virtualCamera?.SceneObject.GetComponentsInChildren(m_noises, includeInactive: true);
    }

    private void SetGains(float amplitude, float frequency)
    {
        foreach (var channel in m_noises)
        {
            if (channel.IsDestroyed)
                continue;
            channel.AmplitudeGain = amplitude;
            channel.FrequencyGain = frequency;
        }
    }
}
