using System.Text;
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.core;

/// <summary>
/// Text that parses as JSON but fails only when a name or a text is read (a lone surrogate escape, invalid UTF-8, a
/// name given twice) ends in each reader's own refusal, never in an exception.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class MalformedTextTests
{
    private static readonly byte[] s_badUtf8Name = [.. "{\""u8, 0xC3, 0x28, .. "\":{}}"u8];

    // The reply that once left the start-up screen waiting for good is refused by every reader; the others may be
    // taken by a reader that never reads the damaged part, but none may throw.
    public static TheoryData<string, byte[], bool> Inputs => new()
    {
        { "lone low surrogate in a name", """{"\uDFFFData":null}"""u8.ToArray(), true },
        { "lone high surrogate in a text", """{"ErrorCode":"0","Data":"{\"cdn\":\"\\uD800\"}","name":"\uD800","token":"\uDC00"}"""u8.ToArray(), false },
        { "invalid UTF-8 in a name", s_badUtf8Name, false },
        { "a name given twice", """{"uid":"u","uid":"v","bundles":[],"ErrorCode":"0","ErrorCode":"1"}"""u8.ToArray(), false },
    };

    // Each reader with what it answers for a refusal.
    private static readonly (string Reader, Func<byte[], bool> Refuses)[] s_readers =
    [
        ("update information", b => UpdateInfoReply.Read(Encoding.UTF8.GetString(b), out var why) == null && why != null),
        ("version list", b => ResourceManager.ReadFileVersion(b).Count == 0),
        ("desktop login token", b => DesktopChannelHost.ReadToken(Encoding.UTF8.GetString(b), "u", out var why) == null && why.Length > 0),
        ("bundle manifest", b => BundleAsset(BundleAssetKind.Manifest, b) == null),
        ("bundle shader", b => BundleAsset(BundleAssetKind.Shader, b) == null),
        ("bundle material", b => BundleAsset(BundleAssetKind.Material, b) == null),
        ("template", b => Template(b)),
        ("moderation reply", b => Moderation(b) == false),
    ];

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Every_reader_refuses_the_text_and_nothing_escapes(string what, byte[] input, bool everyReaderRefuses)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        foreach (var (reader, refuses) in s_readers)
        {
            // The first read makes the reader's managers, whatever ran before; the bound is for a read itself.
            refuses(input);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var refused = refuses(input);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (everyReaderRefuses)
                Assert.True(refused, $"{reader} accepted {what}");
            // A fixed bound: the inputs are tiny, and a logged error's stack trace is most of what a refusal costs.
            Assert.True(allocated < 1024 * 1024, $"{reader}: {allocated} bytes for {what}");
        }
    }

    private static Asset? BundleAsset(BundleAssetKind kind, byte[] json)
    {
        var bundle = AssetBundle.LoadFromMemory(new BundleWriter().Raw("a.json", kind, json).ToArray(), "malformed-" + kind, out _);
        try
        {
            return bundle!.LoadAsset<Asset>("a.json");
        }
        finally
        {
            bundle!.Unload(true);
        }
    }

    private static bool Template(byte[] json)
    {
        try
        {
            new TemplateAsset("t", Encoding.UTF8.GetString(json)).Instantiate();
            return false;
        }
        catch (TemplateException)
        {
            return true;
        }
    }

    private static bool? Moderation(byte[] reply)
    {
        bool? answer = null;
        var check = new WWWSensitiveWordCheck { callBackB = ok => answer = ok };
        check.GetMsg(Encoding.UTF8.GetString(reply));
        return answer;
    }
}
