namespace RyEngine;

/// <summary>
/// Where the web services are. Until the platform settings are read (or when they left the update address
/// unset) every address is the settings' web base followed by its service's path; the settings reader replaces
/// the record as a whole, so an optional address it lacks stays unset.
/// </summary>
public static class WWWAddress
{
    static WWWAddress() => ClientState.RegisterSeams(typeof(WWWAddress));

    private static readonly object s_lock = new();
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static Addresses _addresses;
#pragma warning restore IDE1006

    public static Addresses address
    {
        get
        {
            lock (s_lock)
            {
                if (_addresses.getUpdateUrl == null)
                    _addresses = Defaults(ClientSettings.Current.WebBaseUrl);
                return _addresses;
            }
        }
        set
        {
            lock (s_lock)
                _addresses = value;
        }
    }

    public static Addresses Defaults(string baseUrl) => new()
    {
        getUpdateUrl = baseUrl + "/getUpdatev2.php",
        noticeUrl = baseUrl + "/getNotices.php",
        serverListUrl = baseUrl + "/getServerList.php",
        initOrderUrl = baseUrl + "/InitOrder.php",
        historyListUrl = baseUrl + "/playerList.php",
        uploadPicUrl = baseUrl + "/userInfofeedback/img.php",
        feedbackUrl = baseUrl + "/userInfofeedback/UserInfoFeedback.php",
        reportDataUrl = baseUrl + "/getImeiInfo.php",
        reportOutLogUrl = baseUrl + "/userInfofeedback/errorBug/errorBug.php",
        clientReportUrl = baseUrl + "/userInfofeedback/ClientReport.php",
    };
}
