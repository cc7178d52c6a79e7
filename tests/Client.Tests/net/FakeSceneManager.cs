/*
 * Scene state set directly by tests, starting with a login scene present and no change under way.
 */
using RyEngine;

namespace Client.Tests.net;

internal sealed class FakeSceneManager : ISceneManagerState
{
    public bool HasCurScene { get; set; } = true;
    public EnumSceneType CurSceneType { get; set; } = EnumSceneType.LOGIN;
    public bool m_bIsChanging { get; set; }
}
