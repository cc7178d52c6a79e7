/*
 * Maps a simple type to the writer and reader methods that carry it, plus the conversions to and
 * from its wire type. ValueCodec asks For for a rule and splices the pieces into its expressions;
 * null tells it to use another route.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace RyEngine;

/// <summary>The same rules as <see cref="WireValue{T}"/>, as expression pieces for compiled record writers and readers.</summary>
internal static class WireExpressions
{
    public readonly record struct Rule(MethodInfo Write, MethodInfo Read, Type Wire, bool IsBool)
    {
        /// <summary>
        /// Convert is unchecked: an int of -1 becomes the uint 4294967295 and comes back as -1,
        /// while a char keeps only its low byte.
        /// </summary>
        public Expression ToWire(Expression value) =>
            IsBool
                ? Expression.Condition(value, Expression.Constant((byte)1), Expression.Constant((byte)0))
                : Expression.Convert(value, Wire);

        /// <summary>
        /// Only 1 reads as true; a byte of 2 gives false.
        /// </summary>
        public Expression FromWire(Expression wire, Type type) =>
            IsBool ? Expression.Equal(wire, Expression.Constant((byte)1)) : Expression.Convert(wire, type);
    }

    public static Rule? For(Type type)
    {
        // An enumeration has the type code of its underlying type, so one based on short travels
        // as two bytes. An sbyte has no case below and gets null.
        var code = type.IsPrimitive || type.IsEnum ? Type.GetTypeCode(type) : TypeCode.Object;
        return code switch
        {
            TypeCode.Byte or TypeCode.Char => Make(nameof(WireWriter.WriteByte), nameof(WireReader.ReadByte), typeof(byte)),
            TypeCode.Boolean => Make(nameof(WireWriter.WriteByte), nameof(WireReader.ReadByte), typeof(byte)) with { IsBool = true },
            TypeCode.Int16 or TypeCode.UInt16 => Make(nameof(WireWriter.WriteUInt16), nameof(WireReader.ReadUInt16), typeof(ushort)),
            TypeCode.Int32 or TypeCode.UInt32 => Make(nameof(WireWriter.WriteUInt32), nameof(WireReader.ReadUInt32), typeof(uint)),
            TypeCode.Int64 or TypeCode.UInt64 => Make(nameof(WireWriter.WriteUInt64), nameof(WireReader.ReadUInt64), typeof(ulong)),
            TypeCode.Single => Make(nameof(WireWriter.WriteSingle), nameof(WireReader.ReadSingle), typeof(float)),
            TypeCode.Double => Make(nameof(WireWriter.WriteDouble), nameof(WireReader.ReadDouble), typeof(double)),
            _ => null,
        };
    }

    /// <summary>
    /// The writer method is picked by parameter type but the reader by name alone, so a second
    /// public overload of a reader would make the lookup throw.
    /// </summary>
    private static Rule Make(string write, string read, Type wire) =>
        new(typeof(WireWriter).GetMethod(write, [wire])!, typeof(WireReader).GetMethod(read)!, wire, false);
}
