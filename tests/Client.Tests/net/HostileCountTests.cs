/*
 * Feeds readers counts or lengths far larger than their data and checks that each fails while
 * allocating little. A case name selects both the bytes made by Input and the reader run by Parse.
 * Each case runs twice: an honest parse that must succeed and warms the types up, then the hostile
 * one, measured on the current thread. The package case goes through the real handler and so
 * touches shared game data.
 */
using System.Buffers.Binary;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// Counts read from the wire that the data cannot back: each is refused before it costs more than a small multiple
/// of the bytes it came in.
/// </summary>
[Collection(HostCollection.Name)]
public class HostileCountTests
{
    /// <summary>
    /// These names are the switch keys in Input and Parse. A misspelt one falls through to the
    /// default arms and would test the script reader instead.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "package view through its handler",
        "quest list with fixed record arrays",
        "byte-counted quest list",
        "int list of the largest count",
        "list of lists whose first inner count lies",
        "byte buffer read",
        "script message read",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_count_the_data_cannot_back_fails_before_allocating_much(string hostile)
    {
        Parse(hostile, Input(hostile, honest: true), honest: true);
        var input = Input(hostile, honest: false);

        // Taken after the hostile input is built, so that buffer is not charged to the parse.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.ThrowsAny<Exception>(() => Parse(hostile, input, honest: false));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four times the input plus 64 KiB of slack: a 4-byte input may cost less than 65,552
        // bytes, however much it claims.
        Assert.True(allocated < 4L * input.Length + (64 << 10), $"{allocated} bytes allocated over {input.Length} of input");
    }

    // The honest form of each case is parsed first, so the first use of a type costs nothing in the measured run.
    private static byte[] Input(string hostile, bool honest) => hostile switch
    {
        "package view through its handler" => Counted(new stViewPackageRet().GetData(), 12,
            honest ? 1 : 97_090, honest ? Min<stItem>() : 97_090 * Min<stItem>() / 2),
        "quest list with fixed record arrays" => Counted([], 0,
            honest ? 1 : 200_000, honest ? Min<stQuestInfo>() : 200_000 * 8),
        "byte-counted quest list" => [(byte)(honest ? 1 : 255), .. new byte[honest ? Min<stQuestInfo>() : 255 * 8]],
        "int list of the largest count" => Counted([], 0, honest ? 2 : int.MaxValue, 8),
        "list of lists whose first inner count lies" => Counted([], 0, 250_000,
            250_000 * 4, inner: honest ? 0 : int.MaxValue),
        _ => [1, 2, 3, 4],
    };

    private static void Parse(string hostile, byte[] input, bool honest)
    {
        switch (hostile)
        {
            case "package view through its handler":
                // The handler refuses the record with a line; the refusal is what the measured run waits for.
                using (var log = new TestSupport.LogCapture())
                {
                    new doClientPackageCmd().msgParse(input);
                    // Handling an honest package stores it in the shared game data, which must not
                    // carry over into later tests.
                    GameDataManager.Instance.packageData.Clear();
                    if (!honest)
                        throw new InvalidDataException(Assert.Single(log.Warnings("refused stViewPackageRet: ")));
                }
                break;
            case "quest list with fixed record arrays":
                new ZeroArrayStruct<stQuestInfo>().SetData(input, 0);
                break;
            case "byte-counted quest list":
                new ZeroArrayStruct_ByteCount<stQuestInfo>().SetData(input, 0);
                break;
            case "int list of the largest count":
                // int.MaxValue elements of four bytes wrap to -4 in 32-bit arithmetic, so a size
                // check must not multiply that way.
                new ZeroArrayStruct<int>().SetData(input, 0);
                break;
            case "list of lists whose first inner count lies":
                // The outer count of 250,000 is truly backed by four bytes per element; only the
                // first inner count lies.
                new ZeroArrayStruct<ZeroArrayStruct<int>>().SetData(input, 0);
                break;
            case "byte buffer read":
                new ByteArray(input).ReadBytes(honest ? input.Length : int.MaxValue);
                break;
            default:
                // The static load supplies the bytes that the instance created next reads from, so
                // the order matters.
                LuaNetStructBase.LoadBytes(input, 0);
                new LuaNetStructBase().ReadBytes(honest ? input.Length : 256 << 20);
                break;
        }
    }

    private static int Min<T>() => RecordLayout.MinWireSizeOf(typeof(T));

    /// <summary>
    /// Builds head, count and zero-filled remainder. The count overwrites whatever head held there:
    /// the package head is 16 bytes with its count at 12, giving 16 + remaining. An inner count
    /// goes right behind the outer one, where the first element starts.
    /// </summary>
    private static byte[] Counted(byte[] head, int countAt, int count, int remaining, int? inner = null)
    {
        var data = new byte[Math.Max(head.Length, countAt + 4) + remaining];
        head.CopyTo(data, 0);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(countAt), count);
        if (inner is { } first)
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(countAt + 4), first);
        return data;
    }
}
