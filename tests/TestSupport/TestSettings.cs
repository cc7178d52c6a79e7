using RyEngine;

namespace TestSupport;

/// <summary>Puts the client on a test assembly's dummy settings file, never the shipped one.</summary>
public static class TestSettings
{
    public const string FileName = "TestSettings.json";

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, FileName);

    public static void Use() => ClientSettings.Use(ClientSettings.Load(FilePath));
}
