/*
 * Pins down the byte format of RyCryptUtils and the rule for its key table. An encoded buffer is a
 * length byte of 10, ten flag bytes and then the data, with flag and data replaced byte by byte
 * through keytbl. Decode reverses this only when the header matches and otherwise returns its
 * input. The string methods wrap the same bytes in UTF-8 and Base64, and ClientSettings.Parse
 * accepts a table only if it is a permutation.
 */
using System.Text;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public sealed class RyCryptUtilsTests
{
    [Fact]
    public void Encoded_data_carries_the_flag_header_and_decodes_back()
    {
        var random = new Random(7);
        // The lengths cover no data, a single byte, sizes next to and equal to the 11-byte header,
        // and more than 256 bytes. The fixed seed makes a failure repeatable.
        foreach (var length in new[] { 0, 1, 10, 11, 300 })
        {
            var data = new byte[length];
            random.NextBytes(data);
            var encoded = RyCryptUtils.Encode(data);
            Assert.Equal(11 + length, encoded.Length);
            Assert.True(RyCryptUtils.IsEncrypted(encoded));
            Assert.Equal(data, RyCryptUtils.Decode(encoded));
        }

        var empty = RyCryptUtils.Encode([]);
        var table = RyCryptUtils.keytbl;
        // The length byte is stored as it is; only the bytes after it go through the table.
        Assert.Equal(10, empty[0]);
        Assert.Equal(Encoding.UTF8.GetBytes(RyCryptUtils.FLAG_NAME).Select(b => table[b]), empty.Skip(1));
        Assert.Equal(new[] { table[0x41], table[0x00] }, RyCryptUtils.Encode([0x41, 0x00]).Skip(11));
    }

    /// <summary>
    /// The cases are no bytes, a length byte alone, a flag cut short, a wrong length byte, and a
    /// right length byte followed by the wrong flag.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 10 })]
    [InlineData(new byte[] { 10, 1, 2 })]
    [InlineData(new byte[] { 9, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(new byte[] { 10, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    public void Data_without_the_flag_comes_back_as_the_same_array(byte[] data)
    {
        Assert.False(RyCryptUtils.IsEncrypted(data));
        // Same compares references: the caller gets its own array back, so changing the result
        // changes the input.
        Assert.Same(data, RyCryptUtils.Decode(data));
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("角色名字：测试？")]
    public void Texts_survive_the_base64_round_trip(string text)
    {
        var encoded = RyCryptUtils.EncodeString(text);
        Assert.Equal(Convert.ToBase64String(RyCryptUtils.Encode(Encoding.UTF8.GetBytes(text))), encoded);
        Assert.Equal(text, RyCryptUtils.DecodeString(encoded));
    }

    [Fact]
    public void The_url_safe_alphabet_decodes_the_same()
    {
        // Search for a text whose Base64 holds both '+' and '/', so the substitution is really exercised.
        var text = Enumerable.Range(0, 500).Select(i => "t" + i)
            .First(t => RyCryptUtils.EncodeString(t) is var e && e.Contains('+') && e.Contains('/'));
        var urlSafe = RyCryptUtils.EncodeString(text).Replace('+', '-').Replace('/', '_');

        Assert.Equal(text, RyCryptUtils.DecodeString(urlSafe));
        // Base64 text without the flag decodes to its plain UTF-8 content, because Decode passes
        // such bytes through. Text that is not Base64 throws.
        Assert.Equal("plain", RyCryptUtils.DecodeString(Convert.ToBase64String(Encoding.UTF8.GetBytes("plain"))));
        Assert.Throws<FormatException>(() => RyCryptUtils.DecodeString("not base64!"));
    }

    [Fact]
    public void A_configured_table_must_be_a_permutation()
    {
        Assert.True(RyCryptUtils.IsPermutation(RyCryptUtils.keytbl));
        var identity = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        var twice = (byte[])identity.Clone();
        // The value 100 now stands at both 100 and 200 while 200 is missing, so two different
        // bytes would encode alike and could not be told apart.
        twice[200] = 100;

        // Only the table varies between calls, so a refusal of this text comes from the table. It
        // is written as hex, two digits a byte.
        string Settings(byte[] table) =>
            $$"""{ "XORKey": 1, "LuaXORKey": 2, "PlatformLoginSalt": "ABCDEFGHIJ123", "ScriptMsgModulus": 5, "AppVersion": "1", "PackageId": "p", "PreLoginCheckCode": 3, "BundleHeadKey": 1, "BundleTailKey": 2, "AtlasHeadKey": 3, "AtlasTailKey": 4, "ContainerShift": 5, "ContainerSwaps": [[0, 1]], "CryptKeyTable": "{{Convert.ToHexString(table)}}" }""";

        Assert.Equal(identity, ClientSettings.Parse(Settings(identity), "inline").CryptKeyTable.ToArray());
        var refused = Assert.Throws<InvalidDataException>(() => ClientSettings.Parse(Settings(twice), "inline"));
        Assert.Contains("permutation", refused.Message);
        // A table of 255 distinct entries is refused too, since one byte value would have no
        // substitute.
        Assert.Throws<InvalidDataException>(() => ClientSettings.Parse(Settings(identity[..255]), "inline"));
        Assert.Throws<InvalidDataException>(() =>
            ClientSettings.Parse("""{ "XORKey": 1, "LuaXORKey": 2, "CryptKeyTable": 5 }""", "inline"));
    }
}
