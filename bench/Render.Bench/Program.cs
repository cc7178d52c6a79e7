using BenchmarkDotNet.Running;

namespace Render.Bench;

/// <summary>
/// Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> on a machine without one. The first
/// argument <c>crowd</c> runs the crowd harness (<c>--cpu-skinning</c> and the counts may follow), anything else goes to BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "crowd")
            return CrowdBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
