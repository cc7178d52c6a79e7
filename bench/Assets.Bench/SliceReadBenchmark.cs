using BenchmarkDotNet.Attributes;
using RyEngine;

namespace Assets.Bench;

/// <summary>
/// The pack reader's work per slice (checks, seek, exact read, unscramble in place) against a plain seek and exact
/// read of the same 256 KiB slices of the same file. Both read into one room kept across operations, so neither
/// pays for fresh large arrays and the ratio is the reader's own. Goal: at most 1.1x the baseline.
/// </summary>
[MemoryDiagnoser]
public class SliceReadBenchmark
{
    private const int SliceBytes = 256 * 1024;
    private const int Slices = 32;
    private string? _path;
    private FileStream? _file;
    private readonly byte[] _room = new byte[SliceBytes];

    [GlobalSetup]
    public void Setup()
    {
        _ = ClientSettings.Current;
        _path = Path.Combine(Path.GetTempPath(), "slice-bench-" + Environment.ProcessId + ".pak");
        var bytes = new byte[SliceBytes * Slices];
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(_path, bytes);
        _file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file?.Dispose();
        if (_path != null)
            File.Delete(_path);
    }

    [Benchmark(Baseline = true)]
    public int PlainSeekAndRead()
    {
        var sum = 0;
        for (var i = 0; i < Slices; i++)
        {
            _file!.Seek((long)i * SliceBytes, SeekOrigin.Begin);
            _file.ReadExactly(_room);
            sum += _room[0];
        }
        return sum;
    }

    [Benchmark]
    public int PackReaderSlices()
    {
        var sum = 0;
        for (var i = 0; i < Slices; i++)
        {
            PackSlices.Read(_file!, i * SliceBytes, _room, BundlePackType.TypeAssetBundle, "bench.pak");
            sum += _room[0];
        }
        return sum;
    }
}
