using System.CommandLine;

namespace ContentBuilder;

/// <summary>
/// Writes the client's file formats from the sources in content/. Each format has its own writer class,
/// usable as a library by the tests; the command line dispatches to them by name.
/// </summary>
public static class Program
{
    public const int ExitBadArguments = 2;

    private static readonly SortedDictionary<string, (string Description, Func<string[], int> Run)> Commands =
        new(StringComparer.Ordinal);

    /// <summary>Writers register their command here from a static list so the program knows no format itself.</summary>
    public static void Register(string name, Func<string[], int> command) => Register(name, "", command);

    public static void Register(string name, string description, Func<string[], int> command) =>
        Commands[name] = (description, command);

    public static int Main(string[] args)
    {
        CommandTable.RegisterAll();
        var root = new RootCommand("Writes the client's file formats from the sources in content/.");
        foreach (var (name, (description, run)) in Commands)
        {
            // Each writer reads its own arguments, in the order given.
            var rest = new Argument<string[]>("arguments") { Arity = ArgumentArity.ZeroOrMore, Description = "the writer's arguments" };
            var command = new Command(name, description) { rest };
            command.TreatUnmatchedTokensAsErrors = false;
            command.SetAction(_ => run(args[1..]));
            root.Subcommands.Add(command);
        }
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run 'ContentBuilder --help' for the commands.");
            return ExitBadArguments;
        }
        return parsed.Invoke();
    }
}
