using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class GB2312Tests
{
    private static readonly GB2312 Codec = new();

    public static TheoryData<string, string> BothWays => new()
    {
        { "啊", "gb2312.ah" },
        { "A", "gb2312.A" },
        { "\u20AC", "gb2312.euro" },
        { "\uF8F5", "gb2312.FF" },
    };

    [Theory]
    [MemberData(nameof(BothWays))]
    public void Codes_convert_both_ways(string text, string vector)
    {
        var code = GoldenVectors.Bytes(vector);
        Assert.Equal(code, Codec.GetBytes(text));
        Assert.Equal(text, Codec.GetString(code));
        Assert.Equal(code.Length, Codec.GetByteCount(text));
        Assert.Equal(text.Length, Codec.GetCharCount(code));
    }

    [Theory]
    [InlineData("\u00B2", "gb2312.superscript2")]
    [InlineData("\u00A2", "gb2312.cent")]
    public void Characters_the_code_page_lacks_take_their_best_fit(string text, string vector)
    {
        Assert.Equal(GoldenVectors.Bytes(vector), Codec.GetBytes(text));
    }

    [Theory]
    [InlineData(0xFFFF)]
    [InlineData(0xFFFD)]
    [InlineData(0xD83D)]
    [InlineData(0xDC00)]
    public void Characters_without_any_code_become_a_question_mark(int unit)
    {
        Assert.Equal("?"u8.ToArray(), Codec.GetBytes(new[] { (char)unit }));
    }

    [Fact]
    public void An_invalid_pair_is_one_question_mark_and_a_lone_lead_byte_another()
    {
        Assert.Equal("?", Codec.GetString(GoldenVectors.Bytes("gb2312.invalidpair")));
        Assert.Equal("a?", Codec.GetString([0x61, 0xB0]));
        Assert.Equal(2, Codec.GetCharCount([0x61, 0xB0]));
    }

    [Fact]
    public void Only_a_GB2312Decoder_holds_a_lead_byte_for_the_next_call()
    {
        var chars = new char[4];
        var decoder = new GB2312.GB2312Decoder(Codec);

        Assert.Equal(0, decoder.GetCharCount([0xB0], 0, 1));
        Assert.Equal(1, decoder.GetCharCount([0x61, 0xB0], 0, 2));
        Assert.Equal(1, decoder.GetChars([0x61, 0xB0], 0, 2, chars, 0));
        Assert.Equal(0xB0, decoder.PendingByte);
        // Counting looks at the held byte without taking it.
        Assert.Equal(1, decoder.GetCharCount([0xA1], 0, 1));
        Assert.Equal(1, decoder.GetChars([0xA1], 0, 1, chars, 1));
        Assert.Equal("a啊", new string(chars, 0, 2));
        Assert.Equal(0, decoder.PendingByte);

        decoder.GetChars([0xB0], 0, 1, chars, 0);
        decoder.Reset();
        Assert.Equal(1, decoder.GetChars([0x41], 0, 1, chars, 0));
        Assert.Equal('A', chars[0]);

        // The codec's own decoder is this one, so a reader that gets its decoder from the codec joins the pieces.
        var own = Codec.GetDecoder();
        Assert.IsType<GB2312.GB2312Decoder>(own);
        Assert.Equal(0, own.GetChars([0xB0], 0, 1, chars, 0));
        Assert.Equal(1, own.GetChars([0xA1], 0, 1, chars, 0));
        Assert.Equal('啊', chars[0]);
    }

    [Fact]
    public void A_stream_reader_over_the_codec_keeps_two_byte_codes_whole_across_its_buffer()
    {
        // One ASCII letter first, so every buffer of the reader ends on a lead byte.
        var text = "a" + string.Concat(Enumerable.Repeat("啊", 1000));
        var bytes = Codec.GetBytes(text);
        foreach (var size in new[] { 128, 129, 4096 })
        {
            using var reader = new StreamReader(new MemoryStream(bytes), Codec, detectEncodingFromByteOrderMarks: false, bufferSize: size);
            Assert.Equal(text, reader.ReadToEnd());
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x61, 0xB0 }, new byte[0], "a?")]
    [InlineData(new byte[] { 0x61 }, new byte[] { 0xB0 }, "a?")]
    [InlineData(new byte[] { 0xB0 }, new byte[] { 0xA1, 0xB0 }, "啊?")]
    [InlineData(new byte[] { 0xB0 }, new byte[] { 0xA1 }, "啊")]
    public void A_flush_ends_the_stream_and_a_trailing_lead_byte_comes_out_as_a_question_mark(byte[] first, byte[] last, string expected)
    {
        var decoder = new GB2312.GB2312Decoder(Codec);
        var chars = new char[8];

        var n = decoder.GetChars(first, 0, first.Length, chars, 0, flush: false);
        Assert.Equal(expected.Length, n + decoder.GetCharCount(last, 0, last.Length, flush: true));
        n += decoder.GetChars(last, 0, last.Length, chars, n, flush: true);

        Assert.Equal(expected, new string(chars, 0, n));
        Assert.Equal(0, decoder.PendingByte);
        // Through the platform's streaming reader, which flushes at the end of the stream.
        using var reader = new StreamReader(new MemoryStream([.. first, .. last]), Codec);
        Assert.Equal(expected, reader.ReadToEnd());
    }

    [Fact]
    public void No_input_makes_the_codec_fail()
    {
        var everyUnit = Enumerable.Range(0, 0x10000).Select(c => (char)c).ToArray();
        var encoded = Codec.GetBytes(everyUnit);
        Assert.Equal(Codec.GetByteCount(everyUnit), encoded.Length);

        var everyPair = new byte[0x20000];
        for (var i = 0; i < 0x10000; i++)
        {
            everyPair[2 * i] = (byte)(i >> 8);
            everyPair[2 * i + 1] = (byte)i;
        }
        var decoder = new GB2312.GB2312Decoder(Codec);
        foreach (var input in new[] { encoded, everyPair })
        {
            var text = Codec.GetChars(input);
            Assert.Equal(Codec.GetCharCount(input), text.Length);
            var viaDecoder = new char[text.Length + 1];
            decoder.GetChars(input, 0, input.Length, viaDecoder, 0);
        }
    }

    [Fact]
    public void An_output_array_too_small_is_an_argument_error()
    {
        Assert.Throws<ArgumentException>(() => Codec.GetBytes("啊".ToCharArray(), 0, 1, new byte[1], 0));
        Assert.Throws<ArgumentException>(() => Codec.GetChars([0x41, 0x42], 0, 2, new char[1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Codec.GetChars([0x41], 1, 1, new char[1], 0));
    }

    [Fact]
    public void Maximum_counts()
    {
        Assert.Equal(2, Codec.GetMaxByteCount(0));
        Assert.Equal(3, Codec.GetMaxCharCount(0));
        Assert.Equal(0x7FFFFFFC, Codec.GetMaxByteCount(0x3FFFFFFD));
        Assert.Equal("charCount", Assert.Throws<ArgumentOutOfRangeException>(() => Codec.GetMaxByteCount(-1)).ParamName);
        Assert.Equal("charCount", Assert.Throws<ArgumentOutOfRangeException>(() => Codec.GetMaxByteCount(0x3FFFFFFF)).ParamName);
        Assert.Equal("byteCount", Assert.Throws<ArgumentOutOfRangeException>(() => Codec.GetMaxCharCount(-1)).ParamName);
        Assert.Equal("byteCount", Assert.Throws<ArgumentOutOfRangeException>(() => Codec.GetMaxCharCount(int.MaxValue)).ParamName);
    }
}
