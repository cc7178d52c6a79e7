/*
 * Requests the update information with a GET and hands the reply text, unparsed, to a string
 * callback.
 */
namespace RyEngine;

/// <summary>The update information; an empty reply sends the player back to the login screen.</summary>
[HotFix(503)]
public class WWWPostResource : WWWPost<WWWPostResource>
{
    public string sendUrl = string.Empty;

    public WWWPostResource()
    {
        url = WWWAddress.address.getUpdateUrl ?? string.Empty;
    }

    [HotFix(1)]
    public override void Send(Action<string> callback, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // The instance is shared, so the unused callback is cleared; both are set before StartGet,
        // whose routine copies them.
        callBackB = null;
        callBackS = callback;
        sendUrl = WithQuery(url, ("appid", WWWPostNotice.At(values, 0)), ("appver", WWWPostNotice.At(values, 1)));
        StartGet(sendUrl);
    }

    [HotFix(2)]
    public override void GetMsg(string reply)
    {
        // The callback is not called for an empty reply.
        if (reply.Length == 0)
        {
            SceneFlow.GameManager.ReturnToLogin();
            return;
        }
        base.GetMsg(reply);
    }
}
