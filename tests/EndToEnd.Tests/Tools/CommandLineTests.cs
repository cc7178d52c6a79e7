/*
 * Runs the tools through ToolRun with real argument lists and judges them by exit code, standard
 * output and standard error. The theories cover three outcomes: help gives 0, a command line that
 * can't be parsed gives 2, and a well-formed one whose input is missing gives 1. The last test
 * follows the settings command from its input files to what it writes, then repeats it with an
 * input that lacks a required key.
 */
namespace EndToEnd.Tests.Tools;

/// <summary>
/// The tools' command lines: help on request, a bad option named with exit code 2, and a run that fails on its
/// inputs ended with one line and exit code 1.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// The strings after the expected text become the command path, so the third row runs "settings
    /// --help" and the first, with none, runs plain "--help".
    /// </summary>
    [Theory]
    [InlineData("LocalServer", "--game-port")]
    [InlineData("HotFixWeaver", "references.txt")]
    [InlineData("ContentBuilder", "--public-key <key>", "settings")]
    [InlineData("ContentBuilder", "scriptpacks")]
    [InlineData("ContentBuilder", "--mips <n>", "atlas")]
    public void Help_lists_the_options_and_commands(string tool, string listed, params string[] command)
    {
        var (code, stdout, _) = ToolRun.Run(tool, [.. command, "--help"]);

        Assert.Equal(0, code);
        Assert.Contains("Usage:", stdout, StringComparison.Ordinal);
        Assert.Contains(listed, stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows cover a misspelt option, a value out of range (65536 is one above the highest port), an
    /// option without its value, an unknown command, and required arguments left out.
    /// </summary>
    [Theory]
    [InlineData("LocalServer", new[] { "--game-prot", "1" }, "--game-prot")]
    [InlineData("LocalServer", new[] { "--game-port", "65536" }, "--game-port")]
    [InlineData("LocalServer", new[] { "--game-port" }, "--game-port")]
    [InlineData("ContentBuilder", new[] { "tabels" }, "tabels")]
    [InlineData("ContentBuilder", new string[0], "command")]
    [InlineData("ContentBuilder", new[] { "atlas", "pictures", "--bundle", "out.png", "--format", "dxt3" }, "dxt3")]
    [InlineData("ContentBuilder", new[] { "atlas", "pictures" }, "--bundle or --pvr")]
    [InlineData("ContentBuilder", new[] { "configpack", "out.pak" }, "configpack")]
    [InlineData("HotFixWeaver", new string[0], "Required argument")]
    public void A_bad_command_line_is_named_and_exits_with_2(string tool, string[] args, string named)
    {
        var (code, stdout, stderr) = ToolRun.Run(tool, args);

        Assert.Equal(2, code);
        Assert.Contains(named, stderr, StringComparison.Ordinal);
        Assert.Contains("--help", stderr, StringComparison.Ordinal);
        // Errors belong on standard error alone, so a script that captures the output gets nothing
        // from a rejected call.
        Assert.Equal("", stdout);
    }

    /// <summary>
    /// Each row is complete enough to pass parsing, which is why the result is 1 and not 2; only
    /// the named input is absent.
    /// </summary>
    [Theory]
    [InlineData("HotFixWeaver", new[] { "/missing.dll" }, "/missing.dll")]
    [InlineData("ContentBuilder", new[] { "tables", "/missing", "out" }, "/missing")]
    [InlineData("ContentBuilder", new[] { "atlas", "/missing", "--bundle", "x" }, "/missing")]
    [InlineData("ContentBuilder", new[] { "templates", "/missing", "--out", "x" }, "/missing")]
    [InlineData("ContentBuilder", new[] { "table", "/missing.json", "out.csv" }, "/missing.json")]
    [InlineData("ContentBuilder", new[] { "settings", "/missing.json", "out.json", "--public-key", "k", "--installed", "/", "--platform", "/p" }, "/missing.json")]
    public void Missing_inputs_end_with_one_line_and_exit_1(string tool, string[] args, string named)
    {
        var (code, _, stderr) = ToolRun.Run(tool, args);

        Assert.Equal(1, code);
        // Dropping empty entries removes the piece after the final newline, so Single counts just
        // the lines with text.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line, StringComparison.Ordinal);
        // Stack trace frames begin with " at ", so this rules out an exception dump squeezed into
        // the line.
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_carry_the_key_and_web_base_and_refuse_settings_without_them()
    {
        var folder = Directory.CreateTempSubdirectory("run-settings-").FullName;
        try
        {
            var built = Path.Combine(folder, "built.json");
            var bare = Path.Combine(folder, "bare.json");
            var platform = Path.Combine(folder, "platform.txt");
            var output = Path.Combine(folder, "out.json");
            // Holds a comment, which strict JSON forbids, so the tool has to read settings
            // leniently. "Other" stands for a value the command has no option for and must carry
            // over.
            File.WriteAllText(built, "{\n  // kept values\n  \"ScriptPackPublicKey\": \"old\",\n  \"WebBaseUrl\": \"https://web.ryengine.example\",\n  \"Other\": 3\n}");
            // Has the web base but no public key entry, which sets up the refusal below.
            File.WriteAllText(bare, "{ \"WebBaseUrl\": \"x\" }");
            File.WriteAllText(platform, "{ \"postGetUpdate\": \"https://web.ryengine.example/getUpdatev2.php\" }");
            // Both runs share these options, so the input file is the only difference between
            // success and refusal.
            string[] tail = ["--public-key", "MFk+/w==", "--installed", folder, "--platform", platform, "--web", "http://127.0.0.1:9"];

            var (code, _, stderr) = ToolRun.Run("ContentBuilder", ["settings", built, output, .. tail]);

            // Passes the tool's error text as the failure message, so a non-zero exit explains
            // itself.
            Assert.True(code == 0, stderr);
            // The default parser rejects comments, so this also proves that the written file is
            // plain JSON.
            using (var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(output)))
            {
                Assert.Equal("MFk+/w==", written.RootElement.GetProperty("ScriptPackPublicKey").GetString());
                Assert.Equal("http://127.0.0.1:9", written.RootElement.GetProperty("WebBaseUrl").GetString());
                Assert.Equal(3, written.RootElement.GetProperty("Other").GetInt32());
            }
            // The platform file's address gets the new web base while its path, getUpdatev2.php,
            // stays; the result lands in the folder given as --installed.
            Assert.Contains("http://127.0.0.1:9/getUpdatev2.php", File.ReadAllText(Path.Combine(folder, "PlatformSettings.txt")), StringComparison.Ordinal);

            var (bareCode, _, bareError) = ToolRun.Run("ContentBuilder", ["settings", bare, output, .. tail]);

            // A missing key counts as a bad input rather than a bad command line, hence 1, and the
            // message must name the key.
            Assert.Equal(1, bareCode);
            Assert.Contains("ScriptPackPublicKey", bareError, StringComparison.Ordinal);
        }
        finally
        {
            // Recursive, because the folder holds both the inputs and the files the tool wrote; it
            // runs even when an assertion fails.
            Directory.Delete(folder, true);
        }
    }
}
