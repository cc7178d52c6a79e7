using System.Reflection;

namespace RyEngine;

public static partial class RyEngineUtils
{
    /// <summary>
    /// The <see cref="StringValueAttribute"/> text of the constant named by the value; null when that constant
    /// carries none or the value names no constant (a combination of flags, an undeclared number).
    /// </summary>
    [HotFix(71)]
    public static string? GetStringValue(Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var field = value.GetType().GetField(value.ToString(), BindingFlags.Public | BindingFlags.Static);
        return field?.GetCustomAttribute<StringValueAttribute>(inherit: false)?.StringValue;
    }
}
