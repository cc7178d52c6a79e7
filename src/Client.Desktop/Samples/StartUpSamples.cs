using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// Holds the first scene's sample pictures, font label and intro movie. They belong to the start-up and login
/// screens, so the holder goes, movie decoder and all, once the road moves on to role select or the world.
/// </summary>
public sealed class StartUpSamples : Component
{
    Action<EnumSceneType>? _onChange;

    protected override void OnAwake()
    {
        _onChange = kind =>
        {
            if (kind is not (EnumSceneType.INIT or EnumSceneType.LOGIN))
                SceneObject.Destroy();
        };
        SceneFlow.AddOnChangeSceneEvent(_onChange);
    }

    protected override void OnDestroyed()
    {
        if (_onChange != null)
            SceneFlow.RemoveOnChangeSceneEvent(_onChange);
    }
}
