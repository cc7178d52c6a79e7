/*
 * Tests the desktop client from outside and its option parser from inside. RunClient starts the
 * built program as a child process and returns its exit code and both output streams, while the
 * parser tests call DesktopOptions.Parse directly. Tests that need a data directory use a fresh
 * one under the temp path and delete it afterwards.
 */
using System.Diagnostics;
using ClientDesktop;
using Render.Tests.Support;

namespace Render.Tests.Desktop;

public class DesktopProgramTests
{
    /// <summary>
    /// The setup callback runs last, just before the start, so it can change anything in the start
    /// info, such as the child's environment. Arguments go through ArgumentList, which takes care
    /// of quoting.
    /// </summary>
    static (int Code, string Out, string Err) RunClient(Action<ProcessStartInfo> setup, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Client.Desktop.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        setup(info);
        using var p = Process.Start(info)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the child
        // would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "client did not exit");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Without_a_display_the_client_says_so_in_one_line_and_exits_non_zero()
    {
        var (code, stdout, stderr) = RunClient(info =>
        {
            // This edits only the copy of the environment handed to the child; the test process
            // keeps its display.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(Program.ExitNoDisplay, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("./run.sh --xvfb", lines[0]);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void With_a_display_the_client_writes_a_screenshot_of_its_first_scene()
    {
        var path = TestOutput.PathFor("client-first-scene.png");
        // A picture left by an earlier run would let the test pass without a new one being
        // written.
        File.Delete(path);
        var data = Path.Combine(Path.GetTempPath(), "render-tests-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stdout, stderr) = RunClient(_ => { }, "--data-dir", data, "--screenshot", path, "--frames", "3");
            Assert.True(code == 0, $"exit {code}: {stderr}");
            Assert.Contains("screenshot written", stdout);
            Assert.True(new FileInfo(path).Length > 100);
            // The directory did not exist before the run, so the client must have created it from
            // the option.
            Assert.True(Directory.Exists(data));
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_library_prints_nothing_whether_the_device_is_probed_or_left_closed(bool noAudio)
    {
        var data = Path.Combine(Path.GetTempPath(), "render-tests-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] args = ["--data-dir", data, "--frames", "2", "--hidden"];
            // The flag is the only difference between the two runs. Both streams are searched, as
            // a native library can write to either one without going through the client's own
            // output.
            var (code, stdout, stderr) = RunClient(_ => { }, noAudio ? [.. args, "--no-audio"] : args);
            Assert.True(code == 0, $"exit {code}: {stderr}");
            Assert.DoesNotContain("ALSA", stdout + stderr, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Starting from an empty command line pins the defaults. FramesAfterReady is 0 when not given,
    /// and an explicit 0 is refused, so 0 can only mean that the option is absent.
    /// </summary>
    [Fact]
    public void No_audio_the_samples_and_an_end_after_ready_are_off_unless_asked_for()
    {
        var none = DesktopOptions.Parse([], out _)!;
        Assert.Equal((false, false, 0), (none.NoAudio, none.Samples, none.FramesAfterReady));
        var asked = DesktopOptions.Parse(["--no-audio", "--hidden", "--samples", "--frames-after-ready", "30"], out _)!;
        Assert.Equal((true, true, 30), (asked.NoAudio, asked.Samples, asked.FramesAfterReady));
    }

    /// <summary>
    /// Each row pairs a command line with the option its error must name. In the "--data-dir",
    /// "--frames" row the second option must not be swallowed as a directory name, so the error has
    /// to point at --data-dir.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--frames"], "--frames" },
        { ["--frames", "0"], "--frames" },
        { ["--frames", "ten"], "--frames" },
        { ["--frames-after-ready", "0"], "--frames-after-ready" },
        { ["--screenshot"], "--screenshot" },
        { ["--data-dir", "--frames", "2"], "--data-dir" },
        { ["--fullscreen"], "--fullscreen" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_named_in_the_error(string[] args, string named)
    {
        // Parse signals a bad command line by returning null and filling the error, not by
        // throwing.
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void Help_lists_the_options_and_a_bad_option_exits_with_2_without_opening_a_window()
    {
        var (code, stdout, _) = RunClient(_ => { }, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--screenshot <PATH>", stdout);

        (code, stdout, var stderr) = RunClient(_ => { }, "--frames", "ten");
        // The parser fails before any window is needed, so the run ends with the argument exit
        // code, a message on stderr and nothing on stdout.
        Assert.Equal(Program.ExitBadArguments, code);
        Assert.Contains("--frames needs a whole number", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_the_default_frames()
    {
        var options = DesktopOptions.Parse(["--screenshot", "a.png", "--content-dir", "c", "--data-dir", "d"], out var error);
        Assert.Null(error);
        // Comparing whole option objects also shows that the options not given keep their
        // defaults. The two lines below show that an explicit frame count wins over the screenshot
        // default, and that without a screenshot Frames stays 0.
        Assert.Equal(new DesktopOptions { ScreenshotPath = "a.png", ContentDir = "c", DataDir = "d", Frames = DesktopOptions.DefaultScreenshotFrames }, options);
        Assert.Equal(5, DesktopOptions.Parse(["--screenshot", "a.png", "--frames", "5"], out _)!.Frames);
        Assert.Equal(0, DesktopOptions.Parse([], out _)!.Frames);
    }
}
