using RyEngine;

namespace HotFixFixture;

/// <summary>Two methods of one class numbered alike, as the main component's crash-report and box-login steps are.</summary>
[HotFix(905)]
public class SharedKey
{
    public int BodyRuns;

    [HotFix(1)]
    public int First()
    {
        BodyRuns++;
        return 1;
    }

    [HotFix(1)]
    public int Second()
    {
        BodyRuns++;
        return 2;
    }

    [HotFix(2)]
    public int Count() => 3;

    [HotFix(2)]
    public string Name() => "own";
}
