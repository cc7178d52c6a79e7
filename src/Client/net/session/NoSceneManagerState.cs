namespace RyEngine;

/// <summary>The scene state before a scene manager has taken over: no scene, no change running.</summary>
public sealed class NoSceneManagerState : ISceneManagerState
{
    public static readonly NoSceneManagerState Instance = new();

    public bool HasCurScene => false;

    public EnumSceneType CurSceneType => EnumSceneType.INIT;

    public bool m_bIsChanging => false;

    public bool IsDownLoading { get; set; }
}
