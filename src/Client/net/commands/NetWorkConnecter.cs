using HostEngine;

namespace RyEngine;

/// <summary>Connects to the game server of the session record and opens the session with the pre-login check.</summary>
[HotFix(501)]
public class NetWorkConnecter : RySingleton<NetWorkConnecter>
{
    [HotFix(1)]
    public void ConnectLoginServer()
    {
        var engine = NetWorkEngine.Instance;
        engine.RegisterConnectResult(OnConnectLoginServerResult);
        var user = UserInfo.Instance;
        engine.Connect(user.m_strServerIp, user.m_nPort, MsgReciveer.Instance.OnReceiveMsg, false);
    }

    [HotFix(2)]
    public void OnConnectLoginServerResult(bool bConnectSuccess)
    {
        if (bConnectSuccess)
        {
            HostLog.Info("服务器连接成功");
            NetWorkEngine.Instance.UnRegisterConnectResult();
            var preLogin = new stUserPreLogin { checkcode = ClientSettings.Current.PreLoginCheckCode };
            CMDFunc.Send(preLogin, true);
            return;
        }
        HostLog.Error("服务器连接失败 " + SceneFlow.CurSceneType);
        var relink = ReLinkControl.Instance;
        if (relink.IsReconnecting)
            relink.OnAttemptFailed();
        else
            relink.StartReconnect();
    }
}
