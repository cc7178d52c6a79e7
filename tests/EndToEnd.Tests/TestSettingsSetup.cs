using System.Runtime.CompilerServices;
using RyEngine;

namespace EndToEnd.Tests;

/// <summary>The client runs against the dummy settings here too; the local server is given the same check code.</summary>
internal static class TestSettingsSetup
{
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "TestSettings.json");

#pragma warning disable CA2255 // a test assembly's own start-up, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void UseDummySettings() => ClientSettings.Use(ClientSettings.Load(FilePath));
}
