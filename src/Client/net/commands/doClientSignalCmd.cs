using System.Buffers.Binary;

namespace RyEngine;

/// <summary>Handler of the signal main command: the server's keep-alive check goes back as it came.</summary>
[HotFix(211)]
public class doClientSignalCmd : ClientCmdBase
{
    public const int KeepAliveKey = 211001;

    /// <summary>Cleared by the dispatch before every payload of this main command.</summary>
    public bool isCrossServer;

    public override void msgParse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes) != stCheckSignalCmd.__value)
            return;
        if (HandledByScripts(KeepAliveKey, bytes))
            return;
        var check = new stCheckSignalCmd();
        check.SetData(bytes, 0);
        CMDFunc.Send(check, true);
    }
}
