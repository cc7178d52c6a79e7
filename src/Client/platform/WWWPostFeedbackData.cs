using HostEngine;

namespace RyEngine;

/// <summary>The player's feedback form. Only a non-empty reply answers the caller; a failed request answers nobody.</summary>
[HotFix(509)]
public class WWWPostFeedbackData : WWWPost<WWWPostFeedbackData>
{
    private static readonly string[] s_fields = ["gameid", "account", "playerName", "phone", "title", "content", "img", "appid", "version"];

    /// <summary>The last non-empty reply.</summary>
    public string returnmsg = string.Empty;

    /// <summary>The address of the last request.</summary>
    public string sendUrl = string.Empty;

    public WWWPostFeedbackData()
    {
        url = WWWAddress.address.feedbackUrl ?? string.Empty;
    }

    /// <summary>Values: game id, account, player name, phone, title, content, image, application id, version.</summary>
    [HotFix(13)]
    public override void Send(Action<bool> callback, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length < s_fields.Length)
            throw new ArgumentException("the feedback form needs nine values", nameof(values));
        callBackB = callback;
        callBackS = null;
        if (string.IsNullOrEmpty(url))
        {
            HostLog.Warning("WWWPostFeedbackData: no feedback address is set; nothing sent");
            return;
        }
        var form = new WebForm();
        form.AddField("time", WebFormTime.Now());
        for (var i = 0; i < s_fields.Length; i++)
            form.AddField(s_fields[i], values[i] ?? string.Empty);
        sendUrl = url;
        StartPost(sendUrl, form);
    }

    [HotFix(14)]
    public override void GetMsg(string reply)
    {
        if (reply.Length == 0)
            return;
        returnmsg = reply;
        base.GetMsg(reply);
    }
}
