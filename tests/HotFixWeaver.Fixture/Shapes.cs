using RyEngine;

namespace HotFixFixture;

/// <summary>The method shapes the client's classes use, woven at build time for the weaver's tests.</summary>
[HotFix(901)]
public class Shapes
{
    public int BodyRuns;

    [HotFix(1)]
    public int Add(int a, int b)
    {
        BodyRuns++;
        return a + b;
    }

    [HotFix(2)]
    public static string Concat(string a, string b) => a + b;

    [HotFix(3)]
    public void Touch(List<int> list, int value)
    {
        BodyRuns++;
        list.Add(value);
    }

    [HotFix(4)]
    public T Echo<T>(T value)
    {
        BodyRuns++;
        return value;
    }

    [HotFix(5)]
    public IEnumerable<int> CountTo(int n)
    {
        for (var i = 1; i <= n; i++)
            yield return i;
    }

    [HotFix(6)]
    public double Half(double x) => x / 2;

    public int Value
    {
        [HotFix(7)]
        get
        {
            BodyRuns++;
            return 7;
        }
    }

    [HotFix(8)]
    public int Guarded(int x)
    {
        try
        {
            BodyRuns++;
            return 100 / x;
        }
        catch (DivideByZeroException)
        {
            return -1;
        }
    }

    [HotFixIgnore]
    [HotFix(9)]
    public int Ignored() => 9;

    /// <summary>A method of this class that belongs to the class's second number.</summary>
    [HotFix(1, ClassIdx = 903)]
    public int SecondNumber() => 31;

    [HotFix(10)]
    public void Bump(ref int counter)
    {
        counter++;
    }

    [HotFix(11)]
    public string Throws() => throw new InvalidOperationException("body ran");

    public int NotNumbered() => 12;

    [HotFix(902)]
    public class Inner
    {
        [HotFix(1)]
        public int Twice(int x) => x * 2;
    }
}

[HotFix(904)]
public class Box<T>
{
    private readonly T _value;

    public Box(T value)
    {
        _value = value;
    }

    [HotFix(1)]
    public T Get() => _value;
}
