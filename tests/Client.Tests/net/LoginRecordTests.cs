/*
 * Pins the login messages and the keep-alive check at byte level. Each test compares literal bytes
 * or sizes with what the records write and read, including variable-length data, a truncated reply
 * and an overlong account name.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(ProtocolCollection.Name)]
public class LoginRecordTests : ProtocolTestBase
{
    [Fact]
    public void The_platform_login_grows_with_its_platform_data()
    {
        var login = new stTradeUserLogin();
        login.tradeinfo.pushbackRange("{\"a\":1}"u8.ToArray());

        var data = login.GetData();

        // The fixed part is 304 bytes, then a four-byte count and seven data bytes: 315.
        Assert.Equal(308 + 7, data.Length);
        Assert.Equal(7, BitConverter.ToInt32(data, 304));
        Assert.Equal("{\"a\":1}"u8.ToArray(), data[308..]);
        Assert.Equal(data.Length, login.Size);
    }

    [Fact]
    public void The_gate_reply_needs_all_its_bytes()
    {
        byte[] reply = [0x02, 0x02, 0, 1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 4, 0, 0, 0];
        var read = new stUserPreLoginRet();
        read.SetData(reply, 0);
        Assert.Equal([1u, 2u], read.passkey);
        Assert.Equal((3u, 4u), (read.passkeyhandle1, read.passkeyhandle2));

        // One byte short of 19, so the last handle cannot be read and the reply is refused.
        Assert.ThrowsAny<IndexOutOfRangeException>(() => new stUserPreLoginRet().SetData(reply[..18], 0));
    }

    [Fact]
    public void An_account_of_129_code_units_is_cut_to_its_field_without_terminator()
    {
        var login = new stNomalUserLogin { playeraccount = new string('x', 129) };

        var data = login.GetData();

        Assert.Equal(304, data.Length);
        // All 128 code units of the field, from offset 28 to 283, hold text, so a reader must stop
        // at the field width instead of looking for a zero.
        Assert.All(Enumerable.Range(0, 128), i => Assert.Equal((byte)'x', data[28 + 2 * i]));
        var read = new stNomalUserLogin();
        read.SetData(data, 0);
        Assert.Equal(new string('x', 128), read.playeraccount);
    }

    [Fact]
    public void The_keep_alive_check_reads_back_as_it_came()
    {
        byte[] wire = [0xFF, 0xFE, 1, 0x2A, 0, 0, 0, 0, 0, 0];
        var check = new stCheckSignalCmd();
        check.SetData(wire, 0);
        Assert.Equal((0xFEFF, (byte)1, (byte)0x2A), (check.cmd, check.isneedACK, check.checknum));
        // Only four of the ten bytes received belong to the record; the trailing zeros are ignored
        // and not written back.
        Assert.Equal(wire[..4], check.GetData());
    }
}
