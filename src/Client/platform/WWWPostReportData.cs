using HostEngine;

namespace RyEngine;

/// <summary>One start-up step report: a GET carrying the run's token, the step and a JSON description of the device.</summary>
[HotFix(510)]
public class WWWPostReportData : WWWPost<WWWPostReportData>
{
    public string returnmsg = string.Empty;
    public string sendUrl = string.Empty;

    public WWWPostReportData()
    {
        url = WWWAddress.address.reportDataUrl ?? string.Empty;
    }

    /// <summary>values: application id, version, device id, step text, run token, device description.</summary>
    [HotFix(15)]
    public override void Send(Action<bool> callback, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (url.Length == 0)
            return;
        callBackB = callback;
        callBackS = null;
        string At(int i) => WWWPostNotice.At(values, i);
        sendUrl = WithQuery(url,
            ("idx", At(4)), ("appid", At(0)), ("version", At(1)), ("imei", At(2)), ("opttype", At(3)),
            ("logtime", WebTime.Now()), ("extenddata", At(5)));
        HostLog.Info("上报信息:" + string.Join(",", values));
        StartGet(sendUrl);
    }

    [HotFix(16)]
    public override void GetMsg(string reply)
    {
        if (reply.Length == 0)
            return;
        returnmsg = reply;
        base.GetMsg(reply);
    }
}
