/*
 * Parses the command line, reads the optional map and gate tables, and runs the local services
 * until Ctrl+C or SIGTERM. Main stops on any parse error; otherwise the command's action hands the
 * option values to ServeAsync. There the tables are read before anything listens, so a bad one
 * ends the run with no port opened. The signal handlers only cancel a shared token, and the code
 * waiting on it then shuts the services down.
 */
using System.CommandLine;
using System.Globalization;
using LocalServer.Game;
using LocalServer.Game.World;

namespace LocalServer;

public static class Program
{
    /// <summary>
    /// Returned both for a command line that does not parse and for a table that cannot be read; a
    /// requested stop returns 0.
    /// </summary>
    public const int ExitBadArguments = 2;

    private static readonly Option<int> GamePortOption = PortOption("--game-port", "the game server");

    private static readonly Option<int> WebPortOption = PortOption("--web-port", "the operator's web services");

    /// <summary>
    /// Without the option the value is int's default, 0, which also means a free port.
    /// </summary>
    private static Option<int> PortOption(string name, string what) => new(name)
    {
        Description = $"Port of {what} on 127.0.0.1; 0 picks a free one (the listening line names it).",
        HelpName = "N",
        CustomParser = result =>
        {
            // NumberStyles.None takes digits only, so "-1", "+80" and " 80" fail to parse and no
            // lower bound is needed. "65535" passes, "65536" fails the range check, and a number
            // too big for int fails in TryParse.
            if (result.Tokens.Count == 1
                && int.TryParse(result.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var port)
                && port <= 65535)
                return port;
            // The 0 returned after this is never served: the added error makes Main return before
            // the action runs.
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
        Description = "Folder of the maps' walk grids (name.gmap): every map of the map table (the village alone without one) walks on its own.",
        HelpName = "DIR",
    };

    private static readonly Option<string> MapTableOption = new("--map-table")
    {
        Description = "Table source of the maps (the JSON of mydb_mapinfo_tbl): which art scene, and so which walk grid, each map id has.",
        HelpName = "FILE",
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
            MapTableOption,
            GateTableOption,
        };
        command.SetAction((result, _) => ServeAsync(result.GetValue(GamePortOption), result.GetValue(WebPortOption),
            result.GetValue(ContentDirOption), result.GetValue(MapDirOption), result.GetValue(MapTableOption), result.GetValue(GateTableOption)));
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

    private static async Task<int> ServeAsync(int gamePort, int webPort, string? contentDir, string? mapDir, string? mapTable, string? gateTable)
    {
        // Null means ReadTable has already written the reason to standard error, so only the exit
        // code is left to give.
        var road = ReadRoad(mapTable, gateTable);
        if (road == null)
            return ExitBadArguments;

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process after the handler, before the
            // services are disposed.
            e.Cancel = true;
            stop.Cancel();
        };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                stop.Cancel();
            });

        // Request callbacks may write from several threads at once; the synchronized writer keeps
        // their lines whole.
        var output = TextWriter.Synchronized(Console.Out);
        // Disposed on leaving the method, after "stopping" is written and before the signal
        // registration and the token source, which were declared earlier.
        await using var services = await LocalServices.StartAsync(output, gamePort, webPort, contentDir, mapDir, road);
        try
        {
            // Ends only by cancellation, so the exception caught below is the normal way out.
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
        output.WriteLine("stopping");
        return 0;
    }

    // The road's options with the maps and gate rows of the tables (the village alone and no gates without them);
    // null (after saying why) when a table cannot be read: a server that silently lost its gates or maps would
    // look like a client fault.
    private static RoadOptions? ReadRoad(string? mapTable, string? gateTable)
    {
        var maps = mapTable == null ? MapGrids.VillageOnly : ReadTable("map", mapTable, MapGrids.LoadMapTable, m => m.Count);
        // Read even when the map table failed, so one run reports both bad tables.
        IReadOnlyList<GateRow>? gates = gateTable == null ? [] : ReadTable("gate", gateTable, GateRow.Load, g => g.Count);
        if (maps == null || gates == null)
            return null;
        return new RoadOptions { Maps = maps, Gates = gates };
    }

    /// <summary>
    /// T is a reference type so that null can mean failure; an empty table is still a success and
    /// prints 0 rows. Exceptions outside the filter's four kinds pass on to the caller.
    /// </summary>
    private static T? ReadTable<T>(string what, string path, Func<string, T> read, Func<T, int> count)
        where T : class
    {
        try
        {
            var rows = read(path);
            Console.WriteLine($"{what} rows: {count(rows)} from {path}");
            return rows;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"the {what} table {path} cannot be read: {e.Message}");
            return null;
        }
    }

}
