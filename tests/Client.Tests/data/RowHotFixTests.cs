/*
 * Checks that row methods consult the hot-fix hook. The constructor installs a handler that
 * records its calls and answers for key 302002 alone, registers three keys and switches IsPlaying
 * on. The test then reads the calls by position, so the order of its row calls matters. Dispose
 * undoes this static state.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(RegistryCollection.Name)]
public sealed class RowHotFixTests : IDisposable
{
    private readonly List<(int Key, object?[] Args)> _calls = new();

    public RowHotFixTests()
    {
        HotFixManager.SetInvokeInjectHotFix((key, args) =>
        {
            _calls.Add((key, args));
            var result = HotFixResult.getSharedResult();
            if (key == 302002)
            {
                result.type = HotFixResultType.returnOp;
                result.result = 7u;
            }
            return result;
        });
        HotFixManager.InitInjectHotFixFuncNames("302002,303001,313002");
        HotFixManager.IsPlaying = true;
    }

    public void Dispose()
    {
        HotFixManager.IsPlaying = false;
        HotFixManager.sInjectHotFixFuncs = null;
        HotFixManager.maxInjectIdx = 0;
        Fresh.Client();
    }

    [Fact]
    public void A_hot_fix_may_answer_for_a_row_and_sees_the_row_bytes_of_the_fixed_block()
    {
        var role = new CreateRoleBase();
        // The hook's 7 replaces the method's own result.
        Assert.Equal(7u, role.HeadWear(3));
        Assert.Equal(302002, _calls[0].Key);
        Assert.Equal(new object?[] { role, (byte)3 }, _calls[0].Args);

        var bytes = new byte[600];
        // The block covers indexes 4 to 551, so this byte lies just past it.
        bytes[4 + 548] = 0xAB;
        var effect = new EffectBase();
        Assert.Equal(548, effect.MarshalData(new ArraySegment<byte>(bytes, 4, 548)));
        var (key, args) = _calls[1];
        Assert.Equal(303001, key);
        var segment = Assert.IsType<ArraySegment<byte>>(args[1]);
        Assert.Same(bytes, segment.Array);
        Assert.Equal((4, 548), (segment.Offset, segment.Count));

        // Continuing runs the row's own code.
        var pet = new PetBase();
        // An empty pet row gives 0 itself.
        Assert.Equal(0, pet.GetPetValue(1));
        Assert.Equal(313002, _calls[2].Key);
    }
}
