using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public sealed class GameOutLogToolTests : IDisposable
{
    private static readonly DateTime Launch = new(2026, 12, 26, 9, 8, 7);
    private readonly string _root = Directory.CreateTempSubdirectory("outlog-").FullName;
    private readonly HeadlessHost _host;
    private readonly TimeProvider _savedClock = GameOutLogTool.Clock;

    public GameOutLogToolTests()
    {
        _host = new HeadlessHost(HostPaths.UnderRoot(_root));
        GameOutLogTool.Clock = Clocks.At(new DateTimeOffset(Launch, TimeSpan.Zero));
    }

    private static string ExpectedName(string suffix = "") => "2026_12_26 09-08-07" + suffix + "outLog.txt";

    private static string Finish(GameOutLogTool tool)
    {
        tool.Stop();
        var bytes = File.ReadAllBytes(tool.getOutLogPath());
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        return System.Text.Encoding.UTF8.GetString(bytes[3..]);
    }

    [Fact]
    public void Each_distinct_error_is_one_numbered_entry_per_kind_and_nothing_else_is_written()
    {
        HostLog.Error("before init");
        var tool = GameOutLogTool.Instance;
        tool.Init();
        Assert.Equal(Path.Combine(HostApp.PersistentDataPath, ExpectedName()), Path.GetFullPath(tool.getOutLogPath()));
        for (var i = 0; i < 3; i++)
            HostLog.Write(LogKind.Error, "same text", "at A()\nat B()");
        HostLog.Write(LogKind.Exception, "same text", "at C()");
        HostLog.Warning("a warning");
        HostLog.Info("a message");
        HostLog.Write(LogKind.Assert, "an assertion", "");
        HostLog.Write(LogKind.Error, "next", "");
        var text = Finish(tool);
        Assert.Equal("0.[Error]same text\nat A()\nat B()\n1.[Error]same text\nat C()\n2.[Error]next\n\n", text);
    }

    [Fact]
    public void A_second_launch_in_the_same_second_keeps_the_first_file()
    {
        var first = GameOutLogTool.Instance;
        first.Init();
        HostLog.Write(LogKind.Error, "first launch", "");
        var firstPath = first.getOutLogPath();
        Assert.Contains("first launch", Finish(first));
        first.SceneObject.DestroyNow();

        var second = GameOutLogTool.Instance;
        Assert.NotSame(first, second);
        second.Init();
        Assert.EndsWith(ExpectedName("_1"), second.getOutLogPath());
        HostLog.Write(LogKind.Error, "second launch", "");
        Assert.Equal("0.[Error]second launch\n\n", Finish(second));
        Assert.Contains("first launch", File.ReadAllText(firstPath));
    }

    [Fact]
    public void Errors_from_worker_threads_and_the_log_helpers_are_recorded()
    {
        var tool = GameOutLogTool.Instance;
        tool.Init();
        var worker = new Thread(() => HostLog.Error("from a worker"));
        worker.Start();
        worker.Join();
        LogAt();
        LogElsewhere();
        GameLog.showLog = false;
        try
        {
            GameLog.Log("hidden");
            GameLog.LogWarning("hidden warning");
            GameLog.LogError("x shown anyway");
        }
        finally
        {
            GameLog.showLog = true;
        }
        GameLog.Assert(true, "holds");
        GameLog.Assert(false, "broke");
        OpenUrlTool.OpenUrl("");
        OpenUrlTool.OpenUrl(null);
        var text = Finish(tool);
        Assert.Contains("[Error]from a worker", text);
        Assert.Equal(2, CountOf(text, "[USELOG]x\n---->"));
        Assert.Contains("函数:LogAt", text);
        Assert.Contains("函数:LogElsewhere", text);
        Assert.DoesNotContain("hidden", text);
        Assert.Contains("[USELOG]x shown anyway", text);
        Assert.Contains("断言失败!broke---->", text);
        Assert.DoesNotContain("holds", text);
        Assert.Equal(1, CountOf(text, "下载链接为空"));
    }

    private static void LogAt() => GameLog.LogError("x");

    private static void LogElsewhere() => GameLog.LogError("x");

    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal))
            n++;
        return n;
    }

    [Fact]
    public void Registered_secrets_never_reach_the_file()
    {
        LogRedaction.Register("hunter2-secret");
        var tool = GameOutLogTool.Instance;
        tool.Init();
        var mask = "0x" + ClientSettings.Current.XORKey.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
        HostLog.Write(LogKind.Error, "password hunter2-secret rejected", "at Login(hunter2-secret)");
        HostLog.Write(LogKind.Error, "mask " + mask, "");
        GameLog.LogError("token hunter2-secret");
        var text = Finish(tool);
        Assert.DoesNotContain("hunter2-secret", text);
        Assert.DoesNotContain(mask, text);
        Assert.Contains("password *** rejected", text);
        Assert.Contains("at Login(***)", text);
    }

    [Fact]
    public void Entries_past_the_bound_or_after_the_writer_ended_are_dropped_and_counted()
    {
        var tool = GameOutLogTool.Instance;
        tool.Init();
        tool.Stop();
        HostLog.Write(LogKind.Error, "after the end", "");
        Assert.Equal(1, GameOutLogTool.DroppedCount);

        var big = new string('x', GameOutLogTool.MaxPendingChars);
        tool.HandleLog(big, "", LogKind.Error);
        Assert.Equal(2, GameOutLogTool.DroppedCount);
    }

    [Fact]
    public void Call_path_and_code_location_helpers()
    {
        var path = Outer();
        Assert.StartsWith("StackTrace: ", path);
        Assert.Contains("==>Client.Tests.core.GameOutLogToolTests.Outer==>Client.Tests.core.GameOutLogToolTests.Inner", path);
        Assert.Equal(3, CountOf(path, "==>"));
    }

    private static string Outer() => Inner();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static string Inner() => StackTracePath.Trace();

    public void Dispose()
    {
        var tool = GameOutLogTool.Instance;
        tool.SceneObject.DestroyNow();
        GameOutLogTool.Clock = _savedClock;
        _host.Dispose();
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
