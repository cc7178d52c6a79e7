using RyEngine;

namespace HotFixFixture;

/// <summary>A value type with hooked methods of its own; hooked methods elsewhere return it.</summary>
[HotFix(907)]
public struct Point
{
    public int X;
    public int Y;

    public Point(int x, int y)
    {
        X = x;
        Y = y;
    }

    [HotFix(1)]
    public readonly int Sum() => X + Y;

    [HotFix(2)]
    public void Move(int dx)
    {
        X += dx;
    }

    [HotFix(3)]
    public static Point Make(int x, int y) => new(x, y);

    [HotFix(4)]
    public readonly Point Swapped() => new(Y, X);
}
