using HotFixFixture;
using Xunit;

namespace HotFixWeaver.Tests;

[Collection(RegistryCollection.Name)]
public class StructShapeTests
{
    [Fact]
    public void A_struct_receiver_is_handed_over_boxed_and_its_body_still_changes_the_original()
    {
        var point = new Point(2, 3);
        using (var scope = new HookScope("907001,907002", (key, _) => key == 907001 ? HookScope.Return(50) : HookScope.Continue()))
        {
            Assert.Equal(50, point.Sum());
            point.Move(4); // continueOp: the body runs on the caller's own value
            Assert.Equal(new Point(2, 3), scope.Calls[0].Args[0]);
            Assert.Equal(new object?[] { new Point(2, 3), 4 }, scope.Calls[1].Args);
        }
        Assert.Equal(6, point.X);
        using (new HookScope("907002", (_, _) => HookScope.Return(null)))
            point.Move(100);
        Assert.Equal(6, point.X);
    }

    [Fact]
    public void Struct_results_are_unboxed_and_the_wrong_one_is_an_invalid_cast()
    {
        using (new HookScope("907003,907004", (_, _) => HookScope.Return(new Point(7, 8))))
        {
            Assert.Equal(new Point(7, 8), Point.Make(1, 2));
            Assert.Equal(new Point(7, 8), new Point(1, 2).Swapped());
        }
        using (new HookScope("907003", (_, _) => HookScope.Continue()))
            Assert.Equal(new Point(1, 2), Point.Make(1, 2));
        using (new HookScope("907003", (_, _) => HookScope.Return(12)))
            Assert.Throws<InvalidCastException>(() => Point.Make(1, 2));
    }
}
