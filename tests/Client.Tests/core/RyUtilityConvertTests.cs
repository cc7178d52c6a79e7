using System.Globalization;
using System.Security;
using System.Text.Json.Nodes;
using System.Xml;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class RyUtilityConvertTests
{
    [Fact]
    public void ToInt32_takes_white_space_and_sign_gives_default_only_for_empty()
    {
        Assert.Equal(42, RyUtility.ToInt32(" 42 ", 0));
        Assert.Equal(-3, RyUtility.ToInt32("-3", 0));
        Assert.Equal(7, RyUtility.ToInt32("", 7));
        Assert.Equal(7, RyUtility.ToInt32(null, 7));
        Assert.Throws<FormatException>(() => RyUtility.ToInt32("4x", 7));
        Assert.Throws<OverflowException>(() => RyUtility.ToInt32("2147483648", 7));
    }

    [Fact]
    public void Unsigned_conversions_treat_a_leading_minus_as_documented()
    {
        Assert.Equal(0u, RyUtility.ToUInt32("-5"));
        Assert.Equal((ushort)0, RyUtility.ToUShort("-1"));
        Assert.Throws<OverflowException>(() => RyUtility.ToUInt64("-5"));
        Assert.Equal(18446744073709551615UL, RyUtility.ToUInt64("18446744073709551615"));
        Assert.Throws<OverflowException>(() => RyUtility.ToByte("256"));
        Assert.Throws<OverflowException>(() => RyUtility.ToShort("40000"));
        Assert.Equal(0L, RyUtility.ToInt64(""));
    }

    [Theory]
    [InlineData("true", false)]
    [InlineData("TRUE", true)]
    [InlineData("True", false)]
    [InlineData("1", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void ToBoolean_of_text(string? text, bool expected) => Assert.Equal(expected, RyUtility.ToBoolean(text));

    [Fact]
    public void Floats_ignore_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(1.5f, RyUtility.ToSingle("1.5", 0));
            Assert.Equal(2.5f, RyUtility.ToSingle("", 2.5f));
            Assert.Equal(1e3f, RyUtility.ToSingle("1e3", 0));
            Assert.Equal(0.25, RyUtility.ToDouble(JsonNode.Parse("{\"d\":0.25}")!.AsObject(), "d"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Plain_number_helpers_and_identifier_texts()
    {
        Assert.Equal(-1, RyUtility.ToInt(0x1_FFFF_FFFFL));
        Assert.Equal(-5L, RyUtility.ToInt64(-5));
        Assert.Equal("-12", RyUtility.Int64ToString(-12));
        Assert.Equal("2_1_0_0_0_0_0_0", RyUtility.ReadLongToStr(258));
        Assert.Equal("8_7_6_5_4_3_2_1", RyUtility.ReadLongToStr(0x0102030405060708));
        Assert.Equal("255_255_255_255_255_255_255_255", RyUtility.ReadLongToStr(-1));
        Assert.Equal("1234", RyUtility.ReadLongToStr2(4660));
        Assert.Equal("0_1", RyUtility.ReadLongToStr2(1L << 32));
        Assert.Equal("10_5", RyUtility.ReadLongToStr2((5L << 32) | 16));
        Assert.Equal("ffffffff_ffffffff", RyUtility.ReadLongToStr2(-1));
    }

    [Fact]
    public void Json_members_read_their_text_with_missing_members_as_defaults()
    {
        var json = JsonNode.Parse("{\"z\":0,\"two\":2,\"f\":false,\"t\":true,\"s\":\"12\",\"e\":\"\",\"neg\":-4,\"fs\":\"false\"}")!.AsObject();
        Assert.False(RyUtility.ToBoolean(json, "z"));
        Assert.True(RyUtility.ToBoolean(json, "two"));
        Assert.False(RyUtility.ToBoolean(json, "f"));
        Assert.True(RyUtility.ToBoolean(json, "t"));
        Assert.False(RyUtility.ToBoolean(json, "missing"));
        Assert.Equal(12, RyUtility.ToInt32(json, "s", 9));
        Assert.Equal(9, RyUtility.ToInt32(json, "e", 9));
        Assert.Equal(9, RyUtility.ToInt32(json, "missing", 9));
        Assert.Equal("12", RyUtility.ToString(json, "s"));
        Assert.Equal("2", RyUtility.ToString(json, "two"));
        Assert.Equal("", RyUtility.ToString(null, "s"));
        Assert.Equal((byte)0, RyUtility.ToByte(null, "s"));
        Assert.Equal(-4L, RyUtility.ToInt64(json, "neg"));
        Assert.Equal(0u, RyUtility.ToUInt32(json, "missing"));
        Assert.Throws<OverflowException>(() => RyUtility.ToUInt32(json, "neg"));
        Assert.ThrowsAny<Exception>(() => RyUtility.ToShort(null!, "s"));
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("null", false)]
    [InlineData("\"0\"", false)]
    [InlineData("\"\"", false)]
    [InlineData("\"false\"", false)]
    [InlineData("\"FALSE\"", false)]
    [InlineData("\"False\"", false)]
    [InlineData("true", true)]
    [InlineData("2", true)]
    [InlineData("0.0", true)]
    [InlineData("\"no\"", true)]
    [InlineData("\"falsey\"", true)]
    [InlineData("\"null\"", true)]
    [InlineData("{}", true)]
    public void Json_booleans_read_false_only_for_zero_false_empty_and_null(string member, bool expected) =>
        Assert.Equal(expected, RyUtility.ToBoolean(JsonNode.Parse($"{{\"b\":{member}}}")!.AsObject(), "b"));

    public static TheoryData<string, Func<string, object>> OutOfRangeFloats() => new()
    {
        { "1e39", t => RyUtility.ToSingle(t, 0) },
        { "-1e39", t => RyUtility.ToSingle(t, 0) },
        { "Infinity", t => RyUtility.ToSingle(t, 0) },
        { "NaN", t => RyUtility.ToSingle(t, 0) },
        { "1e39", t => RyUtility.ToSingle(JsonNode.Parse($"{{\"v\":{t}}}")!.AsObject(), "v") },
        { "1e400", t => RyUtility.ToDouble(JsonNode.Parse($"{{\"v\":{t}}}")!.AsObject(), "v") },
        { "-1e400", t => RyUtility.ToDouble(JsonNode.Parse($"{{\"v\":\"{t}\"}}")!.AsObject(), "v") },
        { "1e39", t => RyUtility.XmlNodeToFloat(Node($"v=\"{t}\""), "v", 0) },
        { "-1e39", t => RyUtility.XmlNodeToFloat(Node($"v=\"{t}\""), "v", 0) },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeFloats))]
    public void Floating_text_past_its_range_is_an_overflow_error(string text, Func<string, object> convert) =>
        Assert.Throws<OverflowException>(() => convert(text));

    [Fact]
    public void Floating_text_at_the_edges_of_its_range_still_reads()
    {
        Assert.Equal(float.MaxValue, RyUtility.ToSingle("3.4028235e38", 0));
        Assert.Equal(0f, RyUtility.ToSingle("1e-50", 7));
        Assert.Equal(1e308, RyUtility.ToDouble(JsonNode.Parse("{\"v\":1e308}")!.AsObject(), "v"));
        Assert.Equal(-3e38f, RyUtility.XmlNodeToFloat(Node("v=\"-3e38\""), "v", 0));
    }

    [Fact]
    public void Minimal_xml_element_attributes()
    {
        var e = new SecurityElement("row");
        e.AddAttribute("one", "1");
        e.AddAttribute("word", "true");
        e.AddAttribute("n", "-7");
        e.AddAttribute("empty", "");
        Assert.Equal("-7", RyUtility.ReadXMLStringValue(e, "n"));
        Assert.Null(RyUtility.ReadXMLStringValue(e, "missing"));
        Assert.True(RyUtility.ReadXMLBoolValue(e, "one"));
        Assert.False(RyUtility.ReadXMLBoolValue(e, "word"));
        Assert.Equal(-7, RyUtility.ReadXMLIntValue(e, "n"));
        Assert.Equal(0u, RyUtility.ReadXMLUintValue(e, "empty"));
        Assert.Throws<FormatException>(() => RyUtility.ReadXMLIntValue(e, "word"));
    }

    private static XmlElement Node(string attributes)
    {
        var doc = new XmlDocument();
        doc.LoadXml($"<n {attributes}/>");
        return doc.DocumentElement!;
    }

    [Theory]
    [InlineData("ff", 16, 255)]
    [InlineData("FFFFFFFF", 16, -1)]
    [InlineData("0x1F", 16, 31)]
    [InlineData("101", 2, 5)]
    [InlineData("17", 8, 15)]
    [InlineData("-12", 10, -12)]
    public void XmlNodeToInt32_in_each_base(string value, int formbase, int expected) =>
        Assert.Equal(expected, RyUtility.XmlNodeToInt32(Node($"v=\"{value}\""), "v", 0, formbase));

    [Fact]
    public void Document_attributes_defaults_bases_and_errors()
    {
        var node = Node("zero=\"0\" two=\"2\" empty=\"\" f=\"2.5\" s=\"x\" neg=\"-1\"");
        Assert.Throws<ArgumentException>(() => RyUtility.XmlNodeToInt32(node, "two", 0, 3));
        Assert.Throws<ArgumentException>(() => RyUtility.XmlNodeToInt32(node, "neg", 0, 16));
        Assert.Equal(4, RyUtility.XmlNodeToInt32(node, "missing", 4, 10));
        Assert.Equal(4, RyUtility.XmlNodeToInt32(node, "empty", 4, 10));
        Assert.Equal(2u, RyUtility.XmlNodeToUInt32(node, "two", 0, 10));
        Assert.False(RyUtility.XmlNodeToBool(node, "zero", 1, 10));
        Assert.True(RyUtility.XmlNodeToBool(node, "two", 0, 10));
        Assert.True(RyUtility.XmlNodeToBool(node, "missing", 1, 10));
        Assert.False(RyUtility.XmlNodeToBool(node, "empty", 0, 10));
        Assert.Equal("x", RyUtility.XmlNodeToString(node, "s"));
        Assert.Equal("", RyUtility.XmlNodeToString(node, "missing"));
        Assert.Equal(2.5f, RyUtility.XmlNodeToFloat(node, "f", 0));
        Assert.Equal(9f, RyUtility.XmlNodeToFloat(node, "missing", 9));
        Assert.Throws<FormatException>(() => RyUtility.XmlNodeToFloat(node, "empty", 9));
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x41 }, "A")]
    [InlineData(new byte[] { 0x41 }, "A")]
    [InlineData(new byte[] { 0xEF, 0xBB }, "\uFFFD")]
    [InlineData(new byte[] { 0xEF }, "\uFFFD")]
    [InlineData(new byte[0], "")]
    [InlineData(new byte[] { 0x41, 0xFF, 0x42 }, "A\uFFFDB")]
    public void ToUTF8_strips_a_full_mark_and_never_fails(byte[] bytes, string expected) =>
        Assert.Equal(expected, RyUtility.ToUTF8(bytes));

    [Fact]
    public void Byte_helpers()
    {
        var shortArray = new byte[] { 0xEF, 0xBB };
        Assert.Same(shortArray, RyUtility.RemoveUTF8Bom(shortArray));
        Assert.Equal("ab", RyUtility.RemoveBomHead("\uFEFFab"));
        Assert.Equal("ab", RyUtility.RemoveBomHead("ab"));
        Assert.Equal("hi", RyUtility.ToUnicode([0x68, 0, 0x69, 0]));
        var pvr = "PVR\0more"u8.ToArray();
        Assert.Equal("PVR", RyUtility.GetFixedSizeString(pvr, 0, 3));
        Assert.Equal("PVR\0more", RyUtility.GetFixedSizeString(pvr, 0, 100));
        Assert.Equal("", RyUtility.GetFixedSizeString(null, 0, 3));
        Assert.Equal("", RyUtility.GetFixedSizeString([], 0, 3));

        var target = new byte[4];
        RyUtility.WriteBytes(target, [1, 2], 2);
        Assert.Equal(new byte[] { 0, 0, 1, 2 }, target);
        Assert.Throws<ArgumentException>(() => RyUtility.WriteBytes(target, [9, 9], 3));
        Assert.Equal(new byte[] { 0, 0, 1, 2 }, target);
    }
}
