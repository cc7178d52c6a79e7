using BenchmarkDotNet.Attributes;
using ContentBuilder.Maps;
using RyEngine;

namespace Assets.Bench;

/// <summary>
/// Reading the largest walk grid the client accepts (4096 x 4096 cells, an 84 MB file): the cells go into two flat
/// arrays, so the managed memory of a load stays at most 3x the file's size (the copy of the file is the 1x
/// baseline of the allocation ratio).
/// </summary>
[MemoryDiagnoser]
public class WalkGridLoadBenchmark
{
    private byte[] _file = null!;

    [GlobalSetup]
    public void Setup() => _file = WalkGridWriter.Filled(new WalkGridWriter.Header(4096, 4096, 0, 0, 4096, 4096), 3);

    [Benchmark(Baseline = true)]
    public int CopyOfTheFile() => _file.ToArray().Length;

    [Benchmark]
    public int ParseLargestGrid() => GameMapInfo.Parse(_file, out _)!.CellCount;
}
