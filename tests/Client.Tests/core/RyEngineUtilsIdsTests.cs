using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class RyEngineUtilsIdsTests
{
    [Theory]
    [InlineData(1L, "1_0_0_0_0_0_0_0")]
    [InlineData(258L, "2_1_0_0_0_0_0_0")]
    [InlineData(0L, "0_0_0_0_0_0_0_0")]
    [InlineData(-1L, "255_255_255_255_255_255_255_255")]
    [InlineData(0x0102030405060708L, "8_7_6_5_4_3_2_1")]
    [InlineData(long.MinValue, "0_0_0_0_0_0_0_128")]
    public void Item_key_lists_bytes_least_significant_first(long value, string expected) =>
        Assert.Equal(expected, RyEngineUtils.ReadLongToStr(value));

    [Theory]
    [InlineData(4660L, "1234")]
    [InlineData(0L, "0")]
    [InlineData((5L << 32) | 16, "10_5")]
    [InlineData(-1L, "ffffffff_ffffffff")]
    [InlineData(1L << 32, "0_1")]
    [InlineData(0xFFFFFFFFL, "ffffffff")]
    public void Hex_form_adds_the_high_half_only_when_set(long value, string expected) =>
        Assert.Equal(expected, RyEngineUtils.ReadLongToStr2(value));
}
