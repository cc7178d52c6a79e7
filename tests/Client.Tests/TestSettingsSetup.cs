using System.Runtime.CompilerServices;
using RyEngine;

namespace Client.Tests;

/// <summary>Every test of this assembly runs against the dummy settings, never the shipped ones.</summary>
internal static class TestSettingsSetup
{
    public const string FileName = "TestSettings.json";

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, FileName);

#pragma warning disable CA2255 // a test assembly's own start-up, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void UseDummySettings() => ClientSettings.Use(ClientSettings.Load(FilePath));
}
