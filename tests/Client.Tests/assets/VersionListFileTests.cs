/*
 * Checks the binary list form purely in memory: a map goes through VersionListFile.Encode and back
 * through Read, and cut or null input must come back as an empty map instead of throwing.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>The list file's forms from bytes alone: no manager, no host, no pack index.</summary>
public class VersionListFileTests
{
    [Fact]
    public void A_list_encodes_and_reads_back_without_a_manager_and_a_cut_copy_reads_empty()
    {
        var list = ListNames.NewMap();
        list["ui/a.bundle"] = new BundleInfo { name = "ui/a.bundle", crc = 7, size = 70 };
        list["ui/b.bundle"] = new BundleInfo { name = "ui/b.bundle", crc = 8, size = 80, status = BundleInfoStatus.newAdd };

        var bytes = VersionListFile.Encode(list, out var refusal)!;
        var read = VersionListFile.Read(bytes);

        Assert.Null(refusal);
        // The newAdd entry does not survive the round trip, so two entries go in and one returns.
        var entry = Assert.Single(read);
        Assert.Equal(("ui/a.bundle", 7u, 70u), (entry.Key, entry.Value.crc, entry.Value.size));
        Assert.Empty(VersionListFile.Read(bytes[..^1]));
        Assert.Empty(VersionListFile.Read(null));
    }
}
