/*
 * Checks how slice bytes are scrambled in a pack and restored when read, and how impossible ranges
 * are refused. The pack tests run on memory streams with the slice at offset 0, so stored and
 * plain positions match. The last test scrambles and unscrambles a whole container in place, using
 * the current client settings.
 */
using ContentBuilder.Packs;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

public class PackSliceTests
{
    // Which positions the reader changes for a slice of a kind and length, compared with the stored bytes.
    [Theory]
    [InlineData(BundlePackType.TypeAssetBundle, 300, 256, -1)]
    [InlineData(BundlePackType.TypeAssetBundle, 337, 256, 257)]
    [InlineData(BundlePackType.TypeScene, 337, 256, 257)]
    [InlineData(BundlePackType.TypePVR, 345, 257, -1)]
    [InlineData(BundlePackType.TypePVR, 346, 257, 258)]
    [InlineData(BundlePackType.TypeBytes, 400, 0, -1)]
    [InlineData(BundlePackType.TypeImage, 400, 0, -1)]
    public void Only_the_head_and_tail_of_bundle_and_atlas_slices_are_scrambled(BundlePackType kind, int length, int head, int tailFrom)
    {
        // The plain bytes are all zero, so a stored byte that is not zero must have been
        // scrambled.
        var plain = new byte[length];
        var pack = new PackWriter("p.pak");
        pack.Add("f", "x", kind, plain);
        var stored = pack.ToArray();
        for (var i = 0; i < length; i++)
        {
            var scrambled = i < head || (tailFrom >= 0 && i >= tailFrom);
            Assert.True(scrambled == (stored[i] != 0), $"position {i}");
        }
        using var file = new MemoryStream(stored);
        Assert.Equal(plain, PackSlices.Read(file, 0, length, kind, "p.pak"));
    }

    [Theory]
    [InlineData(0, 100, 50)]
    [InlineData(60, 50, 100)]
    [InlineData(-1, 10, 100)]
    [InlineData(0, -1, 100)]
    public void A_slice_past_the_end_of_its_pack_is_refused_before_its_array_is_made(int offset, int len, int fileLength)
    {
        using var file = new MemoryStream(new byte[fileLength]);
        // The first refusal also pays for its message resources and compiled code; only the second is measured.
        Assert.Throws<InvalidDataException>(() => PackSlices.Read(file, offset, len, BundlePackType.TypeBytes, "p.pak"));
        // This counter covers the current thread only, so allocations by other threads do not
        // disturb the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => PackSlices.Read(file, offset, len, BundlePackType.TypeBytes, "p.pak"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4096);
    }

    [Fact]
    public void A_container_scramble_is_undone_exactly_for_every_length()
    {
        var settings = ClientSettings.Current;
        // Lengths on both sides of 256 and 512 are included. An empty array has nothing to change,
        // so only the round trip is checked for it.
        foreach (var length in new[] { 0, 1, 2, 100, 255, 256, 511, 512, 600 })
        {
            var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
            var copy = (byte[])bytes.Clone();
            ContentCodec.ScrambleContainer(copy, settings);
            if (length > 0)
                Assert.NotEqual(bytes, copy);
            ContentCodec.UnscrambleContainer(copy, settings);
            Assert.Equal(bytes, copy);
        }
    }
}
