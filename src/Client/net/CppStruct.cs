using System.Reflection;

namespace RyEngine;

/// <summary>
/// A record with a fixed wire layout: its public instance fields, base classes first and each class's own in
/// declaration order, each coded by the rule of its type. Record classes are never partial (the order of fields
/// across files is not defined) and create their array members, at their final length, where they declare them.
/// </summary>
public class CppStruct
{
    [HideInCppStruct]
    private RecordLayout? _layout;

    [HideInCppStruct]
    private MemberList? _members;

    [HideInCppStruct]
    private bool bStructInfoinited;

    public CppStruct()
    {
    }

    public CppStruct(byte[] data, ref int offset)
    {
        SetData(data, ref offset);
    }

    public CppStruct(byte[] data, int offset)
    {
        SetData(data, offset);
    }

    /// <summary>The wire members in order.</summary>
    public FieldInfo[] _cppstructmembers
    {
        get
        {
            initStructInfo();
            return _members!.Fields;
        }
    }

    /// <summary>The bytes the members take now: every current array element, a missing nested record as nothing.</summary>
    public int Size
    {
        get
        {
            initStructInfo();
            var size = 0;
            foreach (var codec in _members!.Codecs)
                size += codec.Size(this);
            return size;
        }
    }

    /// <summary>False for records, other classes and structures, decimals, dates and texts; true for the rest.</summary>
    public static bool isBaseType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Type.GetTypeCode(type) is not (TypeCode.Empty or TypeCode.Object or TypeCode.Decimal
            or TypeCode.DateTime or TypeCode.String);
    }

    /// <summary>Makes sure the member list is known, for the type and then for this record.</summary>
    protected virtual void initStructInfo()
    {
        if (bStructInfoinited)
            return;
        var layout = Layout;
        layout.NoteTemplates(this);
        UseMembers(layout.Members);
    }

    public virtual void SetData(byte[] data, int offset) => SetData(data, ref offset);

    /// <summary>Reads every member in order and leaves <paramref name="offset"/> just after the record.</summary>
    public virtual void SetData(byte[] data, ref int offset)
    {
        ArgumentNullException.ThrowIfNull(data);
        initStructInfo();
        _members!.Read(this, data, ref offset);
    }

    public virtual byte[] GetData()
    {
        var writer = WireWriter.Rent();
        try
        {
            WriteMembers(writer);
            return writer.ToArray();
        }
        finally
        {
            WireWriter.Return(writer);
        }
    }

    /// <summary>Reads one value of <paramref name="memberType"/> by the member rules and advances the offset.</summary>
    public object? setvaluewithtype(FieldInfo memberinfo, Type memberType, byte[] data, ref int offset)
    {
        ArgumentNullException.ThrowIfNull(memberType);
        ArgumentNullException.ThrowIfNull(data);
        if (memberType == typeof(string))
        {
            var length = memberinfo?.GetCustomAttribute<CppStructStringAttribute>()?.strlen
                ?? throw CppStructErrors.TextLengthMissing();
            return MsgProcess.ReadText(data, ref offset, length);
        }
        if (memberType.IsSubclassOf(typeof(CppStruct)))
        {
            var record = FieldAccess.Factory(memberType)();
            record.SetData(data, ref offset);
            return record;
        }
        return WireValueReader.Read(memberType, data, ref offset);
    }

    /// <summary>Writes the members into <paramref name="writer"/> (what <see cref="GetData"/> returns).</summary>
    internal void WriteMembers(WireWriter writer)
    {
        initStructInfo();
        _members!.Write(this, writer);
    }

    /// <summary>Writes this record as a member of another: through <see cref="GetData"/> when a subclass replaced it.</summary>
    internal void WriteNested(WireWriter writer)
    {
        initStructInfo();
        if (Layout.WritesItself)
            writer.WriteBytes(GetData());
        else
            _members!.Write(this, writer);
    }

    /// <summary>The layout of this record's type, looked up once per record.</summary>
    internal RecordLayout Layout => _layout ??= RecordLayout.For(GetType());

    /// <summary>A record made by a codec that knows its type's layout skips the lookup.</summary>
    internal void AdoptLayout(RecordLayout layout) => _layout ??= layout;

    private protected void UseMembers(MemberList members)
    {
        _members = members;
        bStructInfoinited = true;
    }

    private protected void ForgetMembers() => bStructInfoinited = false;
}
