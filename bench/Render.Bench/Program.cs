using BenchmarkDotNet.Running;

namespace Render.Bench;

/// <summary>Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> on a machine without one.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
