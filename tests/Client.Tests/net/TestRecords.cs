/*
 * Declares the record types that the serializer tests write and read, each shaped to bring out one
 * rule or edge case. Types derived from CppStruct are plain records, and those derived from
 * NetStruct are messages. Field order, visibility, starting values and attributes are the test
 * data here, so changing any of them can change the bytes or the failure a test expects.
 */
using System.Numerics;
using RyEngine;

namespace Client.Tests.net;

// Small records for the serializer tests. Member types must be public top-level types to reach the wire, so the
// records live here rather than nested in the tests. A test that relies on a type's first use has a type of its own.

public class TextMessage : NetStruct
{
    public const ushort __value = 0x0203;

    public TextMessage()
    {
    }

    public TextMessage(byte[] data, int offset) : base(data, offset)
    {
    }

    public uint value;

    [CppStructString(20)]
    public string? text;
}

public class FieldKinds : CppStruct
{
    public char ch;
    public bool flag;

    [CppStructString(1)]
    public string? tiny;

    public Direction direction;
    public short signedShort;
    public long big;
    public double real;
}

/// <summary>
/// The underlying type makes this a two-byte value, and North has two different bytes so that their
/// order shows.
/// </summary>
public enum Direction : ushort
{
    None = 0,
    North = 0x0102,
}

public class Pair : CppStruct
{
    public ushort a;
    public uint b;
}

/// <summary>
/// inner stays null until a test sets it, and tail shows where the nested record ends.
/// </summary>
public class Holder : CppStruct
{
    public Pair? inner;
    public byte tail;
}

public class PlainClass
{
    public int x;
}

/// <summary>
/// The byte fields at both ends frame members of unlike types, so the bytes written for those in
/// between can be told from their neighbours.
/// </summary>
public class ForeignMembers : CppStruct
{
    public byte first;

    [HideInCppStruct]
    public Vector3 hidden;

    public Vector3 engineVector;
    public sbyte signedByte;
    public PlainClass? plain;
    public NestedVisibility.Inner? nestedType;
    public byte last;
}

public static class NestedVisibility
{
    /// <summary>
    /// Public but nested, so it breaks the top-level rule stated above.
    /// </summary>
    public class Inner : CppStruct
    {
        public uint x;
    }
}

/// <summary>
/// Mixes public instance fields with a static, a constant, an internal field and a property.
/// OrderDerived adds its own, so both member selection and base-to-derived order can be seen.
/// </summary>
public class OrderBase : CppStruct
{
    public byte b1;
    public static byte s_static;
    public const byte Constant = 1;
    public byte b2;
    internal byte hiddenByVisibility = 1;

    public byte Property { get; set; }
}

public class OrderDerived : OrderBase
{
    public byte d1;
    private byte _private = 1;
    public byte d2;

    public byte Private => _private;
}

public class FixedArrayRecord : CppStruct
{
    public uint[] values = new uint[4];
}

public class RecordArrayRecord : CppStruct
{
    public Pair?[] pairs = new Pair?[2];
}

public class RecordArrayRecordWithTexts : CppStruct
{
    [CppStructString(4)]
    public string?[] names = new string?[2];
}

/// <summary>
/// The array starts as null, unlike in MissingLater, which starts with one element that a test can
/// take away afterwards.
/// </summary>
public class MissingAtFirstUse : CppStruct
{
    public uint[]? values;
}

public class MissingAtFirstSize : CppStruct
{
    public byte[]? values;
}

public class MissingLater : CppStruct
{
    public uint[]? values = new uint[1];
}

public class BareText : CppStruct
{
    public string? name;
}

public class ChildOfLogin : stNomalUserLogin
{
}

public class NoIdMessage : NetStruct
{
    public byte x;
}

public class ScriptMessage : NetStruct
{
    public byte[] bytes = new byte[3];

    protected override bool IsScriptMessage => true;
}

public class BlobMessage : NetStruct
{
    public const ushort __value = 0x0A0B;

    public byte[] blob;

    /// <summary>
    /// Creation without a size gives an empty array, not null.
    /// </summary>
    public BlobMessage() : this(0)
    {
    }

    public BlobMessage(int size)
    {
        blob = new byte[size];
    }
}

/// <summary>
/// The byte after the variable-length list is read correctly only if the list advances the offset
/// by exactly its own size.
/// </summary>
public class CountedPairs : CppStruct
{
    public ZeroArrayStruct<Pair> list = new();
    public byte tail;
}
