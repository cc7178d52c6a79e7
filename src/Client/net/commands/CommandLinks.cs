using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Fills in what the connection engine asks of the main-command layer.</summary>
internal static class CommandLinks
{
    // The engine may come up in any host (the desktop, the tools, the tests) before a start-up step would run.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        ConnectionLinks.InitCommands = () => ClientCmdManager.Instance.InitAllCmd();
        ConnectionLinks.ConnectLoginServer = () => NetWorkConnecter.Instance.ConnectLoginServer();
        ConnectionLinks.IsPingAwaited = () => Ping.Instance.IsAwaitingReply;
        ConnectionLinks.ForgetPing = () => Ping.Instance.IsAwaitingReply = false;
    }
}
