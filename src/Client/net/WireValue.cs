using System.Runtime.CompilerServices;

namespace RyEngine;

internal delegate T WireRead<T>(byte[] data, ref int offset);

/// <summary>
/// The wire rule of one value type, chosen once per type: numbers little-endian, enumerations as their underlying
/// type, a character as its low byte, a bool as 1 or 0 (read true only for 1). Any other type has no bytes and
/// reads as its default.
/// </summary>
internal static class WireValue<T>
{
    public static readonly int Width;
    public static readonly Action<WireWriter, T> Write;
    public static readonly WireRead<T> Read;

    static WireValue()
    {
        var code = typeof(T).IsPrimitive || typeof(T).IsEnum ? Type.GetTypeCode(typeof(T)) : TypeCode.Object;
        switch (code)
        {
            case TypeCode.Byte:
                Width = 1;
                Write = (w, v) => w.WriteByte(Unsafe.As<T, byte>(ref v));
                Read = (byte[] d, ref int o) => As(WireReader.ReadByte(d, ref o));
                break;
            case TypeCode.Char:
                Width = 1;
                Write = (w, v) => w.WriteByte((byte)Unsafe.As<T, char>(ref v));
                Read = (byte[] d, ref int o) => As((char)WireReader.ReadByte(d, ref o));
                break;
            case TypeCode.Boolean:
                Width = 1;
                Write = (w, v) => w.WriteByte(Unsafe.As<T, bool>(ref v) ? (byte)1 : (byte)0);
                Read = (byte[] d, ref int o) => As(WireReader.ReadByte(d, ref o) == 1);
                break;
            case TypeCode.Int16:
            case TypeCode.UInt16:
                Width = 2;
                Write = (w, v) => w.WriteUInt16(Unsafe.As<T, ushort>(ref v));
                Read = (byte[] d, ref int o) => As(WireReader.ReadUInt16(d, ref o));
                break;
            case TypeCode.Int32:
            case TypeCode.UInt32:
                Width = 4;
                Write = (w, v) => w.WriteUInt32(Unsafe.As<T, uint>(ref v));
                Read = (byte[] d, ref int o) => As(WireReader.ReadUInt32(d, ref o));
                break;
            case TypeCode.Int64:
            case TypeCode.UInt64:
                Width = 8;
                Write = (w, v) => w.WriteUInt64(Unsafe.As<T, ulong>(ref v));
                Read = (byte[] d, ref int o) => As(WireReader.ReadUInt64(d, ref o));
                break;
            case TypeCode.Single:
                Width = 4;
                Write = (w, v) => w.WriteSingle(Unsafe.As<T, float>(ref v));
                Read = (byte[] d, ref int o) => As(WireReader.ReadSingle(d, ref o));
                break;
            case TypeCode.Double:
                Width = 8;
                Write = (w, v) => w.WriteDouble(Unsafe.As<T, double>(ref v));
                Read = (byte[] d, ref int o) => As(WireReader.ReadDouble(d, ref o));
                break;
            default:
                // A signed byte, an engine vector, a class that is not a record: no bytes either way.
                Width = 0;
                Write = static (_, _) => { };
                Read = static (byte[] _, ref int _) => default!;
                break;
        }
    }

    private static T As<TFrom>(TFrom value) => Unsafe.As<TFrom, T>(ref value);
}
