/*
 * Reads the little-endian 16-bit id at the start of the payload and routes on it. For the two ids
 * with a built-in reaction the scripts are asked first, and that reaction runs only when they did
 * not take the message; other ids go to the scripts under one shared key.
 */
using System.Buffers.Binary;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Handler of the login main command: answers the gate's challenge with the login request and hands ping
/// replies to the probe. Every other login message belongs to the scripts.
/// </summary>
[HotFix(204)]
public class doClientLoginCmd : ClientCmdBase
{
    public const int PreLoginRetKey = 204001;
    public const int PingKey = 204003;
    public const int OtherKey = 204005;

    public override void msgParse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        switch (BinaryPrimitives.ReadUInt16LittleEndian(bytes))
        {
            case stCheckSpeed.__value:
                if (!HandledByScripts(PingKey, bytes))
                    Ping.Instance.GetCmd();
                break;
            case stUserPreLoginRet.__value:
                // Comes before the scripts are asked, so the relink control hears of the answer
                // even when a script takes the message over.
                ReLinkControl.Instance.OnHandshakeAnswered();
                if (!HandledByScripts(PreLoginRetKey, bytes))
                    OnPreLoginRet(bytes);
                break;
            default:
                HandledByScripts(OtherKey, bytes);
                break;
        }
    }

    private static void OnPreLoginRet(byte[] bytes)
    {
        var challenge = new stUserPreLoginRet();
        challenge.SetData(bytes, 0);
        HostLog.Error("预登陆返回.." + challenge.errorcode);
        // A non-zero code ends the exchange: no login request goes out and sLastSendLogin keeps
        // its earlier value.
        if (challenge.errorcode != 0)
            return;
        var user = UserInfo.Instance;
        NetStruct login = user.isThirdPlatform
            ? LoginRequests.Platform(challenge, user, SDKDataManager.Instance)
            : LoginRequests.Normal(challenge, user);
        CMDFunc.Send(login, true);
        SceneFlow.GameManager.sLastSendLogin = HostTime.Time;
    }
}
