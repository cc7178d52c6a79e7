using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>One web GET for the scripts with a text callback: the reply without a byte-order mark, or "" on an error.</summary>
public class GameEngineWebRequest : RySingleton<GameEngineWebRequest>
{
    public readonly Dictionary<HostWebRequest, Action<string>> m_requestCallbacks = new();

    public void Request(string url, Action<string> callback) => NodeEvent.Instance.StartRoutine(WaitGetMsg(url, callback));

    public IEnumerator WaitGetMsg(string url, Action<string> callback)
    {
        var request = HostWebRequest.Get(url, TimeSpan.FromSeconds(ClientSettings.Current.WebRequestTimeoutSeconds));
        m_requestCallbacks[request] = callback;
        yield return new WaitUntil(() => request.IsDone);
        if (!m_requestCallbacks.Remove(request, out var answer))
            yield break;
        answer(request.Error == null ? RyUtility.RemoveBomHead(request.Text) : string.Empty);
    }
}
