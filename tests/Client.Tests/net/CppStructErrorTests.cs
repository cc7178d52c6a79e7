/*
 * Pins the exact exceptions of the struct serializer for records it cannot lay out and for
 * messages without an id. What is thrown depends on history: a type's first successful use notes
 * its layout, and later failures take another path with another text. Each array scenario
 * therefore has a record type of its own, and reusing one elsewhere could change which message
 * appears.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(ProtocolCollection.Name)]
public class CppStructErrorTests : ProtocolTestBase
{
    [Fact]
    public void A_missing_array_at_a_types_first_use_names_the_type_and_member()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new MissingAtFirstUse().GetData());
        Assert.Equal("MissingAtFirstUse:: Array: values 属性必须预先初始化指定的长度", error.Message);

        // Nothing was noted, so the next record is again the type's first.
        Assert.Equal(8, new MissingAtFirstUse { values = new uint[2] }.GetData().Length);

        // Needs a second type, because the successful GetData above has already noted
        // MissingAtFirstUse.
        var sized = Assert.Throws<InvalidOperationException>(() => new MissingAtFirstSize().Size);
        Assert.Equal("MissingAtFirstSize:: Array: values 属性必须预先初始化指定的长度", sized.Message);
    }

    [Fact]
    public void A_missing_array_later_is_the_fixed_length_error()
    {
        // This successful write notes the type, which moves the null array below onto the later
        // path; GetData and SetData then name no member, while Size still does.
        Assert.Equal(4, new MissingLater().GetData().Length);
        var record = new MissingLater { values = null };

        Assert.Equal("Array 属性必须在声明时 new 出固定长度", Assert.Throws<InvalidOperationException>(() => record.GetData()).Message);
        Assert.Equal("Array 属性必须在声明时 new 出固定长度",
            Assert.Throws<InvalidOperationException>(() => record.SetData(new byte[4], 0)).Message);
        Assert.Equal("MissingLater:: Array: values 属性必须预先初始化指定的长度",
            Assert.Throws<InvalidOperationException>(() => record.Size).Message);
    }

    [Fact]
    public void A_text_member_needs_its_length()
    {
        // The text is set, so the failure comes from the missing length attribute and not from a
        // null value.
        var record = new BareText { name = "x" };
        const string plain = "string 属性必须添加[CppStructString]属性,并设置长度";

        Assert.Equal(plain, Assert.Throws<InvalidOperationException>(() => record.GetData()).Message);
        Assert.Equal(plain, Assert.Throws<InvalidOperationException>(() => record.SetData(new byte[8], 0)).Message);
        Assert.Equal("string: name 属性必须添加[CppStructString]属性,并设置长度",
            Assert.Throws<InvalidOperationException>(() => record.Size).Message);
    }

    [Fact]
    public void A_message_has_its_id_from_construction_or_from_its_bytes()
    {
        Assert.Equal(0x0203, new TextMessage().cmd);
        Assert.Equal(0x0302, new stNomalUserLogin().cmd);
        Assert.Equal(0x0302, new ChildOfLogin().cmd);

        // Bytes 34 12 are read low byte first as 0x1234 and override the id from the class; the
        // four zeros fill value, and nothing is left for text.
        var read = new TextMessage(new byte[] { 0x34, 0x12, 0, 0, 0, 0 }, 0);
        Assert.Equal(0x1234, read.cmd);
        // The initializer runs after the constructor and wipes the id, so GetSendData has to
        // restore it from the class.
        var zero = new TextMessage { cmd = 0 };
        zero.GetSendData(false);
        Assert.Equal(0x0203, zero.cmd);
    }

    [Fact]
    public void A_message_class_without_an_id_fails_on_construction()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new NoIdMessage());
        Assert.Equal("Client.Tests.net.NoIdMessage cmd is 0", error.Message);
    }

    [Fact]
    public void A_script_message_may_keep_id_zero_except_for_the_compressed_form()
    {
        // Unlike NoIdMessage, this class survives construction with id 0, and the check comes only
        // in GetRarSendData.
        var message = new ScriptMessage();
        Assert.Equal(0, message.cmd);
        Assert.Equal(new byte[] { 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, message.GetSendData(true));

        var error = Assert.Throws<InvalidOperationException>(() => message.GetRarSendData());
        Assert.Equal("Client.Tests.net.ScriptMessage cmd is 0", error.Message);
    }
}
