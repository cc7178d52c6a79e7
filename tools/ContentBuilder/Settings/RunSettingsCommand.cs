using System.CommandLine;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentBuilder.Settings;

/// <summary>
/// Command line: "settings &lt;built&gt; &lt;out&gt; --public-key KEY --installed FOLDER --platform SAMPLE [--web URL]"
/// writes the settings a local run of the client starts with: the built client settings with the run's public
/// script-signing key (and the web services' address when given) as <c>out</c>, and the sample platform settings
/// into the installed folder, naming that address instead of the sample's web services.
/// </summary>
public static class RunSettingsCommand
{
    public const string SampleWebBase = "https://web.ryengine.example";

    // The client settings are one small JSON object; anything bigger is not them.
    private const long MaxSettingsBytes = 1024 * 1024;

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var built = new Argument<string>("built") { Description = "The client settings the build put beside the client." };
        var output = new Argument<string>("out") { Description = "The run's copy of them, written anew." };
        var key = new Option<string>("--public-key") { Description = "The public half of the run's script-signing key.", HelpName = "key", Required = true };
        var installed = new Option<string>("--installed") { Description = "The installed folder that gets the platform settings.", HelpName = "folder", Required = true };
        var platform = new Option<string>("--platform") { Description = "The sample platform settings.", HelpName = "file", Required = true };
        var web = new Option<string>("--web") { Description = "The web services' address (scheme and host) the run's settings name.", HelpName = "url" };
        var seed = new Option<int?>("--world-seed") { Description = "The seed of the world's random draws, so a run can be replayed.", HelpName = "n" };
        var command = new Command("settings", "Write the settings a local run of the client starts with.") { built, output, key, installed, platform, web, seed };
        command.SetAction(r => Write(r.GetValue(built)!, r.GetValue(output)!, r.GetValue(key)!, r.GetValue(installed)!,
            r.GetValue(platform)!, r.GetValue(web), r.GetValue(seed)));
        return command;
    }

    /// <summary>The built settings' JSON with <paramref name="values"/> in place of the ones it has; a name it lacks fails.</summary>
    public static string Replace(string json, IReadOnlyDictionary<string, string> values)
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            as JsonObject ?? throw new InvalidDataException("the client settings are not a JSON object");
        foreach (var (name, value) in values)
        {
            if (root[name] is not JsonValue current || current.GetValueKind() != JsonValueKind.String)
                throw new InvalidDataException($"the client settings have no {name} text to carry the run's value");
            root[name] = value;
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>The settings' JSON with the world's seed set (a number).</summary>
    public static string WithWorldSeed(string json, int seed)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new InvalidDataException("the client settings are not a JSON object");
        root["WorldRandomSeed"] = seed;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private static int Write(string built, string output, string publicKey, string installed, string platform, string? web, int? seed = null)
    {
        if (!File.Exists(built))
            throw new FileNotFoundException($"no client settings {built}");
        if (new FileInfo(built).Length > MaxSettingsBytes)
            throw new InvalidDataException($"{built} is larger than the client settings can be");
        if (!File.Exists(platform))
            throw new FileNotFoundException($"no platform settings {platform}");
        Program.RequireFolder(installed, "installed folder");
        if (web != null && !Uri.TryCreate(web, UriKind.Absolute, out _))
            throw new InvalidDataException($"--web {web} is not an absolute address");

        var values = new Dictionary<string, string>(StringComparer.Ordinal) { ["ScriptPackPublicKey"] = publicKey };
        if (web != null)
            values["WebBaseUrl"] = web;
        var text = Replace(File.ReadAllText(built), values);
        if (seed is { } n)
            text = WithWorldSeed(text, n);
        // Written beside and moved over, so a client started meanwhile reads the old settings or the new, never half.
        var temporary = output + ".new";
        File.WriteAllText(temporary, text);
        File.Move(temporary, output, overwrite: true);

        var sample = File.ReadAllText(platform);
        File.WriteAllText(Path.Combine(installed, "PlatformSettings.txt"), web == null ? sample : sample.Replace(SampleWebBase, web, StringComparison.Ordinal));
        return 0;
    }
}
