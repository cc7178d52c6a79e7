using System.CommandLine;

namespace ContentBuilder;

/// <summary>
/// Writes the client's file formats from the sources in content/. Each format has its own writer class,
/// usable as a library by the tests; the command line dispatches to them by name.
/// </summary>
public static class Program
{
    public const int ExitBadArguments = 2;

    public const int ExitFailed = 1;

    private static readonly SortedDictionary<string, Command> Commands = new(StringComparer.Ordinal);

    /// <summary>Writers register their command here from a static list so the program knows no format itself.</summary>
    public static void Register(Command command) => Commands[command.Name] = command;

    public static int Main(string[] args)
    {
        CommandTable.RegisterAll();
        var root = new RootCommand("Writes the client's file formats from the sources in content/.");
        foreach (var command in Commands.Values)
            root.Subcommands.Add(command);
        return Invoke(root, args);
    }

    /// <summary>
    /// Runs <paramref name="command"/> on <paramref name="args"/>; a bad command line is named on the error
    /// output and gives <see cref="ExitBadArguments"/> without running anything. A writer that fails on its
    /// inputs (a missing folder, an unreadable or malformed source) ends with one line naming the command and
    /// the fault, and <see cref="ExitFailed"/>: the build scripts show that line, not a stack trace.
    /// </summary>
    public static int Invoke(Command command, IReadOnlyList<string> args)
    {
        var parsed = command.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine(error.Message);
            var failed = parsed.CommandResult.Command;
            Console.Error.WriteLine(failed is RootCommand
                ? "Run 'ContentBuilder --help' for the commands."
                : $"Run 'ContentBuilder {failed.Name} --help' for its arguments.");
            return ExitBadArguments;
        }
        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{parsed.CommandResult.Command.Name}: {OneLine(e.Message)}");
            return ExitFailed;
        }
    }

    /// <summary>Fails the command with <paramref name="what"/> unless <paramref name="folder"/> exists.</summary>
    public static void RequireFolder(string folder, string what)
    {
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"no {what} {folder}");
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
