/*
 * Drives DownloadManager against a local ContentServer and checks what reaches the callbacks, the
 * cache folder, the log and the server's record of queries. A test usually writes a file with
 * Serve, queues it with AddDownFile and calls StepUntil, which steps the host until the callbacks
 * have answered. Requests refused up front answer inside AddDownFile, so those tests do not step.
 * InitializeAsync starts the server before it sets the client's SERVER_PATH from it, and
 * DisposeAsync stops the worker before the host, server and folder it works with.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using LocalServer.Content;

namespace EndToEnd.Tests.Update;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests set the shared
/// ResourceManager.Instance and write to the one Utility.CACHE_PATH, so they would disturb each
/// other.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class DownloadWorkerTests : IAsyncLifetime
{
    private readonly string _root = Directory.CreateTempSubdirectory("download-worker-").FullName;
    private HeadlessHost _host = null!;
    private ContentServer _cdn = null!;
    private DownloadManager _worker = null!;
    private LogCapture _log = null!;

    private string Served => Path.Combine(_root, "served");

    public async ValueTask InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(Served, "windows"));
        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(_root, "client")));
        _log = new LogCapture();
        _cdn = await ContentServer.StartAsync(Served);
        ResourceManager.Instance.SERVER_PATH = _cdn.CdnUrl + "/windows/";
        _worker = new SceneObject("downloads").AddComponent<DownloadManager>();
        // Kept well below the 15 seconds StepUntil allows, so that a stalled transfer fails by the
        // worker's own limit and not by the test's.
        _worker.TransferTimeout = TimeSpan.FromSeconds(2);
        _host.Step(0.01f);
    }

    public async ValueTask DisposeAsync()
    {
        _worker.OnDestroy();
        _log.Dispose();
        _host.Dispose();
        await _cdn.DisposeAsync();
        Directory.Delete(_root, true);
    }

    // A file on the content server and its list entry.
    private BundleInfo Serve(string name, byte[] bytes)
    {
        var path = Path.Combine(Served, "windows", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        // Checksum and size come from the bytes just written, so the entry matches the served file
        // until a test changes one of them.
        return new BundleInfo { name = name, crc = CRC32.GetCRC32(bytes), size = (uint)bytes.Length };
    }

    /// <summary>
    /// The fixed seed gives the same bytes, and so the same checksum, on each run.
    /// </summary>
    private static byte[] Bytes(int length, int seed = 1)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Callbacks are answered while the host steps, so a plain sleep would not do. If the limit
    /// passes, the captured log is shown with the failure.
    /// </summary>
    private void StepUntil(Func<bool> done) =>
        Wait.Until(done, "the worker to answer", _host, limit: TimeSpan.FromSeconds(15), details: () => string.Join("\n", _log.All()));

    /// <summary>
    /// The checksum in decimal, which the server sees as the query after the question mark.
    /// </summary>
    private static string Stamp(BundleInfo entry) => entry.crc.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Two_requests_for_one_path_make_one_get_with_the_stamp_and_both_hear_one_outcome_in_order()
    {
        var entry = Serve("ui/panel.bundle", Bytes(25000));
        var save = Utility.CACHE_PATH + "ui/panel.bundle";
        var heard = new List<(string Who, string Path, Exception? Error)>();
        var progress = new List<(long Received, long Before, long Total, int Percent)>();
        _worker.AddDownFile("ui/panel.bundle", entry, Stamp(entry), save, (p, e) => heard.Add(("first", p, e)),
            (a, b, c, d) => progress.Add((a, b, c, d)));
        // This progress callback writes into the list of outcomes, so the exact comparison below
        // fails if it is ever called. Progress goes to the first request alone.
        _worker.AddDownFile("ui/panel.bundle", entry, Stamp(entry), save, (p, e) => heard.Add(("second", p, e)),
            (_, _, _, _) => heard.Add(("second progress", "", null)));

        StepUntil(() => heard.Count == 2);

        Assert.Equal(["windows/ui/panel.bundle?" + Stamp(entry)], _cdn.Queries);
        Assert.Equal([("first", save, (Exception?)null), ("second", save, null)], heard);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Served, "windows", "ui/panel.bundle")), File.ReadAllBytes(save));
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.Equal(25000, p.Total));
        // A report must cover at least one byte and at most one read, so neither empty nor merged
        // reports pass.
        Assert.All(progress, p => Assert.InRange(p.Received - p.Before, 1, DownloadManager.ReadSize));
        Assert.Equal((25000L, 100), (progress[^1].Received, progress[^1].Percent));
        // The temporary file must be gone once the download is in place.
        Assert.Empty(Directory.GetFiles(Utility.CACHE_PATH, "*.part", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(ContentFault.Chunked)]
    [InlineData(ContentFault.NotFound)]
    [InlineData(ContentFault.Cut)]
    [InlineData(ContentFault.FlipByte)]
    [InlineData(ContentFault.Stall)]
    public void A_broken_transfer_is_a_reloadable_failure_that_leaves_the_old_file_and_no_temporary_file(ContentFault fault)
    {
        var entry = Serve("configs/table.bytes", Bytes(30000));
        // The server knows a file by its path under the served folder, so the key needs the
        // windows/ prefix that the client's name lacks.
        _cdn.SetFault("windows/configs/table.bytes", fault);
        var save = Utility.CACHE_PATH + "configs/table.bytes";
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        // An older copy that must survive: the downloaded bytes may replace it only after the
        // whole transfer has checked out.
        File.WriteAllBytes(save, [1, 2, 3]);
        Exception? error = null;
        var done = false;
        _worker.AddDownFile("configs/table.bytes", entry, Stamp(entry), save, (_, e) => (done, error) = (true, e), null);

        StepUntil(() => done);

        var failure = Assert.IsType<DownloadException>(error);
        Assert.True(failure.canReload);
        Assert.StartsWith("文件下载出错!", failure.Message, StringComparison.Ordinal);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(save));
        // The listing takes in folders as well as files, so exactly the folder and the old file
        // may remain. A leftover temporary file of whatever name would add an entry.
        Assert.Equal(["configs", "configs/table.bytes"],
            Directory.GetFileSystemEntries(Utility.CACHE_PATH, "*", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(Utility.CACHE_PATH, p)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_unstamped_request_for_a_name_the_local_list_lacks_fails_inside_the_call_and_may_not_be_retried()
    {
        Exception? error = null;
        // This overload takes neither entry nor stamp, so the worker has to look the name up
        // itself. Without an entry it answers before the call returns, which is why nothing is
        // stepped here.
        _worker.AddDownFile("nothing.bundle", Utility.CACHE_PATH + "nothing.bundle", (_, e) => error = e, null);
        var failure = Assert.IsType<DownloadException>(error);
        Assert.Equal("no version control" + "nothing.bundle", failure.msg);
        Assert.False(failure.canReload);
        Assert.Empty(_cdn.Queries);
    }

    /// <summary>
    /// The rows are a step up to the parent folder, an absolute path and a backslash, which
    /// separates folders on Windows.
    /// </summary>
    [Theory]
    [InlineData("../outside.bundle")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b.bundle")]
    public void A_name_that_could_leave_the_cache_is_refused_without_a_get(string name)
    {
        Exception? error = null;
        // The empty entry is never compared with anything, because the name is refused before a
        // request goes out.
        _worker.AddDownFile(name, new BundleInfo(), "1", Utility.CACHE_PATH + name, (_, e) => error = e, null);
        Assert.False(Assert.IsType<DownloadException>(error).canReload);
        Assert.Single(_log.Errors("is refused"));
        Assert.Empty(_cdn.Queries);
    }

    [Fact]
    public void A_save_path_through_a_link_in_the_cache_that_leads_out_of_it_is_refused_without_a_get()
    {
        var outside = Directory.CreateTempSubdirectory("outside-cache-");
        try
        {
            Directory.CreateDirectory(Utility.CACHE_PATH);
            // The name linked/x.bundle looks harmless as text. Only following the link on disk
            // shows that the file would land in the other folder.
            Directory.CreateSymbolicLink(Utility.CACHE_PATH + "linked", outside.FullName);
            Exception? error = null;
            _worker.AddDownFile("linked/x.bundle", new BundleInfo(), "1", Utility.CACHE_PATH + "linked/x.bundle", (_, e) => error = e, null);

            Assert.False(Assert.IsType<DownloadException>(error).canReload);
            Assert.Single(_log.Errors("is refused"));
            Assert.Empty(_cdn.Queries);
            Assert.Empty(outside.GetFileSystemInfos());
        }
        finally
        {
            // The link goes first, then the folder it points to, which lies outside the test's
            // root and would not be deleted with it.
            File.Delete(Utility.CACHE_PATH + "linked");
            outside.Delete(true);
        }
    }

    [Fact]
    public void A_link_planted_in_the_cache_after_the_request_was_queued_fails_the_download_with_one_line_and_writes_nothing_outside()
    {
        var outside = Directory.CreateTempSubdirectory("outside-cache-");
        try
        {
            var entry = Serve("linked/sub/x.bundle", Bytes(3000));
            // A limit of zero holds the request in the queue. It is accepted while linked does not
            // exist yet, and the link is made before the transfer may start, so only a second
            // check at download time can catch it.
            _worker.MaxDownLoadNum = 0;
            Exception? error = null;
            var answered = false;
            _worker.AddDownFile("linked/sub/x.bundle", entry, Stamp(entry), Utility.CACHE_PATH + "linked/sub/x.bundle",
                (_, e) => (error, answered) = (e, true), null);
            Directory.CreateDirectory(Utility.CACHE_PATH);
            Directory.CreateSymbolicLink(Utility.CACHE_PATH + "linked", outside.FullName);

            // Raising the limit releases the held request, now with the link in its save path.
            _worker.MaxDownLoadNum = 1;
            StepUntil(() => answered);

            Assert.False(Assert.IsType<DownloadException>(error).canReload);
            Assert.Single(_log.Errors("linked/sub/x.bundle is refused: its save path now leads out of the cache folder"));
            // Not even the folder sub may have been created through the link.
            Assert.Empty(outside.GetFileSystemInfos());
        }
        finally
        {
            File.Delete(Utility.CACHE_PATH + "linked");
            outside.Delete(true);
        }
    }

    [Fact]
    public void A_held_queue_keeps_its_requests_and_clearing_it_answers_each_with_a_reloadable_failure_later_and_no_get()
    {
        _worker.MaxDownLoadNum = 0;
        var answers = new List<Exception?>();
        for (var i = 0; i < 3; i++)
        {
            var entry = Serve($"f{i}.bytes", Bytes(100, i));
            _worker.AddDownFile($"f{i}.bytes", entry, Stamp(entry), Utility.CACHE_PATH + $"f{i}.bytes", (_, e) => answers.Add(e), null);
        }
        // Five steps with pauses give a worker that ignored the limit time to start a transfer or
        // answer.
        for (var i = 0; i < 5; i++)
        {
            _host.Step(0.02f);
            Thread.Sleep(20);
        }
        Assert.Equal(3, _worker.GetNeedDownNum());
        Assert.Empty(answers);

        _worker.ClearQueue();
        // Clearing may not call back from inside the call. The answers come in later steps, so a
        // caller is not re-entered while it clears the queue.
        Assert.Empty(answers);
        // With the limit raised again, a request that was still queued would now be fetched and
        // show up in the server's queries.
        _worker.MaxDownLoadNum = 1;
        StepUntil(() => answers.Count == 3);

        Assert.All(answers, e => Assert.True(Assert.IsType<DownloadException>(e).canReload));
        Assert.Empty(_cdn.Queries);
    }

    [Fact]
    public async Task A_content_server_with_a_self_signed_certificate_fails()
    {
        using var certificate = SelfSigned();
        await using var secure = await ContentServer.StartAsync(Served, certificate: certificate);
        // Points the client at the second server. Both serve the same folder, so the file itself
        // is fine and the certificate is what differs.
        ResourceManager.Instance.SERVER_PATH = secure.CdnUrl + "/windows/";
        var entry = Serve("secure.bytes", Bytes(10));
        Exception? error = null;
        var done = false;
        _worker.AddDownFile("secure.bytes", entry, Stamp(entry), Utility.CACHE_PATH + "secure.bytes", (_, e) => (done, error) = (true, e), null);
        StepUntil(() => done);
        Assert.True(Assert.IsType<DownloadException>(error).canReload);
        Assert.False(File.Exists(Utility.CACHE_PATH + "secure.bytes"));
        Assert.Single(_log.Errors("下载网络出错  "));
    }

    [Fact]
    public void An_empty_file_listed_as_empty_arrives_and_an_announced_length_other_than_the_list_fails_before_the_body()
    {
        var empty = Serve("empty.txt", []);
        var other = Serve("other.txt", Bytes(50));
        // The server announces 50 bytes while the entry says 40, so the mismatch is known from the
        // headers alone.
        other.size = 40;
        var outcomes = new Dictionary<string, Exception?>();
        _worker.AddDownFile("empty.txt", empty, Stamp(empty), Utility.CACHE_PATH + "empty.txt", (p, e) => outcomes[Path.GetFileName(p)] = e, null);
        _worker.AddDownFile("other.txt", other, Stamp(other), Utility.CACHE_PATH + "other.txt", (p, e) => outcomes[Path.GetFileName(p)] = e, null);
        StepUntil(() => outcomes.Count == 2);
        Assert.Null(outcomes["empty.txt"]);
        Assert.Empty(File.ReadAllBytes(Utility.CACHE_PATH + "empty.txt"));
        Assert.True(Assert.IsType<DownloadException>(outcomes["other.txt"]).canReload);
        Assert.Single(_log.Errors("the list says 40"));
    }

    [Fact]
    public void An_unlisted_file_announcing_more_than_the_cap_is_refused_before_its_body_and_a_smaller_one_grows_its_buffer_as_it_arrives()
    {
        var huge = Serve("huge.bundle", Bytes(65536, seed: 2));
        // With this fault the server announces 2000000000 bytes, as the log line checked below
        // shows, while the file holds 65536.
        _cdn.SetFault("windows/huge.bundle", ContentFault.Inflated);
        var small = Serve("small.bundle", Bytes(300_000, seed: 3));
        var outcomes = new Dictionary<string, Exception?>();
        // A running total for the whole process. Memory already collected still counts, so a large
        // buffer cannot hide by being freed, and the test server's own allocations are included
        // too.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);

        // Explicit stamps that no server list entry has: the size is unknown to the client.
        _worker.AddDownFile("huge.bundle", Stamp(huge), Utility.CACHE_PATH + "huge.bundle", (p, e) => outcomes[Path.GetFileName(p)] = e, null);
        _worker.AddDownFile("small.bundle", Stamp(small), Utility.CACHE_PATH + "small.bundle", (p, e) => outcomes[Path.GetFileName(p)] = e, null);
        StepUntil(() => outcomes.Count == 2);

        // Both downloads together must cost no more than the cap, which a buffer sized by the
        // announced length would exceed.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, ClientSettings.DefaultMaxUnlistedDownloadBytes);
        Assert.IsType<DownloadException>(outcomes["huge.bundle"]);
        Assert.Single(_log.Errors($"the server announced 2000000000 bytes, more than the {ClientSettings.DefaultMaxUnlistedDownloadBytes}"));
        Assert.False(File.Exists(Utility.CACHE_PATH + "huge.bundle"));
        Assert.Null(outcomes["small.bundle"]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Served, "windows", "small.bundle")), File.ReadAllBytes(Utility.CACHE_PATH + "small.bundle"));
    }

    [Fact]
    public void A_length_announced_under_the_cap_reserves_only_what_arrives()
    {
        // 60 MiB announced, 300 KB sent: a buffer sized by the announcement would cost the client the 60 MiB.
        _cdn.InflatedLength = 60 << 20;
        var entry = Serve("overstated.bundle", Bytes(300_000, seed: 4));
        _cdn.SetFault("windows/overstated.bundle", ContentFault.Overstated);
        Exception? outcome = null;
        var done = false;
        var allocated = GC.GetTotalAllocatedBytes(precise: true);

        // Passing the stamp without the entry leaves the size unknown to the client, so the
        // announced length is all it has to go by.
        _worker.AddDownFile("overstated.bundle", Stamp(entry), Utility.CACHE_PATH + "overstated.bundle", (_, e) => (outcome, done) = (e, true), null);
        StepUntil(() => done);

        // The limit is 16777216 bytes. That leaves ample room for the 300000 bytes that arrive,
        // the buffer's growth and the server's share, yet lies far below the 62914560 announced.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 16 << 20);
        Assert.IsType<DownloadException>(outcome);
        // The cut shows as the body's end or as the link's reset, whichever the socket reports first.
        Assert.NotEmpty(_log.Errors("overstated.bundle"));
        Assert.False(File.Exists(Utility.CACHE_PATH + "overstated.bundle"));
    }

    /// <summary>
    /// Valid from a day before to a day after now and made out to the loopback address, so the
    /// dates do not cause the refusal and the missing trusted issuer is what is tested.
    /// </summary>
    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The trip through PKCS#12 yields a certificate that carries its own private key and stays
        // usable after key and made are disposed.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}
