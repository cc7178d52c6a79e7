/*
 * Takes a client through a launch, a damaged script pack and, where the shipped pack can run, a
 * second launch on the same data folder. InitializeAsync packs and signs the content, starts the
 * content and web servers, sets the client's public keys and copies the installed files into
 * place. Launch runs an UpdateDialog until the recorder sees the pre-login load, and
 * LoadPreLoginPack then loads the scripts directly. The theory breaks the cached copy or the
 * expected key between the two and checks the loaded script, the cache and the pre-login list.
 */
using System.Security.Cryptography;
using ContentBuilder.ScriptPacks;
using ContentBuilder.Versions;
using LocalServer.Content;
using LocalServer.Web;

namespace EndToEnd.Tests.Update;

/// <summary>
/// A kept data folder whose downloaded pre-login script pack no longer checks out: the client runs the shipped pack
/// instead of none, never the refused one, and the next update fetches the pack again from the content server.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class RefusedScriptPackTests : IAsyncLifetime
{
    /// <summary>
    /// Keeps message types in order of arrival. Launch waits on this list and prints it when the
    /// wait runs out.
    /// </summary>
    private sealed class Recorder : IMsgListener
    {
        public List<MsgNotifyType> Seen { get; } = [];

        public void OnMsgArrived(MsgNotifyType type, object[] args) => Seen.Add(type);

        public void ClearNotifyTypes()
        {
        }
    }

    private static readonly MsgNotifyType[] Recorded = [MsgNotifyType.PreLoadDependencies, MsgNotifyType.PreCheckUpdate];

    /// <summary>
    /// One key serves as the path under the source folder, the name in the lists and, behind
    /// windows/, the path on the content server.
    /// </summary>
    private const string PackKey = "platform_windows/backgrounds/trivo.bytes";
    private const string SigKey = PackKey + ScriptPackSignature.Suffix;

    private readonly string _root = Directory.CreateTempSubdirectory("refused-pack-").FullName;
    private readonly Recorder _recorder = new();
    private readonly ECDsa _key = ScriptPackSigner.CreateKey();
    /// <summary>
    /// Signs nothing in the set-up. It plays the wrong signer in one case and the wrongly expected
    /// key in another.
    /// </summary>
    private readonly ECDsa _otherKey = ScriptPackSigner.CreateKey();
    private HeadlessHost _host = null!;
    private WebServices _web = null!;
    private ContentServer _cdn = null!;
    private LogCapture _log = null!;
    private UpdateDialog? _dialog;
    private byte[] _pack = [];

    private string Out => Path.Combine(_root, "out");

    public async ValueTask InitializeAsync()
    {
        var source = Path.Combine(_root, "source");
        var scripts = Path.Combine(_root, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "LuaMain.lua"), "shipped = true");
        // Must come before HotUpdateContent.Write, which builds the served and installed trees
        // from this source folder.
        ScriptPackCommand.WritePacks(scripts, Path.Combine(source, "platform_windows"), LuaFileManager.Mask, _key);
        // One more pre-login file, which must stay recorded as held.
        Directory.CreateDirectory(Path.Combine(source, "backgrounds"));
        File.WriteAllBytes(Path.Combine(source, "backgrounds", "loadingbg.png"), [1, 2, 3]);
        // The good bytes are kept to compare the cache with, and to be signed again with the other
        // key.
        _pack = File.ReadAllBytes(Path.Combine(source, "platform_windows", LuaFileManager.PreLoginPack));
        HotUpdateContent.Write(source, Out, _key, null, (byte)ClientSettings.Current.XORKey);

        _host = new HeadlessHost(HostPaths.UnderRoot(Path.Combine(_root, "client")));
        _log = new LogCapture();
        new SceneObject("Loom").AddComponent<Loom>();
        _cdn = await ContentServer.StartAsync(Path.Combine(Out, "cdn"));
        _web = await WebServices.StartAsync();
        // The update answer carries the content server's address, so that server has to be running
        // first.
        _web.SetData("/getUpdatev2.php", $$"""{"appstoreurl":"","cdn":"{{_cdn.CdnUrl}}","dirtyword":"1"}""");
        WWWAddress.address = WWWAddress.Defaults(_web.BaseUrl);
        SignedList.PublicKey = ScriptPackSigner.PublicKeyBase64(_key);
        // Lists and script packs are checked against separate key settings. A test can therefore
        // change this one and leave the lists valid.
        LuaFileManager.Instance.PublicKey = ScriptPackSigner.PublicKeyBase64(_key);
        MsgNotifyManager.Instance.AddMsgListener(_recorder, Recorded);

        var installed = Path.Combine(Out, "installed");
        // These copies are the shipped files the client falls back on when the cached pack is
        // refused.
        foreach (var file in Directory.EnumerateFiles(installed, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(HostApp.Paths.Content, Path.GetRelativePath(installed, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public async ValueTask DisposeAsync()
    {
        (ResourceManager.Instance.downloadManager as DownloadManager)?.OnDestroy();
        LuaEngine.Instance.Destroy();
        _log.Dispose();
        _host.Dispose();
        Fresh.Client();
        await _web.DisposeAsync();
        await _cdn.DisposeAsync();
        _key.Dispose();
        _otherKey.Dispose();
        Directory.Delete(_root, true);
    }

    // One launch's start-up screen up to the pre-login load, against the same data folder.
    private void Launch()
    {
        // The dialog of the launch before would otherwise go on receiving messages alongside the
        // new one.
        if (_dialog != null)
            MsgNotifyManager.Instance.RemoveMsgListener(_dialog, UpdateDialog.ListenedTypes);
        // Without this the wait below would be met at once by the message left from the launch
        // before.
        _recorder.Seen.Clear();
        _dialog = new UpdateDialog();
        _dialog.LoadokInit(UpdateScreen.Build());
        Wait.Until(() => _recorder.Seen.Contains(MsgNotifyType.PreLoadDependencies), "the start-up to get to the pre-login load",
            _host, limit: TimeSpan.FromSeconds(20),
            details: () => string.Join(", ", _recorder.Seen) + "\n" + string.Join("\n", _log.All()));
    }

    private static string Cached(string key) => ListNames.CachePath(key) ?? Utility.CACHE_PATH + key;

    private static (bool Called, LuaFileManager Files) LoadPreLoginPack()
    {
        var called = false;
        var files = LuaFileManager.Instance;
        // The flag is read as soon as Init returns, so it is true only if the callback ran inside
        // the call.
        files.Init(() => called = true, true);
        return (called, files);
    }

    /// <summary>
    /// The first two kinds spoil only the cached copy, so the shipped one still passes. The third
    /// changes what the client expects, so both copies fail and no script may run.
    /// </summary>
    public enum Damage
    {
        FlippedPackByte,
        SignedWithAnotherKey,
        ClientExpectsAnotherKey,
    }

    [Theory]
    [InlineData(Damage.FlippedPackByte, true)]
    [InlineData(Damage.SignedWithAnotherKey, true)]
    [InlineData(Damage.ClientExpectsAnotherKey, false)]
    public void A_refused_downloaded_pack_gives_way_to_the_shipped_one_and_is_fetched_again_at_the_next_launch(Damage damage, bool shippedRuns)
    {
        // The first launch fetches the pre-login files into the cache and records them as held.
        Launch();
        Assert.Equal(1, _cdn.Gets("windows/" + PackKey));
        Assert.Equal(_pack, File.ReadAllBytes(Cached(PackKey)));
        var held = ResourceManager.ReadFileVersion(File.ReadAllBytes(Utility.CACHE_PATH + ResourceManager.PreListName));
        Assert.True(held.ContainsKey(PackKey) && held.ContainsKey(SigKey));

        // Later the kept copy no longer checks out, while every list still says it is current.
        switch (damage)
        {
            case Damage.FlippedPackByte:
                var bytes = File.ReadAllBytes(Cached(PackKey));
                // Flips one bit of the last byte. The length stays the same, so a size check alone
                // would not notice.
                bytes[^1] ^= 0x40;
                File.WriteAllBytes(Cached(PackKey), bytes);
                break;
            case Damage.SignedWithAnotherKey:
                // A well-formed signature over the right bytes, but from a key the client does not
                // accept.
                File.WriteAllBytes(Cached(SigKey), ScriptPackSigner.Sign(_pack, _otherKey));
                break;
            case Damage.ClientExpectsAnotherKey:
                LuaFileManager.Instance.PublicKey = ScriptPackSigner.PublicKeyBase64(_otherKey);
                break;
        }

        var (called, files) = LoadPreLoginPack();

        Assert.True(called);
        if (shippedRuns)
        {
            Assert.Null(files.LoadFailure);
            Assert.Equal("shipped = true"u8.ToArray(), files.GetFileString("LuaMain"));
            Assert.NotEmpty(_log.Errors("the shipped pack runs meanwhile"));
        }
        else
        {
            // Nothing that fails the check ever runs, the shipped copy included.
            Assert.Empty(files.m_luaFileDic);
            Assert.Contains("the shipped copy was not loaded either", files.LoadFailure);
        }
        // The refused copy is gone and no list claims it any more.
        Assert.False(File.Exists(Cached(PackKey)));
        Assert.False(File.Exists(Cached(SigKey)));
        var pre = ResourceManager.ReadFileVersion(File.ReadAllBytes(Utility.CACHE_PATH + ResourceManager.PreListName));
        // Exactly the pack and its signature leave the list. Dropping more would fetch good files
        // again, and dropping less would keep the refused pack from being fetched.
        Assert.Equal(held.Keys.Except([PackKey, SigKey]).Order(StringComparer.Ordinal), pre.Keys.Order(StringComparer.Ordinal));
        Assert.True(pre.ContainsKey("backgrounds/loadingbg.png"));

        // Here the client still expects the other key, so a newly fetched pack would fail the same
        // check.
        if (!shippedRuns)
            return;
        // The next launch's pre-update fetches both again, and the pack loads from the cache once more.
        Launch();
        // The counts run over both launches: one fetch from the first and one from the second.
        Assert.Equal(2, _cdn.Gets("windows/" + PackKey));
        Assert.Equal(2, _cdn.Gets("windows/" + SigKey));
        // One request for the pack went out with nothing after the question mark, that is, with an
        // empty stamp.
        Assert.Contains("windows/" + PackKey + "?", _cdn.Queries);
        Assert.Equal(_pack, File.ReadAllBytes(Cached(PackKey)));
        // The log still holds the errors of the refused load, so the check is that the count does
        // not grow, not that it is zero.
        var errorsBefore = _log.Errors("script pack").Count;
        (called, files) = LoadPreLoginPack();
        Assert.True(called);
        Assert.Null(files.LoadFailure);
        Assert.Equal("shipped = true"u8.ToArray(), files.GetFileString("LuaMain"));
        Assert.Equal(errorsBefore, _log.Errors("script pack").Count);
    }
}
