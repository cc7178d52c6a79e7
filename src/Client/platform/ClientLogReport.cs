/*
 * Turns each log line into one GET whose query carries the app, device and time facts, using the
 * address taken at construction.
 */
using HostEngine;

namespace RyEngine;

/// <summary>Sends single log lines to the client-report service while <see cref="reportMsg"/> holds.</summary>
public class ClientLogReport : WWWPost<ClientLogReport>
{
    public bool reportMsg = true;

    public ClientLogReport()
    {
        // A missing address becomes "", which makes ReportMsg return before sending.
        url = WWWAddress.address.clientReportUrl ?? string.Empty;
    }

    public void ReportMsg(string logType, string message)
    {
        if (!reportMsg || url.Length == 0)
            return;
        callBackB = null;
        callBackS = null;
        StartGet(WithQuery(url,
            ("appid", SDKDataManager.Instance.identifier), ("version", SDKDataManager.Instance.version),
            ("imei", SDKDataManager.Instance.IMEI), ("deviceName", HostDevice.Facts.DeviceName), ("logtime", WebTime.Now()),
            ("logType", logType), ("msg", message)));
    }

    public override void GetMsg(string reply)
    {
        // An empty reply ends here; the base handling sees only replies with text.
        if (reply.Length != 0)
            base.GetMsg(reply);
    }
}
