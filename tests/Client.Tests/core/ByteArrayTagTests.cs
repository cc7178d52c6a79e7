/*
 * Checks how ByteArray tells kinds of data apart by their leading bytes, and how XOREncrypt
 * scrambles a buffer in place. Expected bytes are fetched by name from GoldenVectors, so the tags
 * are compared with something other than ByteArray's own properties. The tag theory carries method
 * names as text, which Test turns back into delegates.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class ByteArrayTagTests
{
    public static TheoryData<string, string> TagTests => new()
    {
        { nameof(ByteArray.IsDataEncrypted), "bytearray.tag.data" },
        { nameof(ByteArray.IsPackAssets), "bytearray.tag.pack" },
        { nameof(ByteArray.IsAssetsAlias), "bytearray.tag.alias" },
    };

    /// <summary>
    /// Any name not listed falls through to IsAssetsAlias, so a new row in TagTests needs its own
    /// arm here or it would exercise the wrong method.
    /// </summary>
    private static Func<byte[]?, bool> Test(string name) => name switch
    {
        nameof(ByteArray.IsDataEncrypted) => ByteArray.IsDataEncrypted,
        nameof(ByteArray.IsPackAssets) => ByteArray.IsPackAssets,
        _ => ByteArray.IsAssetsAlias,
    };

    [Theory]
    [MemberData(nameof(TagTests))]
    public void A_file_kind_is_told_by_its_nine_byte_tag(string test, string tagVector)
    {
        var isKind = Test(test);
        var tag = GoldenVectors.Bytes(tagVector);

        Assert.False(isKind(null));
        // Eight bytes are too few, nine are enough and bytes after them are ignored. Flipping one
        // bit of the ninth shows that the last byte counts too.
        Assert.False(isKind(tag[..8]));
        Assert.True(isKind(tag));
        Assert.True(isKind([.. tag, 0x01, 0x02]));
        var other = (byte[])tag.Clone();
        other[8] ^= 0x20;
        Assert.False(isKind(other));
    }

    [Fact]
    public void The_tags_are_handed_out_as_copies()
    {
        Assert.Equal(GoldenVectors.Bytes("bytearray.tag.data"), ByteArray.sDataHeaders);
        Assert.Equal(GoldenVectors.Bytes("bytearray.tag.pack"), ByteArray.sPackHeaders);
        Assert.Equal(GoldenVectors.Bytes("bytearray.tag.alias"), ByteArray.sAliasHeaders);
        // The write must reach only the returned array. If it reached the tag used for matching,
        // the next check would fail.
        ByteArray.sDataHeaders[0] = 0;
        Assert.True(ByteArray.IsDataEncrypted(GoldenVectors.Bytes("bytearray.tag.data")));
    }

    [Fact]
    public void Bundle_signatures_are_told_apart()
    {
        byte[] mix = [.. GoldenVectors.Bytes("bytearray.signature.mixbundle"), 0x01];
        byte[] host = [.. GoldenVectors.Bytes("bytearray.signature.hostbundle"), 0x01];

        Assert.True(ByteArray.IsMixAssetBundleHeader(mix));
        Assert.False(ByteArray.IsMixAssetBundleHeader(host));
        Assert.False(ByteArray.IsMixAssetBundleHeader(mix[..6]));
        Assert.False(ByteArray.IsMixAssetBundleHeader(null));

        Assert.True(ByteArray.IsAssetBundleHeader(mix));
        // This test accepts either signature. Seven bytes of the host one are enough, six are not.
        Assert.True(ByteArray.IsAssetBundleHeader(host[..7]));
        Assert.False(ByteArray.IsAssetBundleHeader(host[..6]));
        Assert.False(ByteArray.IsAssetBundleHeader(GoldenVectors.Bytes("bytearray.tag.data")));
    }

    [Fact]
    public void XOREncrypt_scrambles_only_what_lies_before_the_cursor_and_twice_restores_it()
    {
        var data = Enumerable.Range(0, 16).Select(i => (byte)(i * 13)).ToArray();
        var original = (byte[])data.Clone();
        // The buffer wraps data without copying, so the scrambling is visible in data itself. With
        // the cursor at 10, bytes 0 to 9 change and 10 to 15 stay.
        var buffer = new ByteArray(data) { position = 10 };
        var mask = (byte)ByteArray.XORKey;

        buffer.XOREncrypt();
        Assert.Equal(original[..10].Select(b => (byte)(b ^ mask)), data[..10]);
        Assert.Equal(original[10..], data[10..]);

        buffer.XOREncrypt();
        Assert.Equal(original, data);
    }
}
