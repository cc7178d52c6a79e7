using System.Linq.Expressions;
using System.Reflection;

namespace RyEngine;

internal delegate void RecordWriter(CppStruct record, WireWriter writer);

internal delegate void RecordReader(CppStruct record, byte[] data, ref int offset);

/// <summary>
/// The wire members of a record in order, with one compiled writer and one compiled reader for all of them: value
/// members are coded inline, the others through their codec.
/// </summary>
internal sealed class MemberList
{
    public MemberList(MemberCodec[] codecs, FieldInfo[] fields)
    {
        Codecs = codecs;
        Fields = fields;
        Write = CompileWriter(codecs);
        Read = CompileReader(codecs);
    }

    public MemberCodec[] Codecs { get; }

    public FieldInfo[] Fields { get; }

    public RecordWriter Write { get; }

    public RecordReader Read { get; }

    private static RecordWriter CompileWriter(MemberCodec[] codecs)
    {
        if (codecs.Length == 0)
            return static (_, _) => { };
        var record = Expression.Parameter(typeof(CppStruct), "record");
        var writer = Expression.Parameter(typeof(WireWriter), "writer");
        var body = Expression.Block(codecs.Select(c => c.WriteExpression(record, writer)));
        return Expression.Lambda<RecordWriter>(body, record, writer).Compile();
    }

    private static RecordReader CompileReader(MemberCodec[] codecs)
    {
        if (codecs.Length == 0)
            return static (CppStruct _, byte[] _, ref int _) => { };
        var record = Expression.Parameter(typeof(CppStruct), "record");
        var data = Expression.Parameter(typeof(byte[]), "data");
        var offset = Expression.Parameter(typeof(int).MakeByRefType(), "offset");
        var body = Expression.Block(codecs.Select(c => c.ReadExpression(record, data, offset)));
        return Expression.Lambda<RecordReader>(body, record, data, offset).Compile();
    }
}
