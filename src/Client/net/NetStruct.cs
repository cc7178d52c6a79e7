using System.Reflection;

namespace RyEngine;

/// <summary>
/// A message: a record whose first member is its 16-bit id (low byte the main command, high byte the
/// sub-command). A message class declares its id as the constant <c>__value</c>; a class without one carries the
/// id of the nearest base class that has one.
/// </summary>
public class NetStruct : CppStruct
{
    private const string IdConstantName = "__value";

    public ushort cmd;

    public NetStruct()
    {
        InitCmd();
    }

    public NetStruct(byte[] data, ref int offset) : base(data, ref offset)
    {
    }

    public NetStruct(byte[] data, int offset) : base(data, offset)
    {
    }

    /// <summary>Script-built messages set their id themselves and may keep 0.</summary>
    protected virtual bool IsScriptMessage => false;

    /// <summary>Fills the id from the class when it is still 0; a message class without an id fails.</summary>
    public void InitCmd()
    {
        if (cmd != 0)
            return;
        cmd = Layout.DeclaredId;
        if (cmd == 0 && !IsScriptMessage)
            throw CppStructErrors.CmdIsZero(GetType());
    }

    /// <summary>
    /// One whole frame of this message: compressed when <paramref name="boRar"/> is set and the payload is longer
    /// than 24 bytes, plain otherwise.
    /// </summary>
    public byte[] GetSendData(bool boRar)
    {
        InitCmd();
        var writer = WireWriter.Rent();
        try
        {
            WriteNested(writer);
            var payload = writer.Written;
            return boRar && payload.Length > NetFrame.MessageCompressAbove
                ? NetFrame.Compressed(payload.ToArray())
                : NetFrame.Plain(payload);
        }
        finally
        {
            WireWriter.Return(writer);
        }
    }

    /// <summary>Queues the frame <see cref="GetSendData"/> makes, a plain one framed in the client's send buffer.</summary>
    internal void QueueOn(MyTcpClient client, bool boRar)
    {
        InitCmd();
        var writer = WireWriter.Rent();
        try
        {
            WriteNested(writer);
            var payload = writer.Written;
            if (boRar && payload.Length > NetFrame.MessageCompressAbove)
                client.QueueFrame(NetFrame.Compressed(payload.ToArray()));
            else
                client.QueuePlainFrame(payload);
        }
        finally
        {
            WireWriter.Return(writer);
        }
    }

    /// <summary>One compressed frame of this message whatever its size; even a script message needs an id here.</summary>
    public byte[] GetRarSendData()
    {
        if (cmd == 0)
        {
            cmd = Layout.DeclaredId;
            if (cmd == 0)
                throw CppStructErrors.CmdIsZero(GetType());
        }
        return NetFrame.Compressed(GetData());
    }

    /// <summary>The <c>__value</c> of the class or of its nearest base class that declares one; 0 for none.</summary>
    internal static ushort FindDeclaredId(Type type)
    {
        for (var at = type; at != null && at != typeof(CppStruct); at = at.BaseType)
        {
            var constant = at.GetField(IdConstantName,
                BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly);
            if (constant is { IsLiteral: true })
                return Convert.ToUInt16(constant.GetRawConstantValue(), System.Globalization.CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
