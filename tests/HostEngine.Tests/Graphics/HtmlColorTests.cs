/*
 * Checks which colour texts HtmlColor.TryParse accepts, namely a hash with 3, 4, 6 or 8 hex digits
 * or a known name in any letter case, and what it hands back otherwise.
 */
using HostEngine;
using Xunit;

namespace HostEngine.Tests.Graphics;

public class HtmlColorTests
{
    [Theory]
    [InlineData("#ff0000", 255, 0, 0, 255)]
    [InlineData("#00FF0080", 0, 255, 0, 128)]
    [InlineData("#f00", 255, 0, 0, 255)]
    [InlineData("#1234", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("RED", 255, 0, 0, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("clear", 0, 0, 0, 0)]
    public void Reads_hex_forms_and_names(string text, int r, int g, int b, int a)
    {
        Assert.True(HtmlColor.TryParse(text, out var color));
        // Short forms double each digit, so the 1 in "#1234" becomes 0x11, and a missing alpha
        // means 255.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), color);
    }

    /// <summary>
    /// "#+12" has a valid length, but its sign would slip through a lenient number parser. "#red"
    /// and "ff0000" mix up the two forms: a name takes no hash and hex digits need one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#ggg")]
    [InlineData("#+12")]
    [InlineData("#red")]
    [InlineData("ff0000")]
    [InlineData("reddish")]
    public void Rejects_everything_else_with_transparent_black(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out var color));
        Assert.Equal(default, color);
    }
}
