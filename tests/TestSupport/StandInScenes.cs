using RyEngine;

namespace TestSupport;

/// <summary>The scene manager as the connection code sees it: a log-in scene, not changing, unless a test says otherwise.</summary>
public sealed class StandInScenes : ISceneManagerState
{
    public bool HasCurScene { get; set; } = true;
    public EnumSceneType CurSceneType { get; set; } = EnumSceneType.LOGIN;
    public bool m_bIsChanging { get; set; }
    public bool IsDownLoading { get; set; }
}
