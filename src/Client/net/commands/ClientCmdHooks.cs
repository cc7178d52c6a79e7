namespace RyEngine;

/// <summary>
/// What the command handlers share: the message id of a payload, the records read from it, and the script keys
/// and custom hooks that get a message without any answer of theirs counting. A key whose flag the scripts did
/// not set is never asked.
/// </summary>
internal static class ClientCmdHooks
{
    /// <summary>Bytes 0 and 1, little-endian.</summary>
    public static ushort MessageId(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 2)
            throw new ArgumentException($"a message of {bytes.Length} bytes holds no message id", nameof(bytes));
        return (ushort)(bytes[0] | bytes[1] << 8);
    }

    /// <summary>Hands the message to the key's script, whatever it answers.</summary>
    public static void Consult(ClientCmdBase handler, int key, byte[] bytes)
    {
        if (HotFixManager.HasHotFix(key))
            HotFixManager.InvokeHotFix(key, [handler, bytes]);
    }

    /// <summary>
    /// Hands the whole message to a custom hook the scripts registered; dropped otherwise, before anything is
    /// built for the call.
    /// </summary>
    public static void Forward(int mainIndex, int subIndex, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var hooks = HotFixManager.Instance;
        if (hooks.IsHotFix(mainIndex, subIndex))
            hooks.ProcessHotFixFunc(mainIndex, subIndex, [bytes]);
    }

    public static T Read<T>(byte[] bytes) where T : NetStruct, new()
    {
        var message = new T();
        message.SetData(bytes, 0);
        return message;
    }
}
