using System.Diagnostics;
using System.Security.Cryptography;
using ContentBuilder.ScriptPacks;
using ContentBuilder.Versions;
using LocalServer.Content;
using LocalServer.Web;

namespace EndToEnd.Tests.Update;

/// <summary>The start-up screen against the local web services and content server, over a laid-out hot update.</summary>
[Collection(SocketCollection.Name)]
public sealed class UpdateFlowTests : IAsyncLifetime
{
    private sealed class Recorder : IMsgListener
    {
        public List<MsgNotifyType> Seen { get; } = [];

        public List<object[]> Args { get; } = [];

        public void OnMsgArrived(MsgNotifyType type, object[] args)
        {
            Seen.Add(type);
            Args.Add(args);
        }

        public void ClearNotifyTypes()
        {
        }
    }

    private static readonly MsgNotifyType[] Recorded = Enum.GetValues<MsgNotifyType>().Where(t => t != MsgNotifyType.None).ToArray();

    private readonly string _root = Directory.CreateTempSubdirectory("update-flow-").FullName;
    private readonly Recorder _recorder = new();
    private readonly ECDsa _key = ScriptPackSigner.CreateKey();
    private HeadlessHost _host = null!;
    private WebServices _web = null!;
    private ContentServer _cdn = null!;
    private LogCapture _log = null!;
    private UpdateDialog? _dialog;

    private string Out => Path.Combine(_root, "out");

    public async ValueTask InitializeAsync()
    {
        var source = Path.Combine(_root, "source");
        var changed = Path.Combine(_root, "changed");
        Write(source, "backgrounds/trivo.bytes", [1, 2, 3]);
        Write(source, "configs/a.bytes", new byte[3000]);
        Write(source, "ui/b.bundle", [4, 5]);
        Write(changed, "configs/a.bytes", Enumerable.Repeat((byte)7, 5000).ToArray());
        Write(changed, "ui/new.bundle", [8, 8, 8]);
        Write(changed, "backgrounds/ScreenAdaptation.txt", "{}"u8.ToArray());
        HotUpdateContent.Write(source, Out, _key, changed, (byte)ClientSettings.Current.XORKey);

        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(_root, "client")));
        _log = new LogCapture();
        // A Loom of this host serves the main-thread queue, whatever an earlier host left behind.
        new SceneObject("Loom").AddComponent<Loom>();
        _cdn = await ContentServer.StartAsync(Path.Combine(Out, "cdn"));
        _web = await WebServices.StartAsync();
        _web.SetData("/getUpdatev2.php", $$"""{"appstoreurl":"","cdn":"{{_cdn.CdnUrl}}","dirtyword":"1"}""");
        WWWAddress.address = WWWAddress.Defaults(_web.BaseUrl);
        SignedList.PublicKey = ScriptPackSigner.PublicKeyBase64(_key);
        MsgNotifyManager.Instance.AddMsgListener(_recorder, Recorded);
    }

    public async ValueTask DisposeAsync()
    {
        (ResourceManager.Instance.downloadManager as DownloadManager)?.OnDestroy();
        _log.Dispose();
        _host.Dispose();
        Fresh.Client();
        await _web.DisposeAsync();
        await _cdn.DisposeAsync();
        _key.Dispose();
        Directory.Delete(_root, true);
    }

    private static void Write(string root, string name, byte[] bytes)
    {
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private void Install(bool withPack)
    {
        var installed = Path.Combine(Out, "installed");
        foreach (var file in Directory.EnumerateFiles(installed, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(installed, file);
            if (!withPack && name == "gassets.pak")
                continue;
            Write(HostApp.Paths.Content, name, File.ReadAllBytes(file));
        }
    }

    private void StepUntil(Func<bool> done)
        => Wait.Until(done, "the start-up", _host, limit: TimeSpan.FromSeconds(20),
            details: () => string.Join(", ", _recorder.Seen) + "\n" + string.Join("\n", _log.All()));

    private UpdateDialog Bind()
    {
        _dialog = new UpdateDialog();
        _dialog.LoadokInit(UpdateScreen.Build());
        return _dialog;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_run_unpacks_or_copies_the_shipped_content_fetches_the_changed_pre_login_files_and_starts_the_scripts(bool withPack)
    {
        Install(withPack);
        var dialog = Bind();

        StepUntil(() => _recorder.Seen.Contains(MsgNotifyType.PreLoadDependencies));

        Assert.True(File.Exists(UpdateDialog.FirstRunMarker));
        Assert.Equal(_cdn.CdnUrl + "/windows/", ResourceManager.Instance.SERVER_PATH);
        var cache = Utility.CACHE_PATH;
        if (withPack)
        {
            Assert.Equal(new byte[3000], File.ReadAllBytes(cache + "configs/a.bytes"));
            Assert.Contains(MsgNotifyType.UnPackAssets, _recorder.Seen);
            Assert.Equal(100, _recorder.Args[_recorder.Seen.LastIndexOf(MsgNotifyType.UnPackAssets)][0]);
        }
        else
            Assert.True(File.Exists(cache + "FileVersionwindows.json"));
        Assert.Equal("{}", File.ReadAllText(cache + "backgrounds/screenadaptation.txt"));
        // Nothing of the pre-login list is cached at a first run, so every pre-login file is fetched once.
        Assert.Equal(["windows/backgrounds/screenadaptation.txt?", "windows/backgrounds/trivo.bytes?"],
            _cdn.Queries.Where(q => !q.Contains(".json", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        var pre = ResourceManager.ReadFileVersion(File.ReadAllBytes(cache + "preversion.json"));
        Assert.Equal(["backgrounds/screenadaptation.txt", "backgrounds/trivo.bytes"], pre.Keys.Order(StringComparer.Ordinal));
        var order = _recorder.Seen;
        Assert.True(order.IndexOf(MsgNotifyType.PreGetCDNInfo) < order.IndexOf(MsgNotifyType.PreCheckUpdate));
        Assert.Contains("必要资源校验中100%", _recorder.Args.SelectMany(a => a).OfType<string>());
        Assert.Empty(Directory.GetFiles(cache, "*.part", SearchOption.AllDirectories));
        _ = dialog;
    }

    private string Served(string name) => Path.Combine(Out, "cdn", "windows", name);

    [Theory]
    [InlineData("bad list signature", "its signature does not match")]
    [InlineData("bad digest list signature", "its digest list is refused: its signature does not match")]
    [InlineData("list of another name", "its signature does not match")]
    [InlineData("older list", "is older than the version")]
    [InlineData("digest list without a file", "its digest list has no digest for backgrounds/trivo.bytes")]
    [InlineData("digest list taken away", "it comes without a digest list, though this client took one of version")]
    public void A_list_that_fails_its_check_is_a_failed_attempt(string fault, string why)
    {
        Install(withPack: false);
        switch (fault)
        {
            case "bad list signature":
                File.WriteAllBytes(Served("preversion.json.sig"), ScriptPackSigner.Corrupt(File.ReadAllBytes(Served("preversion.json.sig"))));
                break;
            case "bad digest list signature":
                var sig = Served("preversion.json" + FileDigestList.Suffix + ".sig");
                File.WriteAllBytes(sig, ScriptPackSigner.Corrupt(File.ReadAllBytes(sig)));
                break;
            case "list of another name":
                // The full list is signed with the same key, but as another list.
                foreach (var suffix in new[] { "", ".sig", FileDigestList.Suffix, FileDigestList.Suffix + ".sig" })
                    File.Copy(Served("FileVersionwindows.json" + suffix), Served("preversion.json" + suffix), overwrite: true);
                break;
            case "older list":
                // The client took a newer pre-login list before; the one served now is older.
                var served = SignedList.VersionOf(File.ReadAllBytes(Served("preversion.json.sig")));
                Write(Utility.CACHE_PATH, "preversion.json.sig", SignedList.SignatureFile(served + 1, new byte[ScriptPackSignature.SignatureSize]));
                Write(Utility.CACHE_PATH, Path.GetFileName(UpdateDialog.FirstRunMarker), []);
                why = $"its version {served} is older than the version {served + 1} this client holds";
                break;
            case "digest list taken away":
                // The client took the list with its digest list before; now a path between strips the digest list.
                var listVersion = SignedList.VersionOf(File.ReadAllBytes(Served("preversion.json.sig")));
                Write(Utility.CACHE_PATH, "preversion.json" + FileDigestList.Suffix + ".sig",
                    SignedList.SignatureFile(listVersion, new byte[ScriptPackSignature.SignatureSize]));
                Write(Utility.CACHE_PATH, Path.GetFileName(UpdateDialog.FirstRunMarker), []);
                File.Delete(Served("preversion.json" + FileDigestList.Suffix));
                break;
            case "digest list without a file":
                // Signed by the publisher's own key, but leaving one file of its list to the CRC alone.
                RewriteDigests("preversion.json", lines => lines.Where(l => !l.EndsWith("backgrounds/trivo.bytes", StringComparison.Ordinal)));
                break;
        }
        var dialog = Bind();

        StepUntil(() => _cdn.Gets("windows/preversion.json") >= 2);

        Assert.DoesNotContain(MsgNotifyType.PreCheckUpdate, _recorder.Seen);
        Assert.Contains(_log.Errors("the list preversion.json is refused: "), e => e.Contains(why, StringComparison.Ordinal));
        Assert.True(dialog.curTimes >= 1);
    }

    [Fact]
    public void Lists_without_digest_lists_still_update_with_one_warning_per_list_and_run()
    {
        Install(withPack: false);
        foreach (var list in new[] { "preversion.json", "FileVersionwindows.json" })
        {
            File.Delete(Served(list + FileDigestList.Suffix));
            File.Delete(Served(list + FileDigestList.Suffix + ".sig"));
        }
        Bind();
        StepUntil(() => _recorder.Seen.Contains(MsgNotifyType.GetServerList));
        _recorder.Seen.Clear();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PreGetCDNInfo);
        StepUntil(() => _recorder.Seen.Contains(MsgNotifyType.GetServerList));

        Assert.Equal(2, _cdn.Gets("windows/preversion.json"));
        Assert.Single(_log.Warnings("the list preversion.json comes without a digest list"));
    }

    // The bytes of made with their last four bytes changed so that their CRC-32 is that of original: what anyone
    // on the path of a plain-HTTP download can do to any file.
    private static byte[] WithCrcOf(byte[] original, byte[] made)
    {
        var table = new uint[256];
        var byTopByte = new int[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
            byTopByte[c >> 24] = (int)n;
        }
        var state = 0xFFFFFFFF;
        foreach (var b in made.AsSpan(0, made.Length - 4))
            state = table[(state ^ b) & 0xFF] ^ (state >> 8);
        // Four bytes fed into the register act as the register xored with them, then four zero bytes: run the wanted
        // register back through four zero bytes and the difference is the patch.
        var wanted = ~CRC32.GetCRC32(original);
        for (var k = 0; k < 4; k++)
        {
            var index = byTopByte[wanted >> 24];
            wanted = ((wanted ^ table[index]) << 8) | (uint)index;
        }
        var forged = (byte[])made.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(forged.AsSpan(forged.Length - 4), state ^ wanted);
        Assert.Equal(CRC32.GetCRC32(original), CRC32.GetCRC32(forged));
        return forged;
    }

    // The list's digest list with its lines changed, signed again with the publisher's key and the list's version.
    private void RewriteDigests(string list, Func<string[], IEnumerable<string>> change)
    {
        var path = Served(list + FileDigestList.Suffix);
        var version = SignedList.VersionOf(File.ReadAllBytes(path + ScriptPackSignature.Suffix));
        var lines = change(File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        VersionListWriter.WriteSigned(path, System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"), _key, version);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_of_the_listed_size_and_crc_but_another_digest_never_replaces_the_held_file_and_the_stage_reports_it(bool digestNamesInCapitals)
    {
        Install(withPack: false);
        // The lists' names compare without case; so do the digest list's.
        if (digestNamesInCapitals)
            RewriteDigests("FileVersionwindows.json", lines => lines.Select(l => l[..66] + l[66..].ToUpperInvariant()));
        var published = File.ReadAllBytes(Served("configs/a.bytes"));
        var made = Enumerable.Repeat((byte)9, published.Length).ToArray();
        File.WriteAllBytes(Served("configs/a.bytes"), WithCrcOf(published, made));
        var dialog = Bind();
        StepUntil(() => _recorder.Seen.Contains(MsgNotifyType.GetServerList));
        var held = new byte[3000];
        Write(Utility.CACHE_PATH, "configs/a.bytes", held);
        UserInfo.Instance.curTZoneId = 7;
        UserInfo.Instance.lastTZoneId = 0;
        _recorder.Seen.Clear();

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.GetCDNInfo);
        StepUntil(() => _recorder.Seen.Contains(MsgNotifyType.DownWarning));
        if (!_recorder.Seen.Contains(MsgNotifyType.BeginDownload))
            dialog.OnConfirmClick(null!);
        // The UI manager steps open dialogs; here the test does.
        StepUntil(() =>
        {
            dialog.Update(0.02f);
            return _recorder.Seen.Contains(MsgNotifyType.DownloadError);
        });

        Assert.Equal(held, File.ReadAllBytes(Utility.CACHE_PATH + "configs/a.bytes"));
        Assert.NotEmpty(_log.Errors("match the size and CRC but not the SHA-256 of the signed digest list"));
        Assert.DoesNotContain(MsgNotifyType.StartGame, _recorder.Seen);
        Assert.Equal([8, 8, 8], File.ReadAllBytes(Utility.CACHE_PATH + "ui/new.bundle"));
    }

    [Fact]
    public void The_zone_check_fetches_what_changed_saves_the_local_list_and_starts_the_game()
    {
        Install(withPack: false);
        var dialog = Bind();
        // The player chooses a zone from the server list, once the pre-login load has reset the stage's counters.
        StepUntil(() => _recorder.Seen.Contains(MsgNotifyType.GetServerList));
        SystemInfoUtil.Instance.CheckNetWorkStatus();
        UserInfo.Instance.curTZoneId = 7;
        UserInfo.Instance.lastTZoneId = 0;
        _recorder.Seen.Clear();

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.GetCDNInfo);
        StepUntil(() => _recorder.Seen.Contains(MsgNotifyType.DownWarning) || _recorder.Seen.Contains(MsgNotifyType.StartGame));
        if (!_recorder.Seen.Contains(MsgNotifyType.BeginDownload))
            dialog.OnConfirmClick(null!);
        StepUntil(() => _recorder.Seen.Contains(MsgNotifyType.StartGame));

        var zoneQuery = _web.Requests.Last(r => r.Path == "/getUpdatev2.php");
        Assert.Equal("7", zoneQuery.QueryValue("zoneId"));
        var cache = Utility.CACHE_PATH;
        Assert.Equal(Enumerable.Repeat((byte)7, 5000).ToArray(), File.ReadAllBytes(cache + "configs/a.bytes"));
        Assert.Equal([8, 8, 8], File.ReadAllBytes(cache + "ui/new.bundle"));
        var local = ResourceManager.ReadFileVersion(File.ReadAllBytes(cache + "NowFileVersionwindows.json"));
        Assert.Equal(ResourceManager.Instance.dicServerBundleInfo["configs/a.bytes"].crc, local["configs/a.bytes"].crc);
        Assert.True(local.ContainsKey("ui/new.bundle"));
        Assert.True(ResourceManager.Instance.isInGame);
        Assert.Equal(1, UpdateDialog.Downloads.MaxDownLoadNum);
        Assert.Equal(100u, dialog.maxTryTimes);
        Assert.False(File.Exists(ResourceManager.RunningListPath));
    }
}
