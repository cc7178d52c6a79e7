/*
 * Exercises the binary, fixed-size string and XML attribute readers of RyEngineUtils. The binary
 * readers share an offset owned by the caller and passed by reference: a successful read moves it
 * past the bytes used, and a failed one leaves it after the last whole unit, so chained reads stay
 * aligned. The string and XML readers keep no position, and the tests fix how each treats missing,
 * short or malformed input.
 */
using System.Security;
using System.Text;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class RyEngineUtilsBinaryTests
{
    [Fact]
    public void Running_reads_advance_past_what_they_read()
    {
        // Values are little-endian: 07 is the byte, 78 56 34 12 the integer, 00 00 C0 3F the float
        // 1.5, and each following pair one UTF-16 unit, such as 2D 4E for U+4E2D. That makes 1 + 4
        // + 4 + 2 + 4 = 15 bytes.
        byte[] buff = [0x07, 0x78, 0x56, 0x34, 0x12, 0x00, 0x00, 0xC0, 0x3F, 0x41, 0x00, 0x2D, 0x4E, 0x42, 0x00];
        var offset = 0;

        Assert.Equal(7, RyEngineUtils.ReadByte(buff, ref offset));
        Assert.Equal(0x12345678u, RyEngineUtils.ReadUInt(buff, ref offset));
        Assert.Equal(1.5f, RyEngineUtils.ReadFloat(buff, ref offset));
        Assert.Equal('A', RyEngineUtils.ReadChar(buff, ref offset));
        Assert.Equal(11, offset);
        Assert.Equal(new[] { '中', 'B' }, RyEngineUtils.ReadArrChar(buff, ref offset, 2));
        Assert.Equal(15, offset);
        // The offset already equals the buffer length here, and a count of zero still succeeds.
        Assert.Empty(RyEngineUtils.ReadArrChar(buff, ref offset, 0));
        Assert.Equal(15, offset);
    }

    /// <summary>
    /// Starts are for a buffer of three bytes: an integer at 0 lacks one byte, a char at 2 has half
    /// its bytes, and 3 and -1 lie outside. The expected offset equals the start in each row.
    /// </summary>
    public static TheoryData<string, int, int> PastTheEnd => new()
    {
        { "byte", 3, 3 },
        { "uint", 0, 0 },
        { "uint", 1, 1 },
        { "float", 2, 2 },
        { "char", 2, 2 },
        { "byte", -1, -1 },
    };

    [Theory]
    [MemberData(nameof(PastTheEnd))]
    public void Read_past_the_end_fails_and_keeps_the_offset(string kind, int start, int expectedOffset)
    {
        var buff = new byte[3];
        var offset = start;
        Action read = kind switch
        {
            "byte" => () => RyEngineUtils.ReadByte(buff, ref offset),
            "uint" => () => RyEngineUtils.ReadUInt(buff, ref offset),
            "float" => () => RyEngineUtils.ReadFloat(buff, ref offset),
            _ => () => RyEngineUtils.ReadChar(buff, ref offset),
        };
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException, so the readers
        // may differ in which one they raise.
        Assert.ThrowsAny<ArgumentException>(read);
        Assert.Equal(expectedOffset, offset);
    }

    [Fact]
    public void Char_array_past_the_end_stops_after_the_last_whole_unit_without_a_huge_allocation()
    {
        var buff = new byte[5];
        var offset = 0;
        // Five bytes hold two whole chars, so the read fails on the third and leaves the offset at
        // 4. Sizing the result from the count up front would ask for about 4 GB.
        Assert.ThrowsAny<ArgumentException>(() => RyEngineUtils.ReadArrChar(buff, ref offset, int.MaxValue));
        Assert.Equal(4, offset);
        Assert.ThrowsAny<ArgumentException>(() => RyEngineUtils.ReadArrChar(buff, ref offset, -1));
        Assert.Throws<ArgumentNullException>(() => RyEngineUtils.ReadByte(null!, ref offset));
    }

    [Fact]
    public void Fixed_size_string_takes_at_most_the_bytes_that_remain()
    {
        var bytes = Encoding.UTF8.GetBytes("PVR!more");
        Assert.Equal("PVR", RyEngineUtils.GetFixedSizeString(bytes, 0, 3));
        // The count is cut to what remains: 8 bytes from the start, 4 from offset 4. Null and
        // empty input give an empty string.
        Assert.Equal("PVR!more", RyEngineUtils.GetFixedSizeString(bytes, 0, 100));
        Assert.Equal("more", RyEngineUtils.GetFixedSizeString(bytes, 4, 100));
        Assert.Equal("", RyEngineUtils.GetFixedSizeString([], 0, 3));
        Assert.Equal("", RyEngineUtils.GetFixedSizeString(null, 0, 3));
        // A zero byte is kept as a character and does not end the string.
        Assert.Equal("a\0b", RyEngineUtils.GetFixedSizeString([0x61, 0, 0x62], 0, 3));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData("01", false)]
    [InlineData(null, false)]
    public void Xml_bool_is_true_only_for_one(string? text, bool expected) =>
        Assert.Equal(expected, RyEngineUtils.ReadXMLBoolValue(Element(text), "v"));

    [Fact]
    public void Xml_numbers_default_only_when_missing_or_empty()
    {
        Assert.Equal(0u, RyEngineUtils.ReadXMLUintValue(Element(null), "v"));
        Assert.Equal(0u, RyEngineUtils.ReadXMLUintValue(Element(""), "v"));
        Assert.Equal(12u, RyEngineUtils.ReadXMLUintValue(Element("12"), "v"));
        Assert.Equal(-12, RyEngineUtils.ReadXMLIntValue(Element("-12"), "v"));
        // Text that is present but malformed throws instead of turning into 0; 2147483648 is one
        // above the largest int.
        Assert.Throws<FormatException>(() => RyEngineUtils.ReadXMLUintValue(Element("12x"), "v"));
        Assert.Throws<OverflowException>(() => RyEngineUtils.ReadXMLIntValue(Element("2147483648"), "v"));
        // A missing string attribute stays null, unlike the numbers, which become 0.
        Assert.Null(RyEngineUtils.ReadXMLStringValue(Element(null), "v"));
        Assert.Equal("x", RyEngineUtils.ReadXMLStringValue(Element("x"), "v"));
    }

    /// <summary>
    /// Null leaves the attribute out while "" adds an empty one, so tests can tell missing from
    /// empty.
    /// </summary>
    private static SecurityElement Element(string? value)
    {
        var element = new SecurityElement("node");
        if (value != null)
            element.AddAttribute("v", value);
        return element;
    }
}
