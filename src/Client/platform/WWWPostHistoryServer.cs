/*
 * Looks up the servers an account has used: Send puts the account into a GET query, and GetMsg
 * keeps the raw reply in historyStr before the callback runs, so the callback can read it there.
 */
using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>The servers the account has played on; the reply is kept as text for the scripts.</summary>
[HotFix(505)]
public class WWWPostHistoryServer : WWWPost<WWWPostHistoryServer>
{
    public string sendUrl = string.Empty;
    public string historyStr = string.Empty;

    public WWWPostHistoryServer()
    {
        url = WWWAddress.address.historyListUrl ?? string.Empty;
        HostLog.Info("WWWPostHistoryServer:" + url);
    }

    [HotFix(5)]
    public override void Send(Action<bool> callback, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        callBackB = callback;
        callBackS = null;
        sendUrl = WithQuery(url, ("account", WWWPostNotice.At(values, 0)));
        HostLog.Info("开始获取登录过的历史服务器列表：" + sendUrl + "   " + Now());
        StartGet(sendUrl);
    }

    [HotFix(6)]
    public override void GetMsg(string reply)
    {
        if (reply.Length != 0)
        {
            HostLog.Info("拿到登录过的历史服务器列表：" + Now());
            // Stored ahead of the JSON check, so a reply that is not JSON still replaces the
            // earlier text while the callback is not called.
            historyStr = reply;
            if (!ReadReply(reply, _ => { }))
                return;
        }
        // An empty reply skips the block above: the callback gets false and historyStr keeps its
        // earlier text.
        base.GetMsg(reply);
    }

    private static string Now() => DateTimeOffset.UtcNow.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
