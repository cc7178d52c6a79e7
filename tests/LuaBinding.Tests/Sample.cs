/*
 * Gives the binding tests a small type with one of each kind of member they need: fields,
 * properties, overloads, static members, a nested type and a method that throws. The tests compare
 * against the exact values here, so changing one means changing them too.
 */
namespace LuaBinding.Tests.Fixtures;

public enum Colour
{
    Red = 0,
    Green = 1,
    /// <summary>
    /// The jump to 7 lets tests tell the enum's value from its position, which would be 2.
    /// </summary>
    Blue = 7,
}

public class Sample
{
    public static int Counter;
    public const int Fixed = 42;

    public int Value;
    public string? Name { get; set; }
    public int ReadOnly => 5;
    public Colour Tint;

    public Sample()
    {
    }

    public Sample(int value)
    {
        Value = value;
    }

    public int Add(int a, int b) => a + b;

    public string Describe(int n) => "int " + n;

    public string Describe(string s) => "string " + s;

    public static string Echo(string s) => s;

    public static void Fail() => throw new InvalidOperationException("sample body failed");

    public static byte[] Bytes() => [0, 1, 255];

    public static int Length(byte[] data) => data.Length;

    public static int Sum(int[] values) => values.Sum();

    public static int Apply(Func<int, int> f, int x) => f(x);

    public static Sample Shared { get; } = new(9);

    public class Inner
    {
        public static string Where() => "inner";
    }
}
