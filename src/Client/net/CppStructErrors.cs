namespace RyEngine;

/// <summary>The serializer's error texts; the receiving side logs them as they are.</summary>
internal static class CppStructErrors
{
    public static InvalidOperationException ArrayNotInitialized(Type recordType, string member) =>
        new($"{recordType.Name}:: Array: {member} 属性必须预先初始化指定的长度");

    public static InvalidOperationException ArrayMissing() => new("Array 属性必须在声明时 new 出固定长度");

    public static InvalidOperationException TextLengthMissing() => new("string 属性必须添加[CppStructString]属性,并设置长度");

    public static InvalidOperationException TextLengthMissing(string member) =>
        new($"string: {member} 属性必须添加[CppStructString]属性,并设置长度");

    public static InvalidOperationException CmdIsZero(Type messageType) => new($"{messageType.FullName} cmd is 0");
}
