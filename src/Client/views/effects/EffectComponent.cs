using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The handle of an effect model: its particle systems, their speed (the cast's speed rate) and a freeze on the
/// last frame. A pooled model comes back from its pool as its template made it: each system at its template
/// speed, not paused, started anew; within one use speed rates multiply.
/// </summary>
[HotFix(330)]
public class EffectComponent : Component
{
    /// <summary>For the scripts: the object the effect shows on.</summary>
    public SceneObject? effect;

    public ParticleSystem[]? ps;

    // The speeds the systems had when they were gathered: what a new use starts from.
    private float[]? m_templateSpeeds;

    [HotFix(1)]
    protected override void OnStart()
    {
        if (ps == null)
            Gather();
    }

    /// <summary>Freezes each system once its delay and one lifetime have passed (scaled seconds), on its last frame.</summary>
    [HotFix(2)]
    public void StopAtLastFrame()
    {
        // A model is frozen by whoever places it, usually before its first frame: the systems are gathered then.
        if (ps == null && IsActiveAndEnabled)
            Gather();
        if (ps == null)
            return;
        foreach (var system in ps)
        {
            if (system != null && !system.IsDestroyed)
                StartRoutine(PauseAfter(system, system.StartDelay + system.StartLifetime));
        }
    }

    /// <summary>Multiplies every system's simulation speed by <paramref name="speed"/>; calls within one use compound.</summary>
    public void SetSpeedRate(float speed)
    {
        // As for the freeze: a rate set before the first frame is not lost. An inactive model has no systems to gather.
        if (ps == null && IsActiveAndEnabled)
            Gather();
        if (ps == null)
            return;
        foreach (var system in ps)
        {
            if (system != null && !system.IsDestroyed)
                system.SimulationSpeed *= speed;
        }
    }

    protected override void OnEnabled()
    {
        // Enabled again after its first use: the pool is handing the model out anew.
        if (ps == null || m_templateSpeeds == null)
            return;
        for (var i = 0; i < ps.Length; i++)
        {
            var system = ps[i];
            if (system == null || system.IsDestroyed)
                continue;
            system.SimulationSpeed = m_templateSpeeds[i];
            system.Stop(clear: true);
            if (system.PlayOnAwake)
                system.Play();
        }
    }

    private static IEnumerator PauseAfter(ParticleSystem system, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (!system.IsDestroyed)
            system.Pause();
    }

    private void Gather()
    {
        ps = SceneObject.GetComponentsInChildren<ParticleSystem>();
        m_templateSpeeds = new float[ps.Length];
        for (var i = 0; i < ps.Length; i++)
            m_templateSpeeds[i] = ps[i].SimulationSpeed;
    }
}
