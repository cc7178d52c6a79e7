using HotFixFixture;
using RyEngine;
using Xunit;

namespace HotFixWeaver.Tests;

[Collection(RegistryCollection.Name)]
public class WovenShapeTests
{
    [Fact]
    public void ReturnOp_returns_the_script_value_without_running_the_body()
    {
        var shapes = new Shapes();
        using var scope = new HookScope("901001", (_, _) => HookScope.Return(42));
        Assert.Equal(42, shapes.Add(1, 2));
        Assert.Equal(0, shapes.BodyRuns);
    }

    [Fact]
    public void ContinueOp_and_a_missing_result_run_the_body()
    {
        var shapes = new Shapes();
        using (new HookScope("901001", (_, _) => HookScope.Continue()))
            Assert.Equal(3, shapes.Add(1, 2));
        using (new HookScope("901001", (_, _) => null))
            Assert.Equal(5, shapes.Add(2, 3));
        Assert.Equal(2, shapes.BodyRuns);
    }

    [Fact]
    public void A_result_of_another_value_type_is_an_invalid_cast_for_the_caller()
    {
        var shapes = new Shapes();
        using var scope = new HookScope("901001", (_, _) => HookScope.Return(42.0));
        Assert.Throws<InvalidCastException>(() => shapes.Add(1, 2));
        Assert.Equal(0, shapes.BodyRuns);
    }

    [Fact]
    public void ReturnOp_with_a_null_result_for_a_value_type_is_a_null_reference()
    {
        var shapes = new Shapes();
        using var scope = new HookScope("901001", (_, _) => HookScope.Return(null));
        Assert.Throws<NullReferenceException>(() => shapes.Add(1, 2));
    }

    [Fact]
    public void Unregistered_or_out_of_table_keys_and_the_switch_off_run_the_body_without_calling()
    {
        var shapes = new Shapes();
        using (var scope = new HookScope("901002", (_, _) => HookScope.Return(0)))
        {
            Assert.Equal(3, shapes.Add(1, 2)); // inside the table, flag not set
            Assert.Equal(14, new Shapes.Inner().Twice(7)); // 902001 lies beyond the table
            Assert.Empty(scope.Calls);
        }
        using (var scope = new HookScope("901001", (_, _) => HookScope.Return(0)))
        {
            HotFixManager.IsPlaying = false;
            Assert.Equal(3, shapes.Add(1, 2));
            Assert.Empty(scope.Calls);
        }
    }

    [Fact]
    public void Arguments_hold_the_receiver_first_then_the_parameters_in_order()
    {
        var shapes = new Shapes();
        var list = new List<int>();
        using var scope = new HookScope("901001,901002,901003", (_, _) => HookScope.Continue());
        shapes.Add(4, 5);
        Shapes.Concat("a", "b");
        shapes.Touch(list, 9);

        Assert.Equal(new object?[] { shapes, 4, 5 }, scope.Calls[0].Args);
        Assert.Equal(901001, scope.Calls[0].Key);
        Assert.Equal(new object?[] { "a", "b" }, scope.Calls[1].Args); // static: no receiver
        Assert.Equal(new object?[] { shapes, list, 9 }, scope.Calls[2].Args);
        Assert.Equal(new[] { 9 }, list);
    }

    [Fact]
    public void Void_method_returns_at_once_on_returnOp()
    {
        var shapes = new Shapes();
        var list = new List<int>();
        using var scope = new HookScope("901003", (_, _) => HookScope.Return(null));
        shapes.Touch(list, 1);
        Assert.Empty(list);
    }

    [Fact]
    public void Generic_iterator_property_ref_and_reference_shapes_are_hooked()
    {
        var shapes = new Shapes();
        using var scope = new HookScope("901004,901005,901007,901010,901011,901002,904001", (key, args) => key switch
        {
            901004 => HookScope.Return(args[1] is int i ? i + 1 : "hooked"),
            901005 => HookScope.Return(new[] { 7, 8 }),
            901007 => HookScope.Return(70),
            901010 => HookScope.Return(null),
            901011 => HookScope.Return("from script"),
            901002 => HookScope.Return(null),
            904001 => HookScope.Return("boxed"),
            _ => null,
        });

        Assert.Equal(11, shapes.Echo(10));
        Assert.Equal("hooked", shapes.Echo("x"));
        Assert.Equal(new[] { 7, 8 }, shapes.CountTo(3));
        Assert.Equal(70, shapes.Value);
        var counter = 5;
        shapes.Bump(ref counter);
        Assert.Equal(5, counter);
        Assert.Equal(5, scope.Calls.Single(c => c.Key == 901010).Args[1]);
        Assert.Equal("from script", shapes.Throws());
        Assert.Null(Shapes.Concat("a", "b"));
        Assert.Equal("boxed", new Box<string>("own").Get());
        Assert.Equal(0, shapes.BodyRuns);
    }

    [Fact]
    public void A_reference_result_of_the_wrong_type_is_an_invalid_cast()
    {
        using var scope = new HookScope("901002", (_, _) => HookScope.Return(new object()));
        Assert.Throws<InvalidCastException>(() => Shapes.Concat("a", "b"));
    }

    [Fact]
    public void Nested_class_second_class_number_and_try_at_the_head_are_hooked_while_ignored_is_not()
    {
        var shapes = new Shapes();
        using var scope = new HookScope("902001,903001,901008,901009", (key, _) => HookScope.Return(key % 1000 + 1000));
        Assert.Equal(1001, new Shapes.Inner().Twice(3));
        Assert.Equal(1001, shapes.SecondNumber());
        Assert.Equal(1008, shapes.Guarded(0));
        Assert.Equal(9, shapes.Ignored());
        Assert.DoesNotContain(scope.Calls, c => c.Key == 901009);
    }

    [Fact]
    public void The_hook_leaves_the_body_lines_in_stack_traces()
    {
        var shapes = new Shapes();
        var error = Assert.Throws<InvalidOperationException>(() => shapes.Throws());
        Assert.Contains("Shapes.cs:line", error.StackTrace);
    }
}
