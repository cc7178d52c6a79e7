using HotFixFixture;
using RyEngine;
using Xunit;

namespace HotFixWeaver.Tests;

[Collection(RegistryCollection.Name)]
public class SharedKeyTests
{
    [Fact]
    public void Both_methods_of_a_shared_key_call_the_handler_and_unregistered_both_run_their_bodies()
    {
        var shared = new SharedKey();
        using (var scope = new HookScope("905001", (_, _) => HookScope.Return(40)))
        {
            Assert.Equal(40, shared.First());
            Assert.Equal(40, shared.Second());
            Assert.Equal(new[] { 905001, 905001 }, scope.Calls.Select(c => c.Key));
            Assert.Same(shared, scope.Calls[1].Args[0]);
        }
        Assert.Equal(0, shared.BodyRuns);
        using (var scope = new HookScope("905002", (_, _) => HookScope.Return(0)))
        {
            Assert.Equal(1, shared.First());
            Assert.Equal(2, shared.Second());
            Assert.Empty(scope.Calls);
        }
        Assert.Equal(2, shared.BodyRuns);
    }

    [Theory]
    [InlineData(905001, 7.0, 7)] // both methods return int: the script's double becomes an int
    [InlineData(905002, 7.0, null)] // int and string: no conversion suits both, the exact rule applies
    [InlineData(901001, 7.0, 7)] // a key of one method, as before
    public void A_script_number_converts_only_for_a_type_every_method_of_the_key_returns(int key, double number, object? expected)
    {
        var map = HookReturnTypes.Read(typeof(SharedKey).Assembly);
        Assert.Equal(expected, HookReturnTypes.FromScriptNumber(map, key, number));
    }

    [Fact]
    public void The_report_lists_each_method_of_a_shared_key()
    {
        var report = WeaveFixtureCopy();
        Assert.Equal(
            ["System.Int32 HotFixFixture.SharedKey::First()", "System.Int32 HotFixFixture.SharedKey::Second()"],
            report.Hooks.Where(h => h.Key == 905001).Select(h => h.Method));
        Assert.Equal(report.Hooks.OrderBy(h => h.Key).ThenBy(h => h.Method, StringComparer.Ordinal), report.Hooks);
    }

    // Numbering reads the attributes, which weaving leaves in place, so the woven fixture gives the build's report.
    private static WeaveReport WeaveFixtureCopy()
    {
        using var module = Mono.Cecil.ModuleDefinition.ReadModule(typeof(SharedKey).Assembly.Location);
        return Weaver.Weave(module);
    }
}
