/*
 * Runs scripts/install-deps.sh under bash with a temporary folder of stub commands placed first on
 * PATH. The constructor writes the stubs, and Run starts the script and gathers its exit code, its
 * error lines and the apt-get calls that succeeded. The tests choose how many tries meet a held
 * lock and how long the script may wait. Stubs and tests share state through environment variables
 * and two files in the folder, tries and calls. xUnit builds a new instance for each test, so both
 * files start out missing, and Dispose deletes the folder.
 */
using System.Diagnostics;
using EndToEnd.Tests.Road;

namespace EndToEnd.Tests.Tools;

/// <summary>
/// scripts/install-deps.sh against a stand-in apt-get that reports the package lock held for a number of tries, as
/// it does while another apt-get installs: the script waits for the lock a bounded time instead of failing at once.
/// </summary>
public sealed class InstallDepsTests : IDisposable
{
    private const string LockMessage = "E: Could not get lock /var/lib/dpkg/lock-frontend. It is held by process 4242 (apt-get)";

    private readonly string _bin = Directory.CreateTempSubdirectory("install-deps-").FullName;

    public InstallDepsTests()
    {
        // No package is installed; sudo and apt-get are stand-ins that note what they were asked.
        Stub("dpkg-query", "exit 1");
        Stub("sudo", "exec \"$@\"");
        // The try count lives in a file because each call is a new process. With LOCKED_TRIES=2
        // the calls that read 0 and 1 fail with status 100, and the one that reads 2 gets through.
        // A failed call never reaches the last line, so the calls file lists successes only.
        Stub("apt-get", """
            tries=$(cat "$STUB_DIR/tries" 2>/dev/null || echo 0)
            echo $((tries + 1)) >"$STUB_DIR/tries"
            if [ "$tries" -lt "$LOCKED_TRIES" ]; then echo "$LOCK_MESSAGE" >&2; exit 100; fi
            if [ -n "${OTHER_FAILURE:-}" ]; then echo "$OTHER_FAILURE" >&2; exit 100; fi
            echo "$* frontend=${DEBIAN_FRONTEND:-}" >>"$STUB_DIR/calls"
            """);
    }

    public void Dispose() => Directory.Delete(_bin, recursive: true);

    private void Stub(string name, string body)
    {
        var path = Path.Combine(_bin, name);
        File.WriteAllText(path, "#!/usr/bin/env bash\n" + body + "\n");
        // The script runs under bash, on the machines the client is set up on.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private (int Code, string[] Errors, string[] Calls) Run(int lockedTries, int lockWait, string? otherFailure = null)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(RoadRig.RepositoryRoot(), "scripts", "install-deps.sh"));
        // The first match on PATH wins, so the stubs hide the real commands while bash tools such
        // as cat still resolve from the inherited part.
        info.Environment["PATH"] = _bin + ":" + Environment.GetEnvironmentVariable("PATH");
        info.Environment["STUB_DIR"] = _bin;
        info.Environment["LOCKED_TRIES"] = lockedTries.ToString(System.Globalization.CultureInfo.InvariantCulture);
        info.Environment["LOCK_MESSAGE"] = LockMessage;
        info.Environment["RY_APT_LOCK_WAIT"] = lockWait.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (otherFailure != null)
            info.Environment["OTHER_FAILURE"] = otherFailure;
        using var process = Process.Start(info)!;
        // Both pipes are drained while the script runs. A child that fills an unread pipe blocks,
        // and the wait below would then run out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the script did not exit");
        _ = stdout.Result;
        // The stub creates this file at its first success, so a missing file means no apt-get call
        // got through.
        var calls = Path.Combine(_bin, "calls");
        return (process.ExitCode, stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            File.Exists(calls) ? File.ReadAllLines(calls) : []);
    }

    [Fact]
    public void A_lock_held_for_a_while_is_waited_for_and_the_packages_are_installed_after_it()
    {
        // The first two apt-get calls are refused and the third, the update, succeeds. The install
        // follows, which gives two noted calls. Errors must stay empty, so apt-get's lock messages
        // may not leak out of a wait that ends well.
        var (code, errors, calls) = Run(lockedTries: 2, lockWait: 60);

        Assert.True(code == 0, string.Join('\n', errors));
        Assert.Empty(errors);
        Assert.Equal(2, calls.Length);
        Assert.StartsWith("update -qq", calls[0], StringComparison.Ordinal);
        Assert.StartsWith("install -y -qq --no-install-recommends xvfb", calls[1], StringComparison.Ordinal);
        Assert.EndsWith("frontend=noninteractive", calls[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_lock_that_stays_held_ends_the_wait_with_one_line_naming_it()
    {
        // The stub never gets past the lock here, so only the 2 second limit can end the run.
        var (code, errors, calls) = Run(lockedTries: int.MaxValue, lockWait: 2);

        Assert.NotEqual(0, code);
        Assert.Empty(calls);
        var line = Assert.Single(errors);
        Assert.Contains("package lock", line, StringComparison.Ordinal);
        Assert.Contains("2 s", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Any_other_failure_is_passed_on_at_once_without_waiting()
    {
        var (code, errors, calls) = Run(lockedTries: 0, lockWait: 60, otherFailure: "E: Unable to locate package xvfb");

        Assert.NotEqual(0, code);
        Assert.Empty(calls);
        Assert.Equal(["E: Unable to locate package xvfb"], errors);
        // The stub counts a try before it decides to fail, so 1 means apt-get was called once and
        // not retried.
        Assert.Equal("1", File.ReadAllText(Path.Combine(_bin, "tries")).Trim());
    }
}
