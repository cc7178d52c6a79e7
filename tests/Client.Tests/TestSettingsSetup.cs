using System.Runtime.CompilerServices;

namespace Client.Tests;

/// <summary>Every test of this assembly runs against the dummy settings, never the shipped ones.</summary>
internal static class TestSettingsSetup
{
#pragma warning disable CA2255 // a test assembly's own start-up, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void UseDummySettings() => TestSupport.TestSettings.Use();
}
