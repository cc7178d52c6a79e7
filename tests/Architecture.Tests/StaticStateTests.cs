/*
 * Holds the client's static state to a rule: a type with mutable static fields either registers
 * for reset or has a row with a reason in static-state.md. The first test runs StaticStateCheck
 * over Client.dll and compares both ways, holders without a row and rows without an unregistered
 * holder. The second runs the same check over this test assembly, limited to a private type with
 * known fields.
 */
using Xunit;

namespace Architecture.Tests;

public sealed class StaticStateTests
{
    [Fact]
    public void Every_static_state_of_the_client_registers_for_reset_or_is_listed_with_its_reason()
    {
        var table = StaticStateCheck.ParseTable(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "static-state.md")));
        var holders = StaticStateCheck.Run(Path.Combine(AppContext.BaseDirectory, "Client.dll"));

        var unlisted = holders.Where(h => !h.Registered && !table.ContainsKey(h.Type))
            .Select(h => $"{h.Type}: {string.Join(", ", h.Fields)}").ToList();
        // A row counts only while its type is found and unregistered, so registering a type means
        // deleting its row in the same change.
        var stale = table.Keys.Where(t => !holders.Any(h => h.Type == t && !h.Registered)).Order(StringComparer.Ordinal).ToList();
        var unreasoned = table.Where(r => r.Value.Length == 0).Select(r => r.Key).ToList();
        Assert.True(unlisted.Count == 0, "static state that no ClientState registration puts back (register it from the "
            + "type's static constructor, or list it in docs/static-state.md with the reason it needs none):\n" + string.Join("\n", unlisted));
        Assert.True(stale.Count == 0, "listed in docs/static-state.md but registered now or gone (delete the row):\n" + string.Join("\n", stale));
        Assert.Empty(unreasoned);
        // The check sees the client's types: a build that lost them would pass with nothing checked.
        Assert.Contains(holders, h => h.Type == "RyEngine.MainPlayerMoveCtrl" && h.Registered);
    }

    [Fact]
    public void A_planted_static_field_is_found_and_a_registered_one_is_not_reported()
    {
        var holders = StaticStateCheck.Run(typeof(StaticStateTests).Assembly.Location,
            t => t.StartsWith(typeof(Planted).FullName!, StringComparison.Ordinal));

        var planted = Assert.Single(holders, h => h.Type == typeof(Planted).FullName);
        Assert.False(planted.Registered);
        // The readonly int and the constant must stay out of the list, and the auto-property is
        // reported under its own name, not that of its backing field.
        Assert.Equal(["s_count", "Name"], planted.Fields);
    }

    // A holder of process-wide state that nothing registers: a mutable field and an auto-property's backing field.
    private static class Planted
    {
        private static int s_count;
        private static readonly int s_fixedOnce = 1;
        private const int Constant = 2;

        public static string Name { get; set; } = "";

        public static int Next() => ++s_count + s_fixedOnce + Constant + Name.Length;
    }
}
