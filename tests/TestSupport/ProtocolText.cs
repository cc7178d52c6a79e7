using System.Text;
using RyEngine;

namespace TestSupport;

/// <summary>
/// Puts UTF-16LE in force as the protocol text encoding, as after start-up, and on dispose puts back the
/// encoding it found and the system clock for the protocol's time stamps. Both are process-wide.
/// </summary>
public sealed class ProtocolText : IDisposable
{
    private readonly Encoding _previous = MsgProcess.enc;

    public ProtocolText() => MsgProcess.enc = Encoding.Unicode;

    public void Dispose()
    {
        MsgProcess.enc = _previous;
        MsgProcess.Clock = TimeProvider.System;
    }
}
