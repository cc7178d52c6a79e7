namespace LocalServer.Web;

/// <summary>
/// The "Data" each path answers by default. "{web}" stands for the server's own base address and "{game}"
/// for nothing here: a test that needs the game server's port sets the server list itself.
/// </summary>
public static class WebFixtures
{
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        ["/getUpdatev2.php"] = """{"version":"1.0.0","resUrl":"{web}/res/","force":"0"}""",
        ["/getServerList.php"] = """[{"id":"1","name":"本地服","ip":"127.0.0.1","port":"9001","state":"1","server_suggest":"1"}]""",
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
