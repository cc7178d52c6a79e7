/*
 * Exercises the unpacking of a pack file into a folder, and the reading of one file straight out
 * of a pack. Unpack writes the pack to disk, queues an extraction event for the worker thread and
 * waits until the finish callback sets _finished. The callbacks run on the worker and add to
 * _seen, which the test reads once the wait is over. A pack either arrives whole or leaves none of
 * its files, and the tests check this by comparing the exact list of reports with what is on disk.
 */
using System.Text;
using ContentBuilder.Packs;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public sealed class AssetPackExtractionTests : IDisposable
{
    private readonly AssetHost _host = new();
    private readonly List<string> _seen = new();
    private readonly ManualResetEventSlim _finished = new();

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    private string Out => Utility.CACHE_PATH + "pack/";

    private static byte[] Text(string s) => Encoding.ASCII.GetBytes(s);

    // Through the worker, with program callbacks, which run on the worker as they are.
    private void Unpack(byte[] pack, string? output = null)
    {
        // The pack lies outside the output folder, so checks that the output is empty or absent
        // are not disturbed by it.
        var source = AssetHost.Write(_host.Root, "installed/" + AssetPackWriter.InstalledName, pack);
        ThreadManager.Instance.AddThreadEvent(new ExtractThreadEvent
        {
            args = [Path.GetDirectoryName(source), AssetPackWriter.InstalledName, output ?? Out],
            progCb = (name, fraction) => _seen.Add($"{name} {fraction:0.###}"),
            finishCb = ok =>
            {
                // The entry is added before the event is set, because the waiting test reads the
                // list as soon as it wakes; the other order would be a race.
                _seen.Add("finish " + ok);
                _finished.Set();
            },
        });
        Assert.True(_finished.Wait(TimeSpan.FromSeconds(20)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pack_of_three_files_reports_two_progresses_then_finish_and_writes_the_bodies(bool plain)
    {
        // An older file in the way must be replaced, not treated as an obstacle.
        AssetHost.Write(Out, "b/two.txt", Text("an older file"));
        var pack = AssetPackWriter.Write([("one.txt", Text("first")), ("b/two.txt", Text("second")), ("c/d/three.bin", [0, 0x5A, 0xFF])], 0x5A, plain);

        Unpack(pack);

        // The last file has no progress report of its own: 1/3 and 2/3 are reported, and finish
        // stands for the rest.
        Assert.Equal(["one.txt 0.333", "b/two.txt 0.667", "finish True"], _seen);
        Assert.Equal("first", File.ReadAllText(Out + "one.txt"));
        Assert.Equal("second", File.ReadAllText(Out + "b/two.txt"));
        Assert.Equal([0, 0x5A, 0xFF], File.ReadAllBytes(Out + "c/d/three.bin"));
    }

    /// <summary>
    /// Each pack must be refused as a whole, even where its first entry is good. The text without a
    /// tag is nine characters long and replaces the first nine bytes, leaving the rest intact.
    /// Names are compared without regard to case, so X.txt repeats x.txt, and D/e clashes with the
    /// folder d/e. x.txt.part is refused because x.txt would be staged under that name.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Refused => new()
    {
        { "no tag", () => Encoding.ASCII.GetBytes("NOTAPACK!").Concat(AssetPackWriter.Write([("x.txt", [1])])[9..]).ToArray() },
        { "cut", () => AssetPackWriter.Write([("x.txt", new byte[100]), ("y.txt", new byte[100])])[..^50] },
        { "cut index", () => AssetPackWriter.Write([("x.txt", new byte[1])])[..15] },
        { "escaping name", () => AssetPackWriter.Write([("x.txt", [1]), ("../x", [2])]) },
        { "rooted name", () => AssetPackWriter.Write([("x.txt", [1]), ("/etc/x", [2])]) },
        { "shorter than the tag", () => Text("TRIVO") },
        { "a name that is the folder itself", () => AssetPackWriter.Write([("x.txt", [1]), ("./", [2])]) },
        { "a name ending in a separator", () => AssetPackWriter.Write([("x.txt", [1]), ("d/", [2])]) },
        { "a name given twice", () => AssetPackWriter.Write([("x.txt", [1]), ("X.txt", [2])]) },
        { "a name that is another's staging", () => AssetPackWriter.Write([("x.txt.part", [1]), ("x.txt", [2])]) },
        { "a name that is a folder of another", () => AssetPackWriter.Write([("d/e/x.txt", [1]), ("D/e", [2])]) },
    };

    [Fact]
    public void A_pack_that_fails_part_way_leaves_none_of_its_files()
    {
        // A file stands where the second entry needs a folder, a fault that shows up only during
        // the work. The first entry has been reported by then, at one of two, and must still be
        // gone at the end.
        AssetHost.Write(Out, "blocker", Text("a file where a folder is wanted"));
        Unpack(AssetPackWriter.Write([("a.txt", Text("first")), ("blocker/b.txt", Text("second"))]));

        Assert.Equal(["a.txt 0.5", "finish False"], _seen);
        Assert.Equal(["blocker"], Directory.GetFileSystemEntries(Out).Select(Path.GetFileName));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_hostile_pack_finishes_false_once_and_writes_nothing(string why, Func<byte[]> pack)
    {
        Unpack(pack());
        // The lists are compared by hand so that a failure message can name the row and show the
        // reports.
        Assert.True(_seen.SequenceEqual(["finish False"]), why + ": " + string.Join(", ", _seen));
        Assert.False(Directory.Exists(Out));
        // An entry called ../x would land here, one level above the output folder.
        Assert.False(File.Exists(Utility.CACHE_PATH + "x"));
    }

    [Fact]
    public void An_empty_pack_finishes_at_once_and_an_output_outside_the_clients_folders_is_refused()
    {
        Unpack(AssetPackWriter.Write([]));
        Assert.Equal(["finish True"], _seen);

        _seen.Clear();
        // The event stays set after the first run, and without the reset the second Unpack would
        // return before its job had finished.
        _finished.Reset();
        var outside = Path.Combine(_host.Root, "outside") + "/";
        Unpack(AssetPackWriter.Write([("x.txt", [1])]), outside);
        Assert.Equal(["finish False"], _seen);
        Assert.False(Directory.Exists(outside));
    }

    [Fact]
    public void The_sample_releases_pack_unpacked_into_the_download_cache_gives_its_files_byte_for_byte()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        // Each name gets its folder in front, so both folders fit into one pack and come out below
        // the cache under the same paths.
        var files = new[] { "tables", "ui" }
            .SelectMany(folder => AssetPackWriter.FromFolder(Path.Combine(content, folder)).Select(f => (folder + "/" + f.Name, f.Bytes)))
            .ToList();
        // With no files the loop at the end would check nothing and the test would still pass.
        Assert.NotEmpty(files);

        Unpack(AssetPackWriter.Write(files), Utility.CACHE_PATH);

        Assert.Equal("finish True", _seen[^1]);
        foreach (var (name, bytes) in files)
            Assert.Equal(bytes, File.ReadAllBytes(Utility.CACHE_PATH + name));
    }

    /// <summary>
    /// The last column is null where nothing may be returned. The cut pack loses its final fifty
    /// bytes, yet asking for its first file gives null too, so damage elsewhere is enough to
    /// refuse. An entry is found in any letter case.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string, byte[]?> OneEntry => new()
    {
        { "scrambled", () => AssetPackWriter.Write([("a.txt", Text("first")), ("b/Two.bytes", Text("second"))], 0x5A), "b/Two.bytes", Text("second") },
        { "plain, another letter case", () => AssetPackWriter.Write([("a.txt", Text("first")), ("b/Two.bytes", Text("second"))], 0x5A, plain: true), "B/two.BYTES", Text("second") },
        { "empty file", () => AssetPackWriter.Write([("a.txt", []), ("b.txt", Text("x"))]), "a.txt", [] },
        { "not in the pack", () => AssetPackWriter.Write([("a.txt", Text("first"))]), "b.txt", null },
        { "cut", () => AssetPackWriter.Write([("a.txt", new byte[100]), ("b.txt", new byte[100])])[..^50], "a.txt", null },
        { "no tag", () => Encoding.ASCII.GetBytes("NOTAPACK!").Concat(AssetPackWriter.Write([("a.txt", [1])])[9..]).ToArray(), "a.txt", null },
    };

    [Theory]
    [MemberData(nameof(OneEntry))]
    public void One_file_is_read_out_of_a_pack_without_writing_anything(string what, Func<byte[]> pack, string name, byte[]? expected)
    {
        var source = AssetHost.Write(_host.Root, "installed/" + AssetPackWriter.InstalledName, pack());

        var bytes = AssetPackExtractor.ReadEntry(source, name, 1 << 20);

        // An empty file must come back as an empty array and a missing one as null, so the two
        // cases are kept apart here.
        Assert.True(expected == null ? bytes == null : bytes != null && bytes.SequenceEqual(expected), what);
        Assert.False(Directory.Exists(Out));
    }
}
