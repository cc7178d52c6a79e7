using RyEngine;

namespace HotFixFixture;

public enum Heading
{
    North,
    East,
}

/// <summary>Methods that hand results back through out parameters.</summary>
[HotFix(906)]
public class OutShapes
{
    public int BodyRuns;

    [HotFix(1)]
    public bool TryFind(int id, out int value, out string? name)
    {
        BodyRuns++;
        value = id * 2;
        name = "own";
        return true;
    }

    [HotFix(2)]
    public static void Face(ref int turns, out Heading heading)
    {
        turns++;
        heading = Heading.North;
    }

    [HotFix(3)]
    public bool TryGet<T>(T fallback, out T value)
    {
        BodyRuns++;
        value = fallback;
        return false;
    }
}
