using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class RyEngineUtilsValueTests
{
    [Fact]
    public void Colour_number_round_trips_and_ignores_the_top_byte()
    {
        var random = new Random(1234);
        var values = new List<uint> { 0, 1, 0x7F7F7F, 0xFFFFFF, 0x800000, 0x00FF00 };
        for (var i = 0; i < 500; i++)
            values.Add((uint)random.Next(0, 1 << 24));

        foreach (var v in values)
        {
            Assert.Equal(v, RyEngineUtils.ColorToInt(RyEngineUtils.ToColor(v)));
            Assert.Equal(1f, RyEngineUtils.ToColor(v).A);
            for (uint k = 1; k < 256; k += 127)
                Assert.Equal(RyEngineUtils.ToColor(v), RyEngineUtils.ToColor(v + k * (1u << 24)));
        }
    }

    [Theory]
    [InlineData(2.5f / 255f, 2u)]   // half rounds to the even neighbour
    [InlineData(3.5f / 255f, 4u)]
    [InlineData(-1f, 0u)]
    [InlineData(2f, 255u)]
    [InlineData(float.NaN, 0u)]
    public void Colour_channels_clamp_and_round_half_to_even(float blue, uint expected) =>
        Assert.Equal(expected, RyEngineUtils.ColorToInt(new Color(0f, 0f, blue, 0.5f)));

    [Theory]
    [InlineData("ff0000")]
    [InlineData("#ff0000")]
    [InlineData("#F00")]
    public void Html_text_with_or_without_hash_is_read(string text) =>
        Assert.Equal(new Color(1f, 0f, 0f, 1f), RyEngineUtils.ToColor(text));

    [Theory]
    [InlineData("")]
    [InlineData("nocolour")]
    [InlineData("red")]        // a "#" goes in front, and "#red" is no colour
    [InlineData("#12345")]
    [InlineData("ggg")]
    public void Text_that_is_no_colour_gives_transparent_black(string text) =>
        Assert.Equal(new Color(0f, 0f, 0f, 0f), RyEngineUtils.ToColor(text));

    private enum Sample
    {
        [StringValue("first")] [StringValue2("other")] A = 1,
        B = 2,
        [StringValue("third")] C = 3,
    }

    [AttributeUsage(AttributeTargets.Field)]
    private sealed class StringValue2Attribute(string value) : Attribute
    {
        public string Value { get; } = value;
    }

    [Fact]
    public void Enumeration_text_comes_from_the_named_constant_only()
    {
        Assert.Equal("first", RyEngineUtils.GetStringValue(Sample.A));
        Assert.Equal("third", RyEngineUtils.GetStringValue(Sample.C));
        Assert.Null(RyEngineUtils.GetStringValue(Sample.B));
        Assert.Null(RyEngineUtils.GetStringValue((Sample)7));
    }

    [Fact]
    public void Array_helpers_handle_empty_inputs()
    {
        Assert.Equal(-1, RyEngineUtils.indexOf(Array.Empty<int>(), 0));
        Assert.Equal(1, RyEngineUtils.indexOf(["a", "b", "b"], "b"));
        Assert.Equal(-1, RyEngineUtils.indexOf(["a"], "z"));
        Assert.Empty(RyEngineUtils.Add(Array.Empty<int[]>()));
        Assert.Equal([1, 2, 3], RyEngineUtils.Add<int>([[1], [], [2, 3]]));
        Assert.Throws<ArgumentNullException>(() => RyEngineUtils.Add<int>([[1], null!]));
    }
}
