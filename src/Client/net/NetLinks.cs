using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Fills in what the session asks of the connection engine.</summary>
internal static class NetLinks
{
    // A return to login may come in any host (the desktop, the tools, the tests) before a start-up step would run.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        SessionLinks.CloseConnection = () => NetWorkEngine.Instance.Close();
        SessionLinks.ForgetGameServer = () => ReLinkControl.Instance.reConGameServer = false;
    }
}
