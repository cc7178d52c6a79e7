namespace EndToEnd.Tests.Web;

/// <summary>An endpoint with the base behaviour only: a GET with one value, or a form POST.</summary>
public sealed class ProbeEndpoint : WWWPost<ProbeEndpoint>
{
    public override void Send(Action<bool> callback, string[] values)
    {
        // The text callback is left as the caller set it, so a test sees both hand-overs of the base.
        callBackB = callback;
        StartGet(WithQuery(url, ("v", values[0])));
    }

    public override void Send(Action<string> callback, string[] values)
    {
        callBackB = null;
        callBackS = callback;
        var form = new WebForm();
        form.AddField("v", values[0]);
        StartPost(url, form);
    }
}
