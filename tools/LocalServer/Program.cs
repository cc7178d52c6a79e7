using LocalServer.Game;

namespace LocalServer;

public static class Program
{
    private const string Usage = "usage: LocalServer [--game-port N]   (0 or no option picks a free port)";

    public static async Task<int> Main(string[] args)
    {
        var gamePort = 0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--game-port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var port)
                                        && port is >= 0 and <= 65535:
                    gamePort = port;
                    i++;
                    break;
                case "-h" or "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                stop.Cancel();
            });

        var output = TextWriter.Synchronized(Console.Out);
        await using var game = new GameServer(LoggingSession.Create(output), gamePort);
        // run.sh reads this line to learn the port.
        output.WriteLine($"game server listening on {GameServer.Host}:{game.Port}");
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
        output.WriteLine("stopping");
        return 0;
    }
}
