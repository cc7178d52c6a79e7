/*
 * Pins the wire format of the quest messages by comparing GetData output with hand-laid bytes and
 * by reading such bytes back with SetData. A message starts with its two-byte id, and numbers are
 * written low byte first. The base class puts UTF-16LE in force, which the script-text test relies
 * on.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(ProtocolCollection.Name)]
public class QuestRecordTests : ProtocolTestBase
{
    [Fact]
    public void The_quest_messages_carry_their_ids()
    {
        Assert.Equal(
            [0x0106, 0x0206, 0x0306, 0x0506, 0x0606, 0x0706, 0x0806, 0x0906, 0x0A06, 0x0B06, 0x0C06, 0x0D06, 0x0F06, 0x1006, 0x1106],
            new NetStruct[]
            {
                new stSendQuestInfo(), new stAllQuestInfo(), new stSubmitQuest(), new stQuestFinish(), new stQuestDelete(),
                new stQuestDialog(), new stSendQuestRandKey(), new stQuestClientData(), new stQuestClientCollect(),
                new stQuestCheckMapPostion(), new stSendAllNpcTips(), new stQuestCheckMapUsePostion(),
                new stActivitymonCollect(), new stGiveUpQuest(), new stQuickFinishQuest(),
            }.Select(m => (int)m.cmd));
    }

    [Fact]
    public void A_quest_always_holds_four_conditions_between_its_status_and_its_fast_finish_flag()
    {
        var info = new stQuestInfo { id = 0x01020304, type = 5, status = 6, canfastfinish = 1 };
        info.conditions[0].nownum = 2;
        info.conditions[3].maxnum = 0x0A0B0C0D;

        var data = new stSendQuestInfo { info = info }.GetData();

        // 2 bytes of message id, 4 of quest id, 1 of type and 1 of status put the conditions at
        // offset 8; four of 12 bytes end at 56, where the flag brings the total to 57.
        Assert.Equal(57, data.Length);
        Assert.Equal(new byte[] { 0x06, 0x01, 4, 3, 2, 1, 5, 6 }, data[..8]);
        // In a condition, nownum is the second int and maxnum the third. Condition 3 starts at 8 +
        // 36 = 44, so its maxnum is at 52.
        Assert.Equal(2, BitConverter.ToInt32(data, 8 + 4));
        Assert.Equal(0x0A0B0C0D, BitConverter.ToInt32(data, 8 + 36 + 8));
        Assert.Equal(1, data[56]);

        var read = new stSendQuestInfo();
        read.SetData(data, 0);
        Assert.Equal(4, read.info.conditions.Length);
        Assert.Equal((2, 0x0A0B0C0D, (byte)1), (read.info.conditions[0].nownum, read.info.conditions[3].maxnum, read.info.canfastfinish));
    }

    [Fact]
    public void An_npc_dialog_reads_its_counted_transactions_and_refuses_a_count_past_the_data()
    {
        byte[] wire =
        [
            0x06, 0x07, 1, 0, 0, 0, 2, 0, 0, 0, 2, 0, 0, 0,
            7, 0, 0, 0, 8, 0, 0, 0, 1,
            9, 0, 0, 0, 10, 0, 0, 0, 2,
        ];
        var dialog = new stQuestDialog();
        dialog.SetData(wire, 0);
        Assert.Equal(2, dialog.TranInfo.count);
        Assert.Equal((9, 10u, (byte)2), (dialog.TranInfo.items![1].questId, dialog.TranInfo.items[1].tranid, dialog.TranInfo.items[1].trantype));

        // Offset 10 holds the low byte of the count. It now claims three entries of 9 bytes while
        // the data has two, so reading has to throw.
        wire[10] = 3;
        Assert.ThrowsAny<Exception>(() => new stQuestDialog().SetData(wire, 0));
    }

    [Fact]
    public void A_hand_in_writes_the_job_as_32_bits()
    {
        var data = new stSubmitQuest { transid = 0x11223344, job = JobType.JOB_ANQI }.GetData();

        Assert.Equal(new byte[] { 0x06, 0x03, 0x44, 0x33, 0x22, 0x11, 6, 0, 0, 0 }, data);
    }

    [Fact]
    public void Script_text_is_utf16_with_every_byte_masked_by_the_index_modulo_the_setting()
    {
        var modulus = ClientSettings.Current.ScriptMsgModulus;
        // Leaves a remainder of 3 as long as the modulus is above 3; the expected bytes below are
        // built with that 3.
        var index = modulus + 3;
        var message = new stQuestClientData { idx = index };

        message.PushMsg("Fn(1,2)", index);
        var data = message.GetData();

        var expected = System.Text.Encoding.Unicode.GetBytes("Fn(1,2)").Select(b => (byte)(b ^ 3)).ToArray();
        // Seven characters make 14 bytes, which follow an 8-byte head and a 4-byte length counted
        // in bytes.
        Assert.Equal(8 + 4 + 14, data.Length);
        Assert.Equal(index, BitConverter.ToInt32(data, 2));
        Assert.Equal((0, 0), (data[6], data[7]));
        Assert.Equal(14, BitConverter.ToInt32(data, 8));
        Assert.Equal(expected, data[12..]);
        Assert.Equal(new byte[] { 0x06, 0x09, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new stQuestClientData().GetData());
    }

    /// <summary>
    /// A negative index still gives a non-negative mask: -1 with modulus 7 yields 6, where the C#
    /// operator % would yield -1.
    /// </summary>
    [Theory]
    [InlineData(14, 7, 0)]
    [InlineData(15, 7, 1)]
    [InlineData(300, 256, 44)]
    [InlineData(-1, 7, 6)]
    public void The_mask_is_the_remainder_of_the_index(int index, int modulus, byte mask) =>
        Assert.Equal(mask, stQuestClientData.Mask(index, modulus));
}
