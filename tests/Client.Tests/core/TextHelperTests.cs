using RyEngine;
using Xunit;

namespace Client.Tests.core;

public sealed class TextHelperTests
{
    [Theory]
    [InlineData("abc", 1, "b")]
    [InlineData("abc", 0, "a")]
    [InlineData("abc", 3, "0")]
    [InlineData("abc", -1, "0")]
    [InlineData("", 0, "0")]
    [InlineData(null, 0, "0")]
    public void GetStringValue_gives_the_character_or_zero(string? text, int index, string value)
    {
        Assert.Equal(value, RyUtility.GetStringValue(text, index));
    }

    [Theory]
    [InlineData("a1b22c", "\\d+", new[] { "a", "b", "c" })]
    [InlineData("a,,b", ",", new[] { "a", "", "b" })]
    [InlineData(",a,", ",", new[] { "", "a", "" })]
    [InlineData("a1b", "(\\d)", new[] { "a", "1", "b" })]
    [InlineData("a.b", ".", new[] { "", "", "", "" })]
    public void Split_cuts_at_a_pattern(string text, string pattern, string[] pieces)
    {
        Assert.Equal(pieces, RyUtility.Split(text, pattern));
    }

    [Fact]
    public void Contains_compares_case_sensitively_and_takes_null()
    {
        Assert.False(RyUtility.Contains(null, "x"));
        Assert.True(RyUtility.Contains(["a", "x"], "x"));
        Assert.False(RyUtility.Contains(["a", "X"], "x"));
        Assert.True(RyUtility.Contains(["a", null], null));
        Assert.False(RyUtility.Contains(["a"], null));
        Assert.False(RyUtility.Contains([], "a"));
    }

    [Fact]
    public void Small_text_helpers()
    {
        Assert.True(RyUtility.IsNullOrEmpty(null));
        Assert.True(RyUtility.IsNullOrEmpty(""));
        Assert.False(RyUtility.IsNullOrEmpty(" "));
        Assert.True(RyUtility.IsNotNullAndEmpty(" "));
        Assert.False(RyUtility.IsNotNullAndEmpty(null));

        Assert.Equal("1-  2", RyUtility.FormatString("{0}-{1,3}", 1, 2));
        Assert.Equal("1.5|0012", RyUtility.FormatString("{0}|{1:D4}", 1.5, 12));
        Assert.Throws<FormatException>(() => RyUtility.FormatString("{1}", 1));

        var list = new List<int> { 1 };
        RyUtility.Add(list, 2, 3);
        RyUtility.Add(list);
        Assert.Equal(new[] { 1, 2, 3 }, list);
    }

    [Theory]
    [InlineData("", "-2128831035")]
    [InlineData("a", "-468965076")]
    [InlineData("abc", "440920331")]
    [InlineData("中", "-1203317772")]
    public void GetHashCode_is_the_fixed_FNV_1a_of_the_utf8_bytes(string text, string hash)
    {
        Assert.Equal(hash, RyUtility.GetHashCode(text));
    }
}
