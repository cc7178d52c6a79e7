/*
 * Holds scene state that tests can set, starting on a current, unchanging LOGIN scene.
 */
using RyEngine;

namespace EndToEnd.Tests.Connection;

internal sealed class StandInScenes : ISceneManagerState
{
    public bool HasCurScene { get; set; } = true;
    public EnumSceneType CurSceneType { get; set; } = EnumSceneType.LOGIN;
    public bool m_bIsChanging { get; set; }
}
