using HostEngine;

namespace RyEngine;

/// <summary>
/// Hands the sky material of its object's sky component to the scene manager and turns it a fixed step every
/// frame, so the sky turns faster at higher frame rates.
/// </summary>
public class SkyRoatate : Component
{
    public const float StepPerFrame = 0.006f;

    public Skybox? m_skybox;

    protected override void OnStart()
    {
        m_skybox = SceneObject.GetComponent<Skybox>();
        if (m_skybox?.Material is { } sky)
            SceneEnvironment.RegisterSky?.Invoke(sky);
    }

    protected override void OnUpdate()
    {
        if (m_skybox?.Material is { } sky)
            sky.SetFloat(Skybox.RotationProperty, sky.GetFloat(Skybox.RotationProperty) + StepPerFrame);
    }
}
