using System;
using System.Collections.Generic;
using System.Linq;
using Xunit.Sdk;
using Xunit.v3;

namespace TestOrder;

// xUnit v3's own class, method and case orderers are "unpredictable but stable": they ignore the seed, so every
// run took the same order and no test was ever tried after another neighbour. These orderers shuffle each level
// from the run's seed (xUnit.Seed, which test.sh passes and prints), so a seed names one order and replays it.
// Each list is first sorted by name, so the order depends only on the seed and the set of tests, never on how the
// framework happened to discover them; each scope (a collection's classes, a class's methods, a method's cases)
// draws from its own stream, so adding a test to one class leaves the order of every other class as it was.
internal static class SeededOrder
{
    public static int Seed => Randomizer.Seed;

    public static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> name, string scope, int seed)
    {
        var list = items.OrderBy(name, StringComparer.Ordinal).ToList();
        var random = new Random(unchecked(seed * 31 + StableHash(scope)));
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    // string.GetHashCode differs from process to process; a replayed seed needs the same number every run.
    public static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
            hash = unchecked((hash ^ c) * 16777619u);
        return unchecked((int)hash);
    }
}

internal sealed class SeededCollectionOrderer : ITestCollectionOrderer
{
    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(
        IReadOnlyCollection<TTestCollection> testCollections) where TTestCollection : notnull, ITestCollection =>
        SeededOrder.Shuffle(testCollections, c => c.TestCollectionDisplayName, "collections", SeededOrder.Seed);
}

internal sealed class SeededClassOrderer : ITestClassOrderer
{
    // A collection's test cases without a class (none in our projects) come as one null entry.
    public IReadOnlyCollection<TTestClass?> OrderTestClasses<TTestClass>(IReadOnlyCollection<TTestClass?> testClasses)
        where TTestClass : ITestClass =>
        SeededOrder.Shuffle(testClasses, c => c?.TestClassName ?? "",
            "classes of " + testClasses.FirstOrDefault(c => c is not null)?.TestCollection.TestCollectionDisplayName, SeededOrder.Seed);
}

internal sealed class SeededMethodOrderer : ITestMethodOrderer
{
    public IReadOnlyCollection<TTestMethod?> OrderTestMethods<TTestMethod>(IReadOnlyCollection<TTestMethod?> testMethods)
        where TTestMethod : ITestMethod =>
        SeededOrder.Shuffle(testMethods, m => m?.MethodName ?? "",
            "methods of " + testMethods.FirstOrDefault(m => m is not null)?.TestClass.TestClassName, SeededOrder.Seed);
}

internal sealed class SeededCaseOrderer : ITestCaseOrderer
{
    public IReadOnlyCollection<TTestCase> OrderTestCases<TTestCase>(IReadOnlyCollection<TTestCase> testCases)
        where TTestCase : notnull, ITestCase
    {
        var first = testCases.FirstOrDefault();
        return SeededOrder.Shuffle(testCases, c => c.UniqueID,
            "cases of " + first?.TestClassName + "." + first?.TestMethodName, SeededOrder.Seed);
    }
}
