using System.CommandLine;
using System.Globalization;
using LocalServer.Game;
using LocalServer.Game.World;

namespace LocalServer;

public static class Program
{
    public const int ExitBadArguments = 2;

    private static readonly Option<int> GamePortOption = PortOption("--game-port", "the game server");

    private static readonly Option<int> WebPortOption = PortOption("--web-port", "the operator's web services");

    private static Option<int> PortOption(string name, string what) => new(name)
    {
        Description = $"Port of {what} on 127.0.0.1; 0 picks a free one (the listening line names it).",
        HelpName = "N",
        CustomParser = result =>
        {
            if (result.Tokens.Count == 1
                && int.TryParse(result.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var port)
                && port <= 65535)
                return port;
            result.AddError($"{name} needs a port number from 0 to 65535");
            return 0;
        },
    };

    private static readonly Option<string> ContentDirOption = new("--content-dir")
    {
        Description = "Folder the content server serves under /cdn/ (its platform folders inside); the update information then names it.",
        HelpName = "DIR",
    };

    private static readonly Option<string> MapDirOption = new("--map-dir")
    {
        Description = "Folder of the maps' walk grids (name.gmap); with the village's, its creatures walk routes over it.",
        HelpName = "DIR",
    };

    private static readonly Option<string> GateTableOption = new("--gate-table")
    {
        Description = "Table source of the map gates (the JSON of mydb_mapgate_tbl); the hero then passes its gates and transports.",
        HelpName = "FILE",
    };

    public static async Task<int> Main(string[] args)
    {
        var command = new RootCommand("A local game server for the client: logs what it receives and answers the log-in.")
        {
            GamePortOption,
            WebPortOption,
            ContentDirOption,
            MapDirOption,
            GateTableOption,
        };
        command.SetAction((result, _) => ServeAsync(result.GetValue(GamePortOption), result.GetValue(WebPortOption),
            result.GetValue(ContentDirOption), result.GetValue(MapDirOption), result.GetValue(GateTableOption)));
        var parsed = command.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run 'LocalServer --help' for the options.");
            return ExitBadArguments;
        }
        // The server handles Ctrl+C and SIGTERM itself, so it can say it is stopping.
        return await parsed.InvokeAsync(new InvocationConfiguration { ProcessTerminationTimeout = null });
    }

    private static async Task<int> ServeAsync(int gamePort, int webPort, string? contentDir, string? mapDir, string? gateTable)
    {
        var road = ReadRoad(gateTable);
        if (road == null)
            return ExitBadArguments;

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
        await using var services = await LocalServices.StartAsync(output, gamePort, webPort, contentDir, mapDir, road);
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

    // The road's options with the gate rows of the table, none without one; null (after saying why) when the
    // table cannot be read: a server that silently lost its gates would look like a client fault.
    private static RoadOptions? ReadRoad(string? gateTable)
    {
        if (gateTable == null)
            return new RoadOptions();
        try
        {
            var gates = GateRow.Load(gateTable);
            Console.WriteLine($"gate rows: {gates.Count} from {gateTable}");
            return new RoadOptions { Gates = gates };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"the gate table {gateTable} cannot be read: {e.Message}");
            return null;
        }
    }
}
