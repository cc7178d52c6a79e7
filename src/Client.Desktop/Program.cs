using System.Reflection;
using HostEngine.RaylibBackend.Window;

namespace ClientDesktop;

// The desktop program's command line answers on the console: its errors, the missing display and the version
// come before the game's log exists.
#pragma warning disable RS0030
public static class Program
{
    public const int ExitBadArguments = 2;
    public const int ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
        var result = DesktopOptions.CreateCommand(Run).Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors)
                Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run 'Client.Desktop --help' for the options.");
            return ExitBadArguments;
        }
        return result.Invoke();
    }

    static int Run(DesktopOptions options)
    {
        // Without a display server the window library takes the whole process down; say why instead.
        if (!DisplayEnvironment.HasDisplay())
        {
            Console.Error.WriteLine(DisplayEnvironment.NoDisplayMessage);
            return ExitNoDisplay;
        }
        Console.WriteLine($"Client {Version()}");
        return DesktopApp.Run(options);
    }

    static string Version()
    {
        var version = typeof(Program).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
