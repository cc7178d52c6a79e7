using System.Globalization;

namespace ClientDesktop;

/// <summary>The desktop client's command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultScreenshotFrames = 30;

    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public bool Hidden { get; init; }

    public const string Usage =
        "usage: Client.Desktop [--data-dir DIR] [--content-dir DIR] [--screenshot PATH] [--frames N] [--hidden]";

    /// <summary>Parses the arguments; on a bad argument returns null and the reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        var framesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            switch (arg)
            {
                case "--data-dir" or "--content-dir" or "--screenshot" when value == null:
                    error = $"{arg} needs {(arg == "--screenshot" ? "a file path" : "a folder")}";
                    return null;
                case "--data-dir":
                    options = options with { DataDir = value };
                    i++;
                    break;
                case "--content-dir":
                    options = options with { ContentDir = value };
                    i++;
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    i++;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }
                    options = options with { Frames = n };
                    framesGiven = true;
                    i++;
                    break;
                case "--hidden":
                    options = options with { Hidden = true };
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }
        if (options.ScreenshotPath != null && !framesGiven)
            options = options with { Frames = DefaultScreenshotFrames };
        error = null;
        return options;
    }
}
