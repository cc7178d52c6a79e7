/*
 * Checks the MD5, hex, number, time and text helpers, mostly against values worked out by hand.
 * Several helpers read static settings on MsgProcess: the tests start with UTF-16LE in force, put
 * there by the base class, and some replace enc or Clock. That is why they belong to a collection
 * that does not run in parallel.
 */
using System.Security.Cryptography;
using System.Text;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(ProtocolCollection.Name)]
public class ProtocolHelperTests : ProtocolTestBase
{
    [Fact]
    public void Digests_are_lower_case_hex_of_the_protocol_encoding()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5PWD.getMd5Hash(""));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5PWD.getByteMd5Hash([]));

        // In UTF-16LE the letter a is the two bytes 61 00; with enc null the digest below covers
        // the single byte 61.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(new byte[] { 0x61, 0x00 })), MD5PWD.getMd5Hash("a"));
        MsgProcess.enc = null;
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData("a"u8)), MD5PWD.getMd5Hash("a"));
    }

    [Fact]
    public void Hex_text_turns_into_bytes()
    {
        // The unpaired fifth digit is dropped.
        Assert.Equal(new byte[] { 0x0A, 0xFF }, MD5PWD.ConvertHexToBytes("0aFF1"));
        Assert.Equal(MD5.HashData(Encoding.Unicode.GetBytes("pw")), MD5PWD.ConvertHexToBytes(MD5PWD.getMd5Hash("pw")));
        Assert.Throws<FormatException>(() => MD5PWD.ConvertHexToBytes("0g"));
    }

    [Fact]
    public void Number_helpers()
    {
        const long value = 5L * (1L << 32) + 7;
        Assert.Equal(7u, MsgProcess.LowUint(value));
        Assert.Equal(5u, MsgProcess.HiUint(value));
        Assert.Equal(0xFFFFFFFFu, MsgProcess.LowUint(-1));
        // The low half of a negative number wraps to 32 bits, but asking for the high half throws.
        Assert.Throws<OverflowException>(() => MsgProcess.HiUint(-1));
        Assert.Equal(258, MsgProcess.Merge(1, 2));
        Assert.Equal(0xFFFF, MsgProcess.Merge(0xFF, 0xFF));
    }

    [Fact]
    public void The_time_is_whole_seconds_since_1970_cut_to_32_bits()
    {
        MsgProcess.Clock = new FakeTimeProvider(new DateTimeOffset(1970, 1, 1, 0, 0, 1, 999, TimeSpan.Zero));
        Assert.Equal(1u, MsgProcess.getTimeSecs());

        // 2^32 + 5 seconds keeps only its low 32 bits, which is 5.
        MsgProcess.Clock = new FakeTimeProvider(DateTimeOffset.FromUnixTimeSeconds(0x1_0000_0005));
        Assert.Equal(5u, MsgProcess.getTimeSecs());
    }

    [Fact]
    public void Text_helpers_use_the_given_encoding_or_the_protocol_one()
    {
        Assert.Equal(new byte[] { 0x61, 0x00 }, MsgProcess.StringToBytes("a", null));
        Assert.Equal(new byte[] { 0xB0, 0xA1 }, MsgProcess.StringToBytes("啊", new GB2312()));
        // Text ends at the first zero character, so the c after it is lost; below, a lone byte
        // cannot form a character and gives empty text.
        Assert.Equal("ab", MsgProcess.BytesToString([0x61, 0, 0x62, 0, 0, 0, 0x63, 0], null));
        Assert.Equal("", MsgProcess.BytesToString([0x61], null));
        Assert.Equal(65536, MsgProcess.nMaxBuffSize);
    }
}
