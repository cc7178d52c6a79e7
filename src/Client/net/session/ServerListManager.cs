namespace RyEngine;

/// <summary>
/// The server list of the login dialogs: every server in reply order and the groups they are shown in. Without a
/// channel SDK it starts with the two built-in entries of the development server.
/// </summary>
[HotFix(366)]
public class ServerListManager : RySingleton<ServerListManager>
{
    /// <summary>For the scripts.</summary>
    public List<ServerItemInfo> historyServers = [];

    /// <summary>CRC-32 of the last accepted server-list data; 0 = none yet.</summary>
    public uint crcValue;

    /// <summary>The last reply changed the list.</summary>
    public bool hasChange;

    public List<ServerItemInfo> listServer = [];

    public List<ServerRegionInfo> listRegion = [];

    public const string DevPort = "9001";

    public ServerListManager()
    {
        if (!UserInfo.Instance.isThirdPlatform)
            Init();
    }

    /// <summary>The built-in list of the own login: two entries of the development server.</summary>
    [HotFix(1)]
    public void Init()
    {
        listServer.Clear();
        listRegion.Clear();
        var address = ClientSettings.Current.DevServerAddress;
        foreach (var title in new[] { "内网", "测试服" })
        {
            var item = new ServerItemInfo { id = "1", truezoneid = "1", state = "102", ip = address, title = title };
            item.AddPort(DevPort);
            listServer.Add(item);
        }
        listRegion.Add(new ServerRegionInfo { id = 0, name = "上次登录" });
        listRegion.Add(new ServerRegionInfo { id = 1, name = "推荐服" });
        listRegion.Add(new ServerRegionInfo { id = 2, name = "内网", list = [.. listServer] });
    }

    /// <summary>Replaces the region of the same id, if any; the new one goes to the end.</summary>
    [HotFix(2)]
    public void AddRegionInfo(ServerRegionInfo info)
    {
        var index = listRegion.FindIndex(r => r.id == info.id);
        if (index >= 0)
            listRegion.RemoveAt(index);
        listRegion.Add(info);
    }

    [HotFix(3)]
    public ServerRegionInfo? GetRegionInfo(int id) => listRegion.Find(r => r.id == id);

    /// <summary>Adds the server to every region of that id that does not hold a server of the same id yet.</summary>
    [HotFix(4)]
    public void AddRegionInfoList(int id, ServerItemInfo info)
    {
        foreach (var region in listRegion)
        {
            if (region.id == id && !region.list.Exists(s => s.id == info.id))
                region.list.Add(info);
        }
    }

    [HotFix(5)]
    public ServerItemInfo? GetServerInfo(string truezoneid, string ip) =>
        listServer.Find(s => s.truezoneid == truezoneid && s.ip == ip);

    [HotFix(6)]
    public bool IsTestServer() => UserInfo.Instance.m_nTrueServerId is 999 or 9999;
}
