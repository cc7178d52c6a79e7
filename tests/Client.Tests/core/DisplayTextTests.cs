using RyEngine;
using Xunit;

namespace Client.Tests.core;

public sealed class DisplayTextTests
{
    [Theory]
    [InlineData(9999f, "9999")]
    [InlineData(10000f, "1万")]
    [InlineData(10001f, "2万")]
    [InlineData(12345f, "2万")]
    [InlineData(20000.5f, "3万")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-12.25f, "-12.25")]
    [InlineData(1234.567f, "1234.567")]
    [InlineData(1e9f, "100000万")]
    public void NumtoTenTh_rounds_ten_thousands_up_and_keeps_small_numbers_short(float num, string text)
    {
        Assert.Equal(text, RyEngineUtils.NumtoTenTh(num));
        Assert.Equal(text, RyUtility.NumtoTenTh(num));
    }

    [Theory]
    [InlineData(12345u, 0, "1万")]
    [InlineData(12345u, 1, "1.2万")]
    [InlineData(12345u, 2, "1.23万")]
    [InlineData(12345u, 3, "1.234万")]
    [InlineData(12345u, 7, "1.234万")]
    [InlineData(12345u, -1, "1万")]
    [InlineData(9999u, 3, "9999")]
    [InlineData(10000u, 3, "1.000万")]
    [InlineData(19999u, 1, "1.9万")]
    [InlineData(4294967295u, 3, "429496.729万")]
    public void FormatCountByTenThousand_truncates_its_digits(uint count, int precise, string text)
    {
        Assert.Equal(text, RyEngineUtils.FormatCountByTenThousand(count, precise));
        Assert.Equal(text, RyUtility.FormatCountByTenThousand(count, precise));
    }

    [Theory]
    [InlineData(0u, "零")]
    [InlineData(3u, "三")]
    [InlineData(10u, "十")]
    [InlineData(11u, "")]
    [InlineData(uint.MaxValue, "")]
    public void ChangeNumberToChinese_knows_zero_to_ten(uint num, string text)
    {
        Assert.Equal(text, RyEngineUtils.ChangeNumberToChinese(num));
        Assert.Equal(text, RyUtility.ChangeNumberToChinese(num));
    }

    [Theory]
    [InlineData("[12区]剑客", "剑客")]
    [InlineData("[1区]甲[23区]乙", "甲乙")]
    [InlineData("[区]丙", "丙")]
    [InlineData("无标签[12]名", "无标签[12]名")]
    public void FilterZoneName_removes_every_zone_tag(string name, string filtered)
    {
        Assert.Equal(filtered, RyEngineUtils.FilterZoneName(name));
    }

    [Fact]
    public void StandardNameInput_keeps_ascii_letters_digits_and_ideographs_only()
    {
        Assert.Equal("Ab9中文名", RyEngineUtils.StandardNameInput("A b,9！中😀文-名ＡＢ\u00A0。"));
        Assert.Equal("龥", RyEngineUtils.StandardNameInput("龥龦"));

        var saved = RyEngineUtils.standNameRegex;
        try
        {
            RyEngineUtils.standNameRegex = "[0-9]";
            Assert.Equal("ab", RyEngineUtils.StandardNameInput("a1b2"));
        }
        finally
        {
            RyEngineUtils.standNameRegex = saved;
        }
    }

    [Fact]
    public void ReplaceSpace_and_IsNotNullAndEmpty()
    {
        const string plain = "无空格";
        Assert.Same(plain, RyEngineUtils.ReplaceSpace(plain));
        Assert.Same(plain, RyUtility.ReplaceSpace(plain));
        Assert.Equal("a\u00A0b\u00A0\u00A0c", RyEngineUtils.ReplaceSpace("a b  c"));

        Assert.True(RyEngineUtils.IsNotNullAndEmpty(null, true));
        Assert.False(RyEngineUtils.IsNotNullAndEmpty("", false));
        Assert.True(RyUtility.IsNotNullAndEmpty("x", false));
        Assert.False(RyUtility.IsNotNullAndEmpty(null, false));
    }

    [Theory]
    [InlineData("<font color='#ff0000' size='20'>ab</font>", "<color=\"#ff0000\">ab</color>")]
    [InlineData("<font color='#ff0000' size='20'>a b</font><font size='30'>c</font>",
        "<color=\"#ff0000\">ab</color><size=\"30\">c</color>")]
    [InlineData("<font size='20'>a</font><br>b/nc<font size='20'>d</font>", "<>a</color>/nbc<>d</color>")]
    public void FormatXMLString_makes_quoted_colour_tags(string server, string label)
    {
        Assert.Equal(label, RyEngineUtils.FormatXMLString(server));
        Assert.Equal(label, RyUtility.FormatXMLString(server));
    }

    [Theory]
    [InlineData("<font color='#ff0000'>x</font><br>y", "<color=#ff0000>x</color>\ny")]
    [InlineData("<a href='1'>go</u><br/>end", " </color>go</color>\nend")]
    [InlineData("a/n<a\n>b", "a<a\n>b")]
    public void ParseXMLString_and_ParseMarqueeMsg_make_unquoted_colour_tags(string server, string label)
    {
        Assert.Equal(label, RyEngineUtils.ParseXMLString(server));
        Assert.Equal(label, RyEngineUtils.ParseMarqueeMsg(server));
        Assert.Equal(label, RyUtility.ParseXMLString(server));
        Assert.Equal(label, RyUtility.ParseMarqueeMsg(server));
    }

    [Theory]
    [InlineData("<font color='red' size='20'>hi</font>", "<color=red><size=20></size>hi</color>")]
    [InlineData("a<br>b</font>c <b>", "a\nb</color>c <b>")]
    [InlineData("<font color='a' color='b'>x</font>y<font>z", "<color=a><color=b>x</color>yz")]
    [InlineData("<font\ncolor='li\nne'>q", "<color=li\nne>q")]
    public void ReplaceHtmlTags_rewrites_font_tags(string server, string label)
    {
        Assert.Equal(label, RyUtility.ReplaceHtmlTags(server, false));
        Assert.Equal(label, RyUtility.ReplaceHtmlTags(server, true));
    }
}
