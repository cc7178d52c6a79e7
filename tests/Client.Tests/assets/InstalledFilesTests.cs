/*
 * Checks how ResourceManager finds a file and decides whether it is current. One group writes
 * alias tables, loads them with CheckInstalledPathFiles and asks for stored names, including from
 * damaged tables. Another looks at the order of the root folders. The rest fill the server, local
 * and running bundle lists by hand and ask whether a file may be used or must be downloaded.
 */
using ContentBuilder.Assets;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class InstalledFilesTests
{
    /// <summary>
    /// The same logical name twice, so the order of the pairs decides the answer.
    /// </summary>
    private static readonly (string, string)[] Pairs = [("a", "b"), ("a", "c")];

    [Fact]
    public void The_alias_table_maps_logical_names_to_stored_ones_and_a_later_pair_wins()
    {
        using var host = new AssetHost();
        host.Installed(ResourceManager.AliasFileName, AliasWriter.Write(0x5A, Pairs));
        // The table is read by this call, so it has to be installed before it.
        host.Resources.CheckInstalledPathFiles();
        Assert.Equal("c", host.Resources.GetAssetAlias("a"));
        Assert.Equal("z", host.Resources.GetAssetAlias("z"));

        // Existence is asked of the stored name: "a" is missing until a file called "c" is there,
        // while the unlisted "z" is looked up as itself.
        Assert.False(host.Resources.IsExistInInstalledDirectory("a"));
        host.Installed("c", [1]);
        Assert.True(host.Resources.IsExistInInstalledDirectory("a"));
        host.Installed("z", [1]);
        Assert.True(host.Resources.IsExistInInstalledDirectory("z"));
    }

    [Fact]
    public void A_stored_name_with_a_nul_is_answered_as_missing()
    {
        using var host = new AssetHost();
        host.Installed(ResourceManager.AliasFileName, AliasWriter.Write(0x5A, [("a", "b\0c")]));
        // A file named like the part before the NUL exists, so a lookup that stopped at the NUL
        // would wrongly find it.
        host.Installed("b", [1]);
        host.Resources.CheckInstalledPathFiles();

        Assert.False(host.Resources.IsExistInInstalledDirectory("a"));
        Assert.Null(ContentRoots.Resolve(host.Root, "b\0c"));
    }

    /// <summary>
    /// The first table has good pairs under a different head, so an empty map shows that the head
    /// is checked. The second has the usual head and nothing after it.
    /// </summary>
    public static TheoryData<string, byte[]> Unmapping => new()
    {
        { "another head", AliasWriter.Write("TRIVOPACK"u8, 2, 0x5A, Pairs) },
        { "no pairs", AliasWriter.Write(0x5A) },
    };

    [Theory]
    [MemberData(nameof(Unmapping))]
    public void Another_head_or_no_pairs_maps_every_name_to_itself(string why, byte[] file)
    {
        using var host = new AssetHost();
        host.Installed(ResourceManager.AliasFileName, file);
        host.Resources.CheckInstalledPathFiles();
        Assert.True(host.Resources.m_assetsAliasMap.Count == 0, why);
        Assert.Equal("a", host.Resources.GetAssetAlias("a"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_table_cut_inside_its_second_pair_keeps_the_first_and_logs_one_error(int bytesIntoPair)
    {
        using var host = new AssetHost();
        // One whole pair is written, then the second is cut after 1 or 3 bytes. The first stays in
        // force, and "x" falls back to its own name.
        host.Installed(ResourceManager.AliasFileName, AliasWriter.CutInsidePair(0x5A, 1, bytesIntoPair, ("a", "b"), ("x", "y")));
        host.Resources.CheckInstalledPathFiles();
        Assert.Equal("b", host.Resources.GetAssetAlias("a"));
        Assert.Equal("x", host.Resources.GetAssetAlias("x"));
        Assert.Single(host.Log.Errors(ResourceManager.AliasFileName));
    }

    [Fact]
    public void The_root_folder_of_a_file_is_the_cache_before_the_installed_content()
    {
        using var host = new AssetHost();
        host.Installed("both", [1]);
        host.Cached("both", [2]);
        host.Installed("installed", [1]);
        host.Cached("cached", [1]);
        // The file is in both places and the cache wins.
        Assert.Equal(Utility.CACHE_PATH, host.Resources.GetRootFolder("both"));
        Assert.Equal(Utility.DataPath, host.Resources.GetRootFolder("installed"));
        Assert.Equal(Utility.CACHE_PATH, host.Resources.GetRootFolder("cached"));
        Assert.Null(host.Resources.GetRootFolder("neither"));
        // A name that climbs with .. gets no root, even though "cached" itself was found just
        // above.
        Assert.Null(host.Resources.GetRootFolder("../persistent/Bundles/cached"));
    }

    /// <summary>
    /// The running entry, where there is one, is compared instead of the local one: server 5, local
    /// 5, running 6 fails, while local 6, running 5 passes. Without a server entry the file passes.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData(5u, null, null, false)]
    [InlineData(5u, 5u, null, true)]
    [InlineData(5u, 5u, 6u, false)]
    [InlineData(5u, 6u, 5u, true)]
    public void The_version_gate_passes_a_local_file_only_with_the_server_stamp(uint? server, uint? local, uint? running, bool passes)
    {
        using var host = new AssetHost();
        var resources = host.Resources;
        Put(resources.dicServerBundleInfo, "n", server);
        Put(resources.dicAllBundleInfo, "n", local);
        Put(resources.dicRunningLoadBundleInfo, "n", running);
        Assert.Equal(passes, resources.checkVersion("n"));
        // The server list is now certain to hold something, so this shows that a name absent from
        // a filled list passes as well.
        Put(resources.dicServerBundleInfo, "other", 1);
        Assert.True(resources.checkVersion("lacking"));
    }

    /// <summary>
    /// A missing local entry counts as different. Without a server entry there is nothing to fetch,
    /// whatever the local list says.
    /// </summary>
    [Theory]
    [InlineData(5u, null, true)]
    [InlineData(5u, 6u, true)]
    [InlineData(5u, 5u, false)]
    [InlineData(null, 5u, false)]
    public void A_download_is_needed_when_the_local_list_lacks_the_server_stamp(uint? server, uint? local, bool needed)
    {
        using var host = new AssetHost();
        Put(host.Resources.dicServerBundleInfo, "n", server);
        Put(host.Resources.dicAllBundleInfo, "n", local);
        Assert.Equal(needed, host.Resources.CheckIsNeedDownLoad("n"));
    }

    [Fact]
    public void A_downloaded_file_brings_its_server_entry_into_the_running_and_local_lists()
    {
        using var host = new AssetHost();
        host.Resources.dicServerBundleInfo["dir/f.bin"] = new BundleInfo { name = "dir/f.bin", crc = 7, size = 3 };
        // Takes the full path: the cache folder is stripped and the rest lower-cased, so Dir/F.bin
        // finds the entry dir/f.bin.
        host.Resources.UpdateRunningVersions(Utility.CACHE_PATH + "Dir/F.bin");
        Assert.Equal(7u, host.Resources.dicRunningLoadBundleInfo["dir/f.bin"].crc);
        Assert.Equal(3u, host.Resources.dicAllBundleInfo["dir/f.bin"].size);
        Assert.True(host.Resources.checkVersion("dir/f.bin"));
    }

    /// <summary>
    /// A null stamp adds nothing, which is how the cases above express a name that a list lacks.
    /// </summary>
    internal static void Put(Dictionary<string, BundleInfo> list, string name, uint? crc)
    {
        if (crc is { } value)
            list[name] = new BundleInfo { name = name, crc = value };
    }
}
