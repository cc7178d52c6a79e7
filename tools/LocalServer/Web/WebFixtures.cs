namespace LocalServer.Web;

/// <summary>
/// The "Data" each path answers by default. "{web}" stands for the server's own base address, "{game-host}" and
/// "{game-port}" for the game server's.
/// </summary>
public static class WebFixtures
{
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        ["/getUpdatev2.php"] = """{"version":"1.0.0","resUrl":"{web}/res/","force":"0"}""",
        ["/getServerList.php"] = """{"server_list":[{"server_id":"1","tid":"1","tradeid":"1","server_address":"{game-host}","port":"{game-port}","server_name":"本地服","server_status":"102","server_suggest":"1"}]}""",
        ["/getNotices.php"] = """{"title":"公告","content":"欢迎"}""",
        ["/playerList.php"] = """[]""",
        ["/getImeiInfo.php"] = """{}""",
        ["/userInfofeedback/ClientReport.php"] = """{}""",
        ["/userInfofeedback/errorBug/errorBug.php"] = """{}""",
    };

    /// <summary>Paths whose whole reply is given, outside the envelope.</summary>
    public static readonly IReadOnlyDictionary<string, string> RawDefaults = new Dictionary<string, string>
    {
        ["/InitOrder.php"] = """{"code":1,"orderId":"A1"}""",
    };
}
