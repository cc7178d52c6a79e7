using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;

namespace HostEngine.Bench;

/// <summary>
/// One headless frame over 1,000 objects that each carry one per-frame component, against the bare cost of
/// calling the same 1,000 methods through an interface. The frame's own bookkeeping should stay within 2x.
/// </summary>
public class FrameStepBenchmark
{
    private const int Objects = 1000;

    private HeadlessHost _host = null!;
    private IFrameWork[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Objects; i++)
            new SceneObject("spinner " + i).AddComponent<Spinner>();
        _host.Step(1f / 60f); // starts run once, outside the measurement

        _plain = new IFrameWork[Objects];
        for (var i = 0; i < Objects; i++)
            _plain[i] = new PlainSpinner();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void InterfaceLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++)
            items[i].Tick();
    }

    [Benchmark]
    public void HostStep() => _host.Step(1f / 60f);

    public interface IFrameWork
    {
        void Tick();
    }

    public sealed class PlainSpinner : IFrameWork
    {
        private int _turns;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Tick() => _turns++;
    }

    public sealed class Spinner : Component
    {
        private int _turns;

        [MethodImpl(MethodImplOptions.NoInlining)]
        protected override void OnUpdate() => _turns++;
    }
}
