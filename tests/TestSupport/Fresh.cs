using HostEngine;
using RyEngine;

namespace TestSupport;

/// <summary>
/// A fresh client and host in one call each. Every test class starts with <see cref="Client"/> already done (the
/// clean-state check does it); a test that needs a clean slate in the middle of its class calls it itself.
/// </summary>
public static class Fresh
{
    /// <summary>
    /// Puts every piece of the client's process-wide state back as a fresh process has it, the wall clock on the
    /// system clock, and the client on this test assembly's dummy settings when it has them.
    /// </summary>
    public static void Client()
    {
        ClientState.ResetAll();
        HostClock.Wall = TimeProvider.System;
        if (File.Exists(TestSettings.FilePath))
            TestSettings.Use();
    }

    /// <summary>A fresh client on a new headless host (a new host context) over a throw-away folder or <paramref name="paths"/>.</summary>
    public static HeadlessHost Host(HostPaths? paths = null)
    {
        Client();
        return new HeadlessHost(paths);
    }
}
