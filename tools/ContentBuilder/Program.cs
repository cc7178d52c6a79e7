namespace ContentBuilder;

/// <summary>
/// Writes the client's file formats from the sources in content/. Each format has its own writer class,
/// usable as a library by the tests; the command line dispatches to them by name.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Commands = new(StringComparer.Ordinal);

    /// <summary>Writers register their command here from a static list so the program knows no format itself.</summary>
    public static void Register(string name, Func<string[], int> command) => Commands[name] = command;

    public static int Main(string[] args)
    {
        CommandTable.RegisterAll();
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine("usage: ContentBuilder <command> [arguments]");
            Console.Error.WriteLine("commands: " + (Commands.Count == 0 ? "(none)" : string.Join(", ", Commands.Keys.Order())));
            return 2;
        }
        return command(args[1..]);
    }
}
