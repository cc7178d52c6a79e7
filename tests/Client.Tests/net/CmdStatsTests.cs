/*
 * Checks the counters that the network engine keeps per message id and the report it logs from
 * them. LogMsg adds to the entry with the message's name, and LogCmdStats sorts the entries and
 * writes them as JSON. A fresh engine in each test starts with empty counts.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(HostCollection.Name)]
public class CmdStatsTests
{
    [Fact]
    public void Messages_are_counted_under_their_known_name_or_their_id_in_hexadecimal()
    {
        var engine = new NetWorkEngine();
        engine.m_allNetStructs[0x0102] = "stUserPreLogin";

        engine.LogMsg(0x0203, true);
        engine.LogMsg(0x0203, false);
        engine.LogMsg(0x0102, true);
        engine.LogMsg(0xFF0A, true);

        // Both values of the flag count towards one entry, so 0203 has 2. Unnamed ids become four
        // lower-case hexadecimal digits, and the entries stay in the order in which they were
        // first seen.
        Assert.Equal([("0203", 2), ("stUserPreLogin", 1), ("ff0a", 1)],
            engine.m_cmdStats.cmdCountList.Select(i => (i.cmdName, i.count)));
    }

    [Fact]
    public void LogCmdStats_logs_indented_json_highest_count_first()
    {
        using var log = new LogCapture();
        var engine = new NetWorkEngine();
        engine.LogMsg(0x0203, true);
        engine.LogMsg(0x0a01, true);
        engine.LogMsg(0x0a01, true);
        engine.LogMsg(0x0a01, true);
        engine.LogMsg(0x0304, true);
        engine.LogMsg(0x0304, true);

        engine.LogCmdStats();

        const string expected = """
            消息统计：
            {
              "cmdCountList": [
                {
                  "cmdName": "0a01",
                  "count": 3
                },
                {
                  "cmdName": "0304",
                  "count": 2
                },
                {
                  "cmdName": "0203",
                  "count": 1
                }
              ]
            }
            """;
        // Line breaks are made equal on both sides, as those of a raw string depend on how the
        // source was checked out.
        Assert.Equal(expected.ReplaceLineEndings("\n"), Assert.Single(log.Errors("消息统计")).ReplaceLineEndings("\n"));
        // The list itself is left in the sorted order, so logging changes the engine's state and
        // not just the text.
        Assert.Equal(["0a01", "0304", "0203"], engine.m_cmdStats.cmdCountList.Select(i => i.cmdName));
    }
}
