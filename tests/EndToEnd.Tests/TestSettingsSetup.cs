using System.Runtime.CompilerServices;

namespace EndToEnd.Tests;

/// <summary>The client runs against the dummy settings here too; the local server is given the same check code.</summary>
internal static class TestSettingsSetup
{
#pragma warning disable CA2255 // a test assembly's own start-up, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void UseDummySettings() => TestSupport.TestSettings.Use();
}
