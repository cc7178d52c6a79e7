using System.CommandLine;
using System.Globalization;

namespace ClientDesktop;

/// <summary>The desktop client's command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultScreenshotFrames = 30;

    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Folder for the start-up road's pictures: update.png, login.png and roleselect.png.</summary>
    public string? ShotsDir { get; init; }
    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public bool Hidden { get; init; }
    /// <summary>Never opens the sound device: sounds play silently.</summary>
    public bool NoAudio { get; init; }
    /// <summary>The sample dialogs press their own enter buttons, for runs nobody watches.</summary>
    public bool AutoEnter { get; init; }
    /// <summary>The developer samples (test dialog, sample pictures, font label, movie) show on the start-up and login screens.</summary>
    public bool Samples { get; init; }
    /// <summary>After the entry, the road driver plays the world (walk, fight, loot) through the window's input; implies <see cref="AutoEnter"/>.</summary>
    public bool AutoPlay { get; init; }
    /// <summary>Frames to run after the client-ready notice went to the game server, then exit; 0 keeps running.</summary>
    public int FramesAfterReady { get; init; }

    private static readonly Option<string> DataDirOption = PathOption("--data-dir", "a folder", "DIR",
        "Folder for the player's data (default: the per-user folder).");

    private static readonly Option<string> ContentDirOption = PathOption("--content-dir", "a folder", "DIR",
        "Folder of the installed content (default: beside the program).");

    private static readonly Option<string> ScreenshotOption = PathOption("--screenshot", "a file path", "PATH",
        $"Write a PNG of the window after the frames have run, then exit (default {DefaultScreenshotFrames} frames).");

    private static readonly Option<string> ShotsOption = PathOption("--shots", "a folder", "DIR",
        "Write a PNG of the first frame after the start-up screen's first tip (update.png), after the login dialog opened (login.png) and after the role-select scene completed (roleselect.png); with --auto-play also world.png, walk.png, attack.png, dead.png, picked.png and road.json.");

    private static readonly Option<int> FramesOption = CreateFramesOption();

    private static readonly Option<bool> HiddenOption = new("--hidden")
    {
        Description = "Keep the window hidden (for screenshots on a virtual display).",
    };

    private static readonly Option<bool> NoAudioOption = new("--no-audio")
    {
        Description = "Do not open the sound device; sounds play silently (for machines without one).",
    };

    private static readonly Option<bool> AutoEnterOption = new("--auto-enter")
    {
        Description = "The sample dialogs press their own enter buttons a second after they open (unattended runs).",
    };

    private static readonly Option<bool> AutoPlayOption = new("--auto-play")
    {
        Description = "With --auto-enter (implied): once in the world, walk, select the monster, fight it with the skill bar and pick up its drop through the window's input; exit 0 when done, 4 with the failed stage.",
    };

    private static readonly Option<bool> SamplesOption = new("--samples")
    {
        Description = "Show the developer samples (test dialog, sample pictures, font label, movie) on the start-up and login screens.",
    };

    private static readonly Option<int> FramesAfterReadyOption = CountOption("--frames-after-ready",
        "Run this many frames after the client-ready notice went to the game server, then exit.");

    private static Option<int> CreateFramesOption() => CountOption("--frames", "Run this many frames, then exit.");

    private static Option<int> CountOption(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            if (result.Tokens.Count == 1
                && int.TryParse(result.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
                return n;
            result.AddError($"{name} needs a whole number of at least 1");
            return 0;
        },
    };

    // The parser would take a following option as the value ("--data-dir --frames 2"); name the option instead.
    private static Option<string> PathOption(string name, string what, string helpName, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string>() is { } value && value.StartsWith("--", StringComparison.Ordinal))
                result.AddError($"{name} needs {what}");
        });
        return option;
    }

    /// <summary>The command line, running <paramref name="run"/> with the parsed options.</summary>
    public static RootCommand CreateCommand(Func<DesktopOptions, int> run)
    {
        var command = new RootCommand("The game client in a desktop window.")
        {
            DataDirOption, ContentDirOption, ScreenshotOption, ShotsOption, FramesOption, HiddenOption, NoAudioOption, AutoEnterOption,
            AutoPlayOption, SamplesOption, FramesAfterReadyOption,
        };
        command.SetAction(result => run(From(result)));
        return command;
    }

    /// <summary>Parses the arguments; on a bad argument returns null and the reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = CreateCommand(_ => 0).Parse(args);
        if (result.Errors.Count > 0)
        {
            error = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return null;
        }
        error = null;
        return From(result);
    }

    private static DesktopOptions From(ParseResult result)
    {
        var screenshot = result.GetValue(ScreenshotOption);
        var framesGiven = result.GetResult(FramesOption) is { Implicit: false };
        return new DesktopOptions
        {
            DataDir = result.GetValue(DataDirOption),
            ContentDir = result.GetValue(ContentDirOption),
            ScreenshotPath = screenshot,
            ShotsDir = result.GetValue(ShotsOption),
            Frames = framesGiven ? result.GetValue(FramesOption) : screenshot != null ? DefaultScreenshotFrames : 0,
            Hidden = result.GetValue(HiddenOption),
            NoAudio = result.GetValue(NoAudioOption),
            AutoEnter = result.GetValue(AutoEnterOption) || result.GetValue(AutoPlayOption),
            AutoPlay = result.GetValue(AutoPlayOption),
            Samples = result.GetValue(SamplesOption),
            FramesAfterReady = result.GetValue(FramesAfterReadyOption),
        };
    }
}
