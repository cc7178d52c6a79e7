using BenchmarkDotNet.Attributes;
using ContentBuilder.Packs;
using RyEngine;

namespace Assets.Bench;

/// <summary>
/// Loading a pack index of 10,000 and 100,000 entries over 8 packs and 40 folders. Goal: the load grows linearly
/// (exponent log(t100k / t10k) / log(10) at most 1.1).
/// </summary>
[MemoryDiagnoser]
public class PackIndexLoadBenchmark
{
    private byte[] _index = [];

    [Params(10_000, 100_000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _ = ClientSettings.Current;
        var writer = new PackIndexWriter();
        for (var i = 0; i < 8; i++)
            writer.Pack("data" + i + ".pak");
        for (var i = 0; i < 40; i++)
            writer.Folder("platform_windows/res/folder" + i);
        for (var i = 0; i < Entries; i++)
            writer.Entry("asset_" + i + ".prefab", i % 8, i % 40, i * 64, 64, BundlePackType.TypeAssetBundle);
        _index = writer.ToArray(mask: (byte)ByteArray.XORKey);
    }

    [Benchmark]
    public int Load()
    {
        var info = new BundlepPackInfo();
        info.LoadBundlePackInfo(_index);
        return info.m_packInfos.Count;
    }
}
