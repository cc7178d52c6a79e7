using HotFixFixture;
using Xunit;

namespace HotFixWeaver.Tests;

[Collection(RegistryCollection.Name)]
public class OutParameterTests
{
    [Fact]
    public void ReturnOp_writes_the_out_arguments_from_the_further_results_in_order()
    {
        var shapes = new OutShapes();
        using var scope = new HookScope("906001,906002,906003", (key, _) => key switch
        {
            906001 => HookScope.Return(false, 9.0, "script"), // numbers arrive as doubles
            906002 => HookScope.Return(null, 1.0),
            _ => HookScope.Return(true, "from script"),
        });

        Assert.False(shapes.TryFind(4, out var value, out var name));
        Assert.Equal((9, "script"), (value, name));
        var turns = 3;
        OutShapes.Face(ref turns, out var heading);
        Assert.Equal((3, Heading.East), (turns, heading));
        Assert.True(shapes.TryGet("fallback", out var text));
        Assert.Equal("from script", text);
        Assert.Equal(0, shapes.BodyRuns);
        // The out slot of the argument array holds nothing; the ref argument its value.
        Assert.Equal(new object?[] { shapes, 4, null, null }, scope.Calls[0].Args);
        Assert.Equal(new object?[] { 3, null }, scope.Calls[1].Args);
    }

    [Fact]
    public void ContinueOp_leaves_the_out_arguments_to_the_body()
    {
        var shapes = new OutShapes();
        using var scope = new HookScope("906001", (_, _) => HookScope.Continue());
        Assert.True(shapes.TryFind(4, out var value, out var name));
        Assert.Equal((8, "own"), (value, name));
        Assert.Equal(1, shapes.BodyRuns);
    }

    [Theory]
    [InlineData(new object[0], "'value' (number 1)")]
    [InlineData(new object[] { 9.0 }, "'name' (number 2)")]
    public void A_missing_out_value_is_a_clear_error_for_the_caller(object[] outs, string names)
    {
        var shapes = new OutShapes();
        using var scope = new HookScope("906001", (_, _) => HookScope.Return(true, outs));
        var error = Assert.Throws<InvalidOperationException>(() => shapes.TryFind(4, out _, out _));
        Assert.Contains("906001", error.Message);
        Assert.Contains(names, error.Message);
        Assert.Equal(0, shapes.BodyRuns);
    }

    [Fact]
    public void An_out_value_of_the_wrong_type_is_an_invalid_cast_and_nil_for_a_value_type_a_null_reference()
    {
        var shapes = new OutShapes();
        using (new HookScope("906001", (_, _) => HookScope.Return(true, 1.5, "x")))
            Assert.Throws<InvalidCastException>(() => shapes.TryFind(4, out _, out _));
        using (new HookScope("906001", (_, _) => HookScope.Return(true, null, "x")))
            Assert.Throws<NullReferenceException>(() => shapes.TryFind(4, out _, out _));
    }
}
