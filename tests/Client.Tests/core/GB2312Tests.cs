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

        // The codec's own decoder is the platform's stateless one.
        var platform = Codec.GetDecoder();
        Assert.IsNotType<GB2312.GB2312Decoder>(platform);
        Assert.Equal(1, platform.GetChars([0xB0], 0, 1, chars, 0));
        Assert.Equal('?', chars[0]);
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
