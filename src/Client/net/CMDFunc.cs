namespace RyEngine;

/// <summary>How every other part of the client sends a protocol message.</summary>
public static class CMDFunc
{
    public static void Send(NetStruct cmd, bool rar)
    {
        NetWorkEngine.Instance.Send(cmd, rar);
    }
}
