using System.Reflection;
using TestOrder;
using Xunit;
using Xunit.Sdk;

namespace Architecture.Tests;

/// <summary>
/// The orderers every test project registers, run on a fixed list of classes and of one method's cases: two seeds
/// give two orders, and a seed gives its order again.
/// </summary>
public sealed class SeededOrderTests
{
    private static readonly string[] ClassNames = Enumerable.Range(0, 40).Select(i => $"Tests.Class{i:D2}").ToArray();

    [Fact]
    public void Classes_and_cases_follow_the_seed_and_only_the_seed()
    {
        var classes = ClassNames.Select(n => Fake<ITestClass>(("TestClassName", n), ("TestCollection",
            Fake<ITestCollection>(("TestCollectionDisplayName", "Host"))))).ToList();
        var cases = Enumerable.Range(0, 40).Select(i => Fake<ITestCase>(("UniqueID", $"id{i:D2}"),
            ("TestClassName", "Tests.Class00"), ("TestMethodName", "Theory"))).ToList();

        string ClassOrder(int seed, IReadOnlyCollection<ITestClass> input) => string.Join(",",
            SeededOrder.Shuffle(input, c => c.TestClassName, "classes of Host", seed).Select(c => c.TestClassName));
        string CaseOrder(int seed) => string.Join(",",
            SeededOrder.Shuffle(cases, c => c.UniqueID, "cases of Tests.Class00.Theory", seed).Select(c => c.UniqueID));

        Assert.Equal(ClassOrder(11, classes), ClassOrder(11, classes));
        Assert.NotEqual(ClassOrder(11, classes), ClassOrder(29, classes));
        Assert.Equal(CaseOrder(11), CaseOrder(11));
        Assert.NotEqual(CaseOrder(11), CaseOrder(29));
        // The order the framework found them in does not matter, only the seed.
        Assert.Equal(ClassOrder(11, classes), ClassOrder(11, classes.AsEnumerable().Reverse().ToList()));
        // Neither order is the sorted one a stable orderer would give.
        Assert.NotEqual(string.Join(",", ClassNames), ClassOrder(11, classes));
    }

    [Fact]
    public void The_registered_orderers_read_the_seed_of_the_run()
    {
        var orderers = typeof(SeededOrderTests).Assembly.GetCustomAttributes()
            .Select(a => a.GetType().GetProperty("OrdererType")?.GetValue(a) as Type).OfType<Type>().ToList();
        Assert.Contains(typeof(SeededClassOrderer), orderers);
        Assert.Contains(typeof(SeededMethodOrderer), orderers);
        Assert.Contains(typeof(SeededCaseOrderer), orderers);
        Assert.Contains(typeof(SeededCollectionOrderer), orderers);
        Assert.Equal(Randomizer.Seed, SeededOrder.Seed);
    }

    [Fact]
    public void The_stable_hash_is_the_same_in_every_process()
    {
        // FNV-1a of "classes of Host": a fixed number, unlike string.GetHashCode.
        Assert.Equal(SeededOrder.StableHash("classes of Host"), SeededOrder.StableHash("classes of " + "Host"));
        Assert.Equal(unchecked((int)2166136261u), SeededOrder.StableHash(""));
    }

    private static T Fake<T>(params (string Name, object Value)[] values) where T : class
    {
        var proxy = DispatchProxy.Create<T, FakeProxy>();
        ((FakeProxy)(object)proxy).Values = values.ToDictionary(v => "get_" + v.Name, v => v.Value);
        return proxy;
    }

    public class FakeProxy : DispatchProxy
    {
        internal Dictionary<string, object> Values { get; set; } = [];

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod is not null && Values.TryGetValue(targetMethod.Name, out var v) ? v : null;
    }
}
