/*
 * Checks how script packs are read, verified and looked up through the shared LuaFileManager. A
 * test writes a pack, loose or inside a container, into the temporary install folder of a
 * ScriptHost, calls Init, and then inspects m_luaFileDic, LoadFailure and the logged errors. Loose
 * packs finish inside Init, while container packs need host.Settle before the callback has run.
 * Because the manager is one shared instance, a result must be read before the next Init replaces
 * it. The later tests add signing keys and the packs produced by the builder.
 */
using ContentBuilder.ScriptPacks;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

[Collection(HostCollection.Name)]
public class ScriptPackTests
{
    /// <summary>
    /// Two entries are the base for the damaged packs: a declared count of 1 is then too small and
    /// 3 too large.
    /// </summary>
    private static readonly ScriptEntry[] Two =
    [
        ScriptEntry.Text("LuaMain", "main"),
        ScriptEntry.Text("ui/Dialog", "dialog"),
    ];

    /// <summary>
    /// Installs the pack under the name that matches isPreLua and loads it; a null pack installs
    /// nothing. Called is copied when Init returns, so it is true only for a callback that ran
    /// during Init. The container tests therefore call Init themselves and keep their own variable.
    /// </summary>
    private static (bool Called, LuaFileManager Files) Load(ScriptHost host, byte[]? pack, bool isPreLua = true)
    {
        if (pack != null)
            host.WriteInstalled(isPreLua ? LuaFileManager.PreLoginPack : LuaFileManager.FullPackResource, pack);
        var called = false;
        var files = LuaFileManager.Instance;
        files.Init(() => called = true, isPreLua);
        return (called, files);
    }

    /// <summary>
    /// A pack with a valid header and no scripts is a success, unlike the zero-byte file in
    /// BrokenPacks, which is a failure.
    /// </summary>
    [Fact]
    public void Empty_pack_gives_an_empty_map_and_the_callback_runs()
    {
        using var host = new ScriptHost();
        var (called, files) = Load(host, ScriptPackWriter.Empty(ScriptHost.Mask));
        Assert.True(called);
        Assert.Empty(files.m_luaFileDic);
        Assert.Null(files.LoadFailure);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Scripts_are_stored_by_name_and_the_first_of_a_name_wins()
    {
        using var host = new ScriptHost();
        // The name "A" occurs twice with different text, so the bytes read back show which entry
        // was kept. The non-ASCII name shows that names survive the round trip as well.
        var pack = ScriptPackWriter.Write(
        [
            ScriptEntry.Text("A", "first"),
            ScriptEntry.Text("A", "second"),
            ScriptEntry.Text("中文/B", "third"),
        ], ScriptHost.Mask);
        var (called, files) = Load(host, pack);
        Assert.True(called);
        Assert.Equal("first"u8.ToArray(), files.GetFileString("A"));
        Assert.Equal("third"u8.ToArray(), files.GetFileString("中文/B"));
        Assert.True(files.ContainsLuaFile("A"));
        Assert.False(files.ContainsLuaFile("C"));
        Assert.Null(files.GetFileString("C"));
    }

    /// <summary>
    /// Each row breaks one property of an otherwise good pack and carries a label that is shown
    /// when the callback check fails. The number given to Truncated is the length that is kept: 6
    /// ends within the header, and Length - 2 loses only the last two bytes of script data.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenPacks()
    {
        var mask = ScriptHost.Mask;
        var good = ScriptPackWriter.Write(Two, mask);
        return new TheoryData<string, byte[]>
        {
            { "truncated in the header", ScriptPackWriter.Truncated(good, 6) },
            { "truncated in the blobs", ScriptPackWriter.Truncated(good, good.Length - 2) },
            { "negative count", ScriptPackWriter.WithCount(Two, mask, -1) },
            { "count past the index", ScriptPackWriter.WithCount(Two, mask, 3) },
            { "count short of the index", ScriptPackWriter.WithCount(Two, mask, 1) },
            { "negative index size", ScriptPackWriter.WithIndexSize(Two, mask, -8) },
            { "index size past the end", ScriptPackWriter.WithIndexSize(Two, mask, good.Length) },
            { "name length past the end", ScriptPackWriter.NameLengthPastEnd(Two, mask) },
            { "data past the end", ScriptPackWriter.DataPastEnd(Two, mask) },
            { "empty file", [] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPacks))]
    public void A_broken_pack_stores_nothing_logs_one_error_and_still_calls_back(string what, byte[] pack)
    {
        using var host = new ScriptHost();
        // The entry left in the shared map makes the later emptiness check meaningful: a failed
        // load must also clear what was there before, not merely add nothing.
        LuaFileManager.Instance.m_luaFileDic["stale"] = [1];
        var (called, files) = Load(host, pack);
        Assert.True(called, what);
        Assert.Empty(files.m_luaFileDic);
        Assert.NotNull(files.LoadFailure);
        var error = Assert.Single(host.Errors);
        // The error has to name the pack, so that the log tells which of the packs failed.
        Assert.Contains(LuaFileManager.PreLoginPack, error);
    }

    [Fact]
    public void A_missing_pack_is_a_readable_failure()
    {
        using var host = new ScriptHost();
        var (called, files) = Load(host, null);
        Assert.True(called);
        Assert.Contains("no bytes", files.LoadFailure);
        Assert.Single(host.Errors);
    }

    /// <summary>
    /// Only the exact suffix counts as present: "a.txt" stays as it is, while "a.lua" has another
    /// extension and becomes "a.lua.txt".
    /// </summary>
    [Theory]
    [InlineData("LuaMain", ".txt", "LuaMain.txt")]
    [InlineData("a.txt", ".txt", "a.txt")]
    [InlineData("a.lua", ".txt", "a.lua.txt")]
    public void ParseSuffix_appends_only_a_missing_suffix(string name, string suffix, string expected) =>
        Assert.Equal(expected, LuaBaseFileLoader.ParseSuffix(name, suffix));

    /// <summary>
    /// Both names exist in the pack and in the built-in folder with different content, so the bytes
    /// returned reveal the source. The same loader serves both halves, which means isEditor is
    /// consulted at each read and not fixed when the loader is created.
    /// </summary>
    [Fact]
    public void Built_in_scripts_win_over_the_pack_only_in_a_development_build()
    {
        using var host = new ScriptHost();
        Load(host, ScriptPackWriter.Write([ScriptEntry.Text("x", "pack"), ScriptEntry.Text("y", "pack y")], ScriptHost.Mask));
        var builtIn = Path.Combine(LuaBaseFileLoader.BuiltInFolder, "Lua");
        Directory.CreateDirectory(builtIn);
        // The first three bytes are a UTF-8 byte order mark. The read below must return only "b",
        // so the loader has to strip the mark before the text reaches Lua.
        File.WriteAllBytes(Path.Combine(builtIn, "x.txt"), [0xEF, 0xBB, 0xBF, (byte)'b']);
        // This one ends in .lua where the other ends in .txt; ReadFile gets the bare name and has
        // to find either.
        File.WriteAllText(Path.Combine(builtIn, "y.lua"), "lua y");
        var loader = new LuaBaseFileLoader();

        Utility.isEditor = true;
        Assert.Equal("b"u8.ToArray(), loader.ReadFile("x"));
        Assert.Equal("lua y"u8.ToArray(), loader.ReadFile("y"));
        // A name that climbs out of the script folder yields null, just like a name that does not
        // exist.
        Assert.Null(loader.ReadFile("../x"));

        Utility.isEditor = false;
        Assert.Equal("pack"u8.ToArray(), loader.ReadFile("x"));
        Assert.Equal("pack y"u8.ToArray(), loader.ReadFile("y"));
        Assert.Null(loader.ReadFile("z"));
    }

    /// <summary>
    /// The container and the loose resource both define "from" with different text, so the value
    /// tells which one was loaded.
    /// </summary>
    [Fact]
    public void Full_pack_comes_from_the_container_when_the_pack_index_lists_it()
    {
        using var host = new ScriptHost();
        host.WriteContainer("packs/lua_1.pak",
            ("readme.txt", "x"u8.ToArray()),
            (LuaFileManager.PackEntryName, ScriptPackWriter.Write([ScriptEntry.Text("from", "container")], ScriptHost.Mask)));
        host.WriteInstalled(LuaFileManager.FullPackResource,
            ScriptPackWriter.Write([ScriptEntry.Text("from", "resource")], ScriptHost.Mask));

        var files = LuaFileManager.Instance;
        var called = 0;
        PackIndexFiles.List((LuaFileManager.PackIndexName, ScriptHost.Prefixed("packs/lua_1.pak")));
        files.Init(() => called++, isPreLua: false);
        // Reading a container is deferred: the callback has not run when Init returns, and Settle
        // lets the load finish.
        Assert.Equal(0, called);
        host.Settle();
        Assert.Equal(1, called);
        Assert.Equal("container"u8.ToArray(), files.GetFileString("from"));

        // With nothing listed, Init falls back to the installed resource. That load completes at
        // once, so the count reaches 2 without a Settle.
        PackIndexFiles.List();
        files.Init(() => called++, isPreLua: false);
        Assert.Equal(2, called);
        Assert.Equal("resource"u8.ToArray(), files.GetFileString("from"));
    }

    [Fact]
    public void A_missing_container_is_a_failure_that_still_calls_back()
    {
        using var host = new ScriptHost();
        var files = LuaFileManager.Instance;
        var called = false;
        PackIndexFiles.List((LuaFileManager.PackIndexName, ScriptHost.Prefixed("packs/none.pak")));
        files.Init(() => called = true, isPreLua: false);
        host.Settle();
        Assert.True(called);
        Assert.NotNull(files.LoadFailure);
    }

    /// <summary>
    /// Walks one pack through its signature states in a fixed order, with each step reusing the
    /// files left by the step before. Only the signature or the pack bytes change between steps, so
    /// each message can be tied to one cause.
    /// </summary>
    [Fact]
    public void With_a_key_configured_only_a_correctly_signed_pack_loads()
    {
        using var host = new ScriptHost();
        using var key = ScriptPackSigner.CreateKey();
        using var other = ScriptPackSigner.CreateKey();
        var pack = ScriptPackWriter.Write(Two, ScriptHost.Mask);
        var files = LuaFileManager.Instance;
        files.PublicKey = ScriptPackSigner.PublicKeyBase64(key);
        // The signature of a loose pack lies beside it, under the pack's name plus the suffix.
        var sigName = LuaFileManager.PreLoginPack + ScriptPackSignature.Suffix;
        host.WriteInstalled(LuaFileManager.PreLoginPack, pack, signed: false);

        files.Init(null, true);
        Assert.Contains("not signed", files.LoadFailure);
        Assert.Empty(files.m_luaFileDic);

        host.WriteInstalled(sigName, ScriptPackSigner.Corrupt(ScriptPackSigner.Sign(pack, key)));
        files.Init(null, true);
        Assert.Contains("does not match", files.LoadFailure);

        // This signature is intact and made for these very bytes, but with a different private
        // key.
        host.WriteInstalled(sigName, ScriptPackSigner.Sign(pack, other));
        files.Init(null, true);
        Assert.Contains("does not match", files.LoadFailure);

        // Now the signature is right and the data is not: one bit of the last byte is flipped,
        // which shows that the check covers the pack to its end.
        var flipped = (byte[])pack.Clone();
        flipped[^1] ^= 0x40;
        host.WriteInstalled(LuaFileManager.PreLoginPack, flipped, signed: false);
        host.WriteInstalled(sigName, ScriptPackSigner.Sign(pack, key));
        files.Init(null, true);
        Assert.Contains("does not match", files.LoadFailure);
        Assert.Empty(files.m_luaFileDic);

        // Restoring the original bytes is enough, because the matching signature from the previous
        // step is still installed.
        host.WriteInstalled(LuaFileManager.PreLoginPack, pack, signed: false);
        files.Init(null, true);
        Assert.Null(files.LoadFailure);
        Assert.Equal(2, files.m_luaFileDic.Count);

        // Without a key only a development build runs a pack; any other refuses it and still calls back.
        files.PublicKey = null;
        // Three bytes cannot be a real signature, yet the development load at the end succeeds, so
        // without a key the signature does not decide the outcome.
        host.WriteInstalled(sigName, [1, 2, 3]);
        host.Errors.Clear();
        var called = false;
        files.Init(() => called = true, true);
        Assert.True(called);
        Assert.Contains("no script-signing key", files.LoadFailure);
        // The load before this held two scripts, so a refusal also removes scripts that were
        // loaded earlier.
        Assert.Empty(files.m_luaFileDic);
        Assert.Single(host.Errors);

        Utility.isEditor = true;
        files.Init(null, true);
        Assert.Null(files.LoadFailure);
    }

    /// <summary>
    /// Inside a container the signature is a second entry, named after the pack entry plus the
    /// suffix. The first container lacks it and is refused; the second has it and loads.
    /// </summary>
    [Fact]
    public void The_container_pack_is_checked_against_the_signature_entry_beside_it()
    {
        using var host = new ScriptHost();
        using var key = ScriptPackSigner.CreateKey();
        var pack = ScriptPackWriter.Write(Two, ScriptHost.Mask);
        var files = LuaFileManager.Instance;
        files.PublicKey = ScriptPackSigner.PublicKeyBase64(key);
        PackIndexFiles.List((LuaFileManager.PackIndexName, ScriptHost.Prefixed("lua.pak")));

        host.WriteContainer("lua.pak", signed: false, (LuaFileManager.PackEntryName, pack));
        files.Init(null, false);
        host.Settle();
        Assert.Contains("not signed", files.LoadFailure);

        File.Delete(Path.Combine(host.InstalledRoot, "lua.pak"));
        host.WriteContainer("lua.pak", signed: false, (LuaFileManager.PackEntryName, pack),
            (LuaFileManager.PackEntryName + ScriptPackSignature.Suffix, ScriptPackSigner.Sign(pack, key)));
        files.Init(null, false);
        host.Settle();
        Assert.Null(files.LoadFailure);
        Assert.Equal("main"u8.ToArray(), files.GetFileString("LuaMain"));
    }

    /// <summary>
    /// Ties the development private key to the public key in the shipped settings file: if one is
    /// replaced without the other, the loads in the loop fail.
    /// </summary>
    [Fact]
    public void The_sample_packs_signed_with_the_development_key_load_under_the_shipped_settings_and_a_tampered_one_does_not()
    {
        using var host = new ScriptHost();
        using var key = ScriptHost.DevKey();
        var scripts = Path.Combine(AppContext.BaseDirectory, "content", "scripts");
        ScriptPackCommand.WritePacks(scripts, host.InstalledRoot, ScriptHost.Mask, key);
        var files = LuaFileManager.Instance;
        files.PublicKey = ClientSettings.Load(Path.Combine(AppContext.BaseDirectory, ClientSettings.FileName)).ScriptPackPublicKey;

        foreach (var pre in new[] { true, false })
        {
            files.Init(null, pre);
            Assert.Null(files.LoadFailure);
            Assert.True(files.ContainsLuaFile("LuaMain"));
        }

        var path = Path.Combine(host.InstalledRoot, LuaFileManager.PreLoginPack);
        var tampered = File.ReadAllBytes(path);
        // A single bit in the middle of the file changes, while the signature written by
        // WritePacks stays in place.
        tampered[tampered.Length / 2] ^= 0x01;
        File.WriteAllBytes(path, tampered);
        files.Init(null, true);
        Assert.Contains("does not match", files.LoadFailure);
        Assert.Empty(files.m_luaFileDic);
    }

    [Fact]
    public void The_builder_writes_both_sample_packs_signed_and_they_load()
    {
        using var host = new ScriptHost();
        using var key = ScriptPackSigner.CreateKey();
        var scripts = Path.Combine(AppContext.BaseDirectory, "content", "scripts");
        var written = ScriptPackCommand.WritePacks(scripts, host.InstalledRoot, ScriptHost.Mask, key);
        // Four files are the two packs and a signature for each.
        Assert.Equal(4, written.Count);
        var files = LuaFileManager.Instance;
        files.PublicKey = ScriptPackSigner.PublicKeyBase64(key);
        foreach (var pre in new[] { true, false })
        {
            files.Init(null, pre);
            Assert.Null(files.LoadFailure);
            Assert.True(files.ContainsLuaFile("LuaMain"));
            Assert.True(files.ContainsLuaFile("LuaBridge"));
        }
    }
}
