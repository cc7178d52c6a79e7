using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using HostEngine;

namespace RyEngine;

// Message statistics, for the scripts.
public partial class NetWorkEngine
{
    private static readonly JsonSerializerOptions StatsJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    [Serializable]
    public class AllCmdStats
    {
        public List<CmdCountItem> cmdCountList = new();
    }

    [Serializable]
    public class CmdCountItem
    {
        public string cmdName = string.Empty;
        public int count;
    }

    /// <summary>Counts one message under its known name, or its id as four hexadecimal digits.</summary>
    public void LogMsg(ushort cmd, bool send)
    {
        if (!m_allNetStructs.TryGetValue(cmd, out var name))
            name = cmd.ToString("x4", CultureInfo.InvariantCulture);
        foreach (var item in m_cmdStats.cmdCountList)
        {
            if (item.cmdName == name)
            {
                item.count++;
                return;
            }
        }
        m_cmdStats.cmdCountList.Add(new CmdCountItem { cmdName = name, count = 1 });
    }

    /// <summary>Sorts the statistics, highest count first (equal counts keep their order), and logs them.</summary>
    public void LogCmdStats()
    {
        var sorted = m_cmdStats.cmdCountList.OrderByDescending(i => i.count).ToList();
        m_cmdStats.cmdCountList.Clear();
        m_cmdStats.cmdCountList.AddRange(sorted);
        HostLog.Error("消息统计：\n" + JsonSerializer.Serialize(m_cmdStats, StatsJson));
    }
}
