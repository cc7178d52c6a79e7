using System.Buffers.Binary;
using HostEngine;

namespace RyEngine;

/// <summary>Hands each received payload to the handler of its main command (the first byte).</summary>
public class MsgReciveer : RySingleton<MsgReciveer>
{
    /// <summary>
    /// Main thread. A handler's error is logged and swallowed so the next payload is still dispatched. A payload
    /// too short to hold a message id (a damaged compressed frame can inflate to one) is dropped with a log line.
    /// </summary>
    public void OnReceiveMsg(byte[]? bytes)
    {
        if (bytes == null)
            return;
        if (bytes.Length < 2)
        {
            HostLog.Error($"Error!!!!dropped a payload too short for a message id..length={bytes.Length}");
            return;
        }
        var cmd = bytes[0];
        var handler = ClientCmdManager.Instance.GetClientCmd(cmd);
        if (handler == null)
            return;
        if (cmd == ECmdType.CMD_SIGNAL && handler is doClientSignalCmd signal)
            signal.isCrossServer = false;
        try
        {
            handler.msgParse(bytes);
        }
        catch (Exception e)
        {
            HostLog.Error($"Error!!!!处理消息失败..cmd={BinaryPrimitives.ReadUInt16LittleEndian(bytes)}: {e}");
        }
    }
}
