using HotFixFixture;
using HostEngine;
using Xunit;

namespace HotFixWeaver.Tests;

[Collection(RegistryCollection.Name)]
public class ThreadGuardTests
{
    [Fact]
    public void Off_the_main_thread_a_registered_hook_runs_the_body_and_warns_once_per_key()
    {
        var shapes = new Shapes();
        var warnings = new List<string>();
        void OnLog(string text, string trace, LogKind kind)
        {
            if (kind == LogKind.Warning && text.Contains("hot-fix 90100", StringComparison.Ordinal))
                lock (warnings)
                    warnings.Add(text);
        }

        HostLog.MessageLogged += OnLog;
        try
        {
            using var scope = new HookScope("901001,901002", (_, _) => HookScope.Return(99));
            int sum = 0, again = 0;
            string? joined = null;
            Exception? failure = null;
            var worker = new Thread(() =>
            {
                try
                {
                    sum = shapes.Add(1, 2);
                    again = shapes.Add(3, 4);
                    joined = Shapes.Concat("a", "b");
                }
                catch (Exception e)
                {
                    failure = e;
                }
            });
            worker.Start();
            worker.Join();

            Assert.Null(failure);
            Assert.Equal((3, 7, "ab"), (sum, again, joined));
            Assert.Empty(scope.Calls);
            Assert.Equal(2, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("901001", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.Contains("901002", StringComparison.Ordinal));
            Assert.Equal(99, shapes.Add(1, 2)); // the main thread still fires it
        }
        finally
        {
            HostLog.MessageLogged -= OnLog;
        }
    }
}
