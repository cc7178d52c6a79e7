namespace RyEngine;

/// <summary>
/// Numbers a class (its hot-fix class number) or a method (its method number). The hook key of a method
/// is class number × 1000 + method number. A class that owns two class numbers names the second one on
/// the methods that use it through <see cref="ClassIdx"/>; nested classes carry their own number.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Method,
    AllowMultiple = false, Inherited = false)]
public sealed class HotFixAttribute : Attribute
{
    public HotFixAttribute(int keyidx)
    {
        keyIdx = keyidx;
    }

    public int keyIdx { get; }

    /// <summary>On a method: the class number to use instead of the declaring class's own (0 = the class's).</summary>
    public int ClassIdx { get; set; }
}
