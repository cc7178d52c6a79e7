using System.Globalization;
using System.Security.Cryptography;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

/// <summary>The only tests that touch the two script-message keys, so they never race each other.</summary>
public sealed class DigestTests : IDisposable
{
    public DigestTests()
    {
        RyEngineUtils.encodekey = null;
        RyUtility.encodekey = null;
    }

    public void Dispose()
    {
        RyEngineUtils.encodekey = null;
        RyUtility.encodekey = null;
    }

    public static TheoryData<Twin> Twins => new() { Twin.EngineUtils, Twin.Utility };

    [Theory]
    [MemberData(nameof(Twins))]
    public void Text_digests_are_taken_over_the_gb2312_bytes(Twin twin)
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", twin.TextHash(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", twin.TextHash("abc"));
        byte[] gbk = [0xD6, 0xD0, 0xCE, 0xC4];
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(gbk)), twin.TextHash("中文"));
        Assert.Equal(twin.BytesHash(RyUtility.gb2312.GetBytes("角色名字")), twin.TextHash("角色名字"));
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void The_password_digest_has_two_stages(Twin twin)
    {
        var inner = MD5.HashData(RyEngineUtils.gb2312.GetBytes("密码pw"));
        Assert.Equal(MD5.HashData(inner), twin.Password("密码pw", []));
        Assert.Equal(MD5.HashData([1, 2, 3, .. inner]), twin.Password("密码pw", [1, 2, 3]));
    }

    [Theory]
    [InlineData(0x0000000300000007L, 5, new byte[] { 0x0F, 0, 0, 0 })]
    [InlineData(0x00000003FFFFFFFFL, 5, new byte[] { 0x0F, 0, 0, 0 })]
    [InlineData(-1L, 1, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(0x4000000000000000L, 4, new byte[] { 0, 0, 0, 0 })]
    [InlineData(0x0000000300000000L, -1, new byte[] { 0xFD, 0xFF, 0xFF, 0xFF })]
    public void The_key_is_the_upper_half_of_the_id_times_the_level_in_32_bits(long id, int level, byte[] key)
    {
        RyEngineUtils.SetEncodeKey(id, level);
        Assert.Equal(key, RyEngineUtils.encodekey);
        RyUtility.SetEncodeKey(id, level);
        Assert.Equal(key, RyUtility.encodekey);
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void The_check_value_is_the_digest_byte_sum_under_the_key(Twin twin)
    {
        Assert.Throws<InvalidOperationException>(() => twin.Encode("x"));

        twin.SetKey(0x1234567800000001L, 3);
        var key = twin.Key()!;
        foreach (var message in new[] { "", "a", "QuestAccept(1001)", "商店购买(3,\"剑\")", new string('z', 1000) })
        {
            var digest = MD5.HashData([.. key, .. MD5.HashData(RyEngineUtils.gb2312.GetBytes(message))]);
            var value = twin.Encode(message);
            Assert.Equal(digest.Sum(b => b).ToString(CultureInfo.InvariantCulture), value);
            Assert.InRange(int.Parse(value, CultureInfo.InvariantCulture), 0, 4080);
        }
    }

    [Fact]
    public void Each_class_keeps_its_own_key()
    {
        RyEngineUtils.SetEncodeKey(0x0000000300000007L, 5);
        Assert.NotNull(RyEngineUtils.EncodeScriptMsg("m"));
        Assert.Throws<InvalidOperationException>(() => RyUtility.EncodeScriptMsg("m"));

        RyUtility.SetEncodeKey(0x0000000300000007L, 5);
        Assert.Equal(RyEngineUtils.EncodeScriptMsg("m"), RyUtility.EncodeScriptMsg("m"));
    }

    public sealed record Twin(
        string Name,
        Func<string, string> TextHash,
        Func<byte[], string> BytesHash,
        Func<string, byte[], byte[]> Password,
        Action<long, int> SetKey,
        Func<byte[]?> Key,
        Func<string, string> Encode)
    {
        public static readonly Twin EngineUtils = new(nameof(RyEngineUtils), RyEngineUtils.GetMD5Hash,
            RyEngineUtils.GetMD5Hash, RyEngineUtils.GetPasswordMD5Hash, RyEngineUtils.SetEncodeKey,
            () => RyEngineUtils.encodekey, RyEngineUtils.EncodeScriptMsg);

        public static readonly Twin Utility = new(nameof(RyUtility), RyUtility.GetMD5Hash,
            RyUtility.GetMD5Hash, RyUtility.GetPasswordMD5Hash, RyUtility.SetEncodeKey,
            () => RyUtility.encodekey, RyUtility.EncodeScriptMsg);

        public override string ToString() => Name;
    }
}
