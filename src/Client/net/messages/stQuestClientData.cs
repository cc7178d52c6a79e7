namespace RyEngine;

/// <summary>
/// The script text channel, both ways: an outgoing script call as masked UTF-16LE text, or script text from the
/// server, which is handed to the scripts as data.
/// </summary>
public class stQuestClientData : NetStruct
{
    public const ushort __value = 0x0906;

    /// <summary>The running index of the client's script messages.</summary>
    public int idx;

    /// <summary>Sent as 0.</summary>
    public byte israr;

    /// <summary>0 for a script call.</summary>
    public byte type;

    public ZeroArrayStruct<byte> data = new();

    /// <summary>Appends <paramref name="msg"/> in the protocol text encoding, every byte masked by the message index.</summary>
    public void PushMsg(string msg, int sMsgIdx)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var bytes = ClientCmdSetting.Instance.Encoding.GetBytes(msg);
        var mask = Mask(sMsgIdx, ClientSettings.Current.ScriptMsgModulus);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= mask;
        data.pushbackRange(bytes);
    }

    /// <summary>Hands the received text to the scripts.</summary>
    public void OnScripts()
    {
        var items = data.items ?? [];
        var count = Math.Clamp(data.count, 0, items.Length);
        MessageScripts.ScriptText?.Invoke(RyUtility.ToUnicode(count == items.Length ? items : items[..count]));
    }

    /// <summary>The index's remainder by the modulus, taken non-negative so an index past int.MaxValue still masks.</summary>
    internal static byte Mask(int index, int modulus) => (byte)(((index % modulus) + modulus) % modulus);
}
