/*
 * Checks when the gate's login reply stamps the time of the last login, by passing raw reply bytes
 * through the normal message dispatch. The constructor rebuilds the command table and resets the
 * shared user and game state; Dispose rebuilds the table before releasing the rig.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(HostCollection.Name)]
public sealed class LoginHandlerTests : IDisposable
{
    private readonly ConnectionRig _rig = new();

    public LoginHandlerTests()
    {
        ClientCmdManager.Instance.InitAllCmd();
        var user = UserInfo.Instance;
        user.isThirdPlatform = false;
        user.m_nServerId = 1;
        user.m_nTrueServerId = 1;
        user.m_strOpenKey = "";
        _rig.Game.sLastSendLogin = -1f;
        // No scene: the unsent login does not start a connect of its own.
        _rig.Scenes.HasCurScene = false;
    }

    public void Dispose()
    {
        ClientCmdManager.Instance.InitAllCmd();
        _rig.Dispose();
    }

    /// <summary>
    /// Success stamps 0.5 + 0.75 = 1.25, the stepped game time; error 3 leaves the -1 set by the
    /// constructor.
    /// </summary>
    [Theory]
    [InlineData(0, 1.25f)]
    [InlineData(3, -1f)]
    public void The_login_stamp_is_the_game_time_of_the_frame_that_answered_the_gate(byte errorcode, float stamp)
    {
        _rig.Host.Step(0.5f);
        _rig.Host.Step(0.75f);
        using var log = new LogCapture();

        // The first two bytes select the handler and the third is the error code.
        MsgReciveer.Instance.OnReceiveMsg([0x02, 0x02, errorcode, 1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 4, 0, 0, 0]);

        Assert.Equal(stamp, _rig.Game.sLastSendLogin);
        Assert.Equal(["预登陆返回.." + errorcode], log.Errors("预登陆返回"));
        Assert.Equal(1.25f, HostTime.Time);
    }
}
