using System.Globalization;
using System.Text.Json;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The server list of a channel-SDK login. A reply whose "Data" text is new rebuilds the server-list model: region
/// 0 "推荐服" holds the recommended servers, then one region per 20 servers in reply order. The model is built
/// aside and put in place only once the whole list was read, so a list that fails half-way (bad JSON, a name that
/// does not resolve) leaves model and stamp as they were, and the same text sent again is tried again.
/// </summary>
[HotFix(504)]
public class WWWPostServer : WWWPost<WWWPostServer>
{
    public const string RecommendRegionName = "推荐服";
    public const int ServersPerRegion = 20;

    public string sendUrl = string.Empty;

    public WWWPostServer()
    {
        url = WWWAddress.address.serverListUrl ?? string.Empty;
    }

    /// <summary>values: application id, application version, account, device id, extension, channel.</summary>
    [HotFix(3)]
    public override void Send(Action<bool> callback, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        callBackB = callback;
        callBackS = null;
        sendUrl = WithQuery(url,
            ("appid", WWWPostNotice.At(values, 0)), ("appver", WWWPostNotice.At(values, 1)), ("account", WWWPostNotice.At(values, 2)),
            ("dviceid", WWWPostNotice.At(values, 3)), ("extend", WWWPostNotice.At(values, 4)), ("channel", WWWPostNotice.At(values, 5)));
        HostLog.Info("开始获取服务器列表：" + sendUrl);
        StartGet(sendUrl);
    }

    [HotFix(4)]
    public override void GetMsg(string reply)
    {
        if (reply.Length == 0)
        {
            SceneFlow.GameManager.ReturnToLogin();
            return;
        }
        HostLog.Info("服务器列表返回：" + reply);
        string code = string.Empty, message = string.Empty, dataText = string.Empty;
        if (!ReadReply(reply, root =>
            {
                code = WebReply.Text(root, "ErrorCode");
                message = WebReply.Text(root, "Message");
                dataText = WebReply.Text(root, "Data");
            }))
            return;
        if (code == "0")
        {
            try
            {
                Apply(dataText);
            }
            catch (Exception e) when (MalformedText.Is(e) || e is InvalidDataException or System.Net.Sockets.SocketException)
            {
                // The model keeps what it had, and the same list sent again is tried again.
                HostLog.Warning($"WWWPostServer: the server list cannot be built; no answer ({e.GetType().Name}: {e.Message})");
                return;
            }
        }
        else if (message.Length != 0)
            RyUIManager.Instance?.ShowAlert(message, null, string.Empty, true, null, string.Empty, false);
        base.GetMsg(reply);
    }

    /// <summary>Rebuilds the model from the list text unless it is the one the model was built from.</summary>
    public static void Apply(string dataText)
    {
        ArgumentNullException.ThrowIfNull(dataText);
        var manager = ServerListManager.Instance;
        var stamp = CRC32.GetCRC32(dataText);
        manager.hasChange = false;
        if (stamp == manager.crcValue && manager.crcValue != 0)
            return;
        var (servers, regions) = Build(dataText);
        manager.listServer.Clear();
        manager.listServer.AddRange(servers);
        manager.listRegion.Clear();
        foreach (var region in regions)
            manager.AddRegionInfo(region);
        manager.crcValue = stamp;
        manager.hasChange = true;
    }

    private static (List<ServerItemInfo> Servers, List<ServerRegionInfo> Regions) Build(string dataText)
    {
        using var document = JsonDocument.Parse(dataText);
        if (!document.RootElement.TryGetProperty("server_list", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("the server list has no \"server_list\" array");

        // A list names the same few hosts many times: each name is looked up once per list, all of them at once.
        static string HostOf(JsonElement entry)
        {
            var host = WebReply.Text(entry, "server_address");
            // "host:anything" names the host before the colon; an IPv6 literal is all colons and stays whole.
            var colon = host.IndexOf(':', StringComparison.Ordinal);
            return colon >= 0 && !System.Net.IPAddress.TryParse(host, out _) ? host[..colon] : host;
        }
        var resolved = HostLookup.Resolve(list.EnumerateArray().Select(HostOf).ToList(), HostLookup.Deadline);
        var servers = new List<ServerItemInfo>(list.GetArrayLength());
        foreach (var entry in list.EnumerateArray())
        {
            var ip = resolved[HostOf(entry)];
            var server = new ServerItemInfo
            {
                id = WebReply.Text(entry, "server_id"),
                truezoneid = WebReply.Text(entry, "tid"),
                tradeID = WebReply.Text(entry, "tradeid"),
                ip = ip,
                title = WebReply.Text(entry, "server_name"),
                state = WebReply.Text(entry, "server_status"),
                isRecommend = WebReply.Text(entry, "server_suggest"),
            };
            if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("port", out _))
                server.ports.AddRange(WebReply.Text(entry, "port").Split('/'));
            else
                server.ports.Add(string.Empty);
            servers.Add(server);
        }

        var recommended = new ServerRegionInfo { id = 0, name = RecommendRegionName };
        var regions = new List<ServerRegionInfo> { recommended };
        ServerRegionInfo? current = null;
        for (var i = 0; i < servers.Count; i++)
        {
            if (i % ServersPerRegion == 0)
            {
                current = new ServerRegionInfo
                {
                    id = i / ServersPerRegion + 1,
                    name = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", i + 1, Math.Min(i + ServersPerRegion, servers.Count)),
                };
                regions.Add(current);
            }
            if (servers[i].isRecommend == "1")
                recommended.list.Add(servers[i]);
            current!.list.Add(servers[i]);
        }
        return (servers, regions);
    }
}
