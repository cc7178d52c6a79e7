/*
 * Fetches the notices with a GET and keeps two JSON parts of the reply for later readers. Send
 * stores the callback and starts the request; GetMsg reads the reply, updates newNoticeData and
 * hisNoticeData, and only then lets the base class call back.
 */
using System.Text.Json;

namespace RyEngine;

/// <summary>The notice board; "Data" and "historyData" are kept as they came for the scripts.</summary>
[HotFix(506)]
public class WWWPostNotice : WWWPost<WWWPostNotice>
{
    public Dictionary<string, string> notice = [];
    public JsonElement? newNoticeData;
    public JsonElement? hisNoticeData;
    public string sendUrl = string.Empty;

    public WWWPostNotice()
    {
        url = WWWAddress.address.noticeUrl ?? string.Empty;
    }

    [HotFix(7)]
    public override void Send(Action<bool> callback, string[] values)
    {
        if (string.IsNullOrEmpty(url))
            return;
        ArgumentNullException.ThrowIfNull(values);
        callBackB = callback;
        callBackS = null;
        sendUrl = WithQuery(url, ("appid", At(values, 0)), ("ver", At(values, 1)), ("channel", At(values, 2)));
        StartGet(sendUrl);
    }

    [HotFix(8)]
    public override void GetMsg(string reply)
    {
        // The callback is not called on this path; the return to login takes its place.
        if (reply.Length == 0)
        {
            SceneFlow.GameManager.ReturnToLogin();
            return;
        }
        JsonElement? data = null, history = null;
        var read = ReadReply(reply, root =>
        {
            // Another code leaves both locals null, yet the read counts as done: the earlier
            // notices stay and the callback still gets true.
            if (WebReply.Text(root, "ErrorCode") != "0")
                return;
            // Cloned because ReadReply disposes the document on return, after which an uncloned
            // element could not be read.
            if (root.TryGetProperty("Data", out var value))
                data = value.Clone();
            if (root.TryGetProperty("historyData", out value))
                history = value.Clone();
        });
        if (!read)
            return;
        newNoticeData = data ?? newNoticeData;
        hisNoticeData = history ?? hisNoticeData;
        base.GetMsg(reply);
    }

    /// <summary>
    /// A short array yields empty text instead of an exception: two values give "channel=" with
    /// nothing after it.
    /// </summary>
    internal static string At(string[] values, int index) => index < values.Length ? values[index] : string.Empty;
}
