using System.Reflection;

namespace ClientDesktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var version = typeof(Program).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = version.IndexOf('+');
        if (plus >= 0)
            version = version[..plus];
        Console.WriteLine($"Client {version}");
        return 0;
    }
}
