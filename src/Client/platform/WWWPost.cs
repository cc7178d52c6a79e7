using System.Collections;
using System.Net;
using System.Text;
using System.Text.Json;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The base of every web endpoint: one instance per endpoint class, a GET and a form-POST routine on the
/// frame-event hub, and the hand-over of the reply to the callbacks. Each routine keeps the callbacks of the
/// <c>Send</c> that started it, so two requests in flight answer their own callers; the fields stay for the
/// scripts, and hold the callbacks of the request being answered while its <see cref="GetMsg"/> runs.
/// A failed request, an error status and an empty body all reach <see cref="GetMsg"/> as "".
/// </summary>
public class WWWPost<T> where T : WWWPost<T>, new()
{
#pragma warning disable IDE1006 // kept as the rest of the game names them
    private static T? instance;

    static WWWPost() => ClientState.Register($"WWWPost<{typeof(T).Name}>", () => instance = null);
    private static readonly object objlock = new();
#pragma warning restore IDE1006

    public string url = string.Empty;
    public Action<bool>? callBackB;
    public Action<string>? callBackS;

    /// <summary>
    /// The HTTP client of this endpoint's requests; null uses the shared one with the platform's certificate
    /// checks. Tests put a client here that trusts their own local server.
    /// </summary>
    public HttpClient? httpClient;

    public static T Instance
    {
        get
        {
            var current = Volatile.Read(ref instance);
            if (current != null)
                return current;
            lock (objlock)
            {
                if (instance == null)
                    Volatile.Write(ref instance, new T());
                return instance!;
            }
        }
    }

    public virtual void Send(Action<bool> callback, string[] values)
    {
    }

    public virtual void Send(Action<string> callback, string[] values)
    {
    }

    public virtual void Send(Action<string> callback, Dictionary<string, byte[]> files)
    {
    }

    public virtual void Send(Action<bool> callback, Dictionary<string, byte[]> files)
    {
    }

    public virtual void Send(Action<bool> callback, Dictionary<string, byte[]> files, string[] values)
    {
    }

    public virtual void GetMsg(string reply)
    {
        callBackB?.Invoke(reply.Length != 0);
        callBackS?.Invoke(reply);
    }

    /// <summary>
    /// Reads a reply as JSON. A reply that is not (bad JSON, a lone surrogate or invalid UTF-8 in a name or text
    /// read, a value of another kind) ends the request here with one logged line and no answer, as a reply that
    /// cannot be read always has; nothing is thrown into the request's routine. False when it was refused.
    /// </summary>
    protected bool ReadReply(string reply, Action<JsonElement> read)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            using var document = JsonDocument.Parse(reply);
            read(document.RootElement);
            return true;
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            HostLog.Warning($"{typeof(T).Name}: the reply is not JSON; no answer ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    /// <summary>Starts the GET routine for <paramref name="address"/> with the callbacks now in the fields.</summary>
    protected Routine StartGet(string address) => NodeEvent.Instance.StartRoutine(WaitGetMsg(address));

    /// <summary>Starts the form-POST routine with the callbacks now in the fields.</summary>
    protected Routine StartPost(string address, WebForm form) => NodeEvent.Instance.StartRoutine(WaitGetMsg(address, form));

    public IEnumerator WaitGetMsg(string address)
    {
        var callbacks = (callBackB, callBackS);
        var request = HostWebRequest.Get(address, Timeout, httpClient);
        yield return new WaitUntil(() => request.IsDone);
        Answer(request, callbacks);
    }

    public IEnumerator WaitGetMsg(string address, WebForm form)
    {
        var callbacks = (callBackB, callBackS);
        var request = HostWebRequest.Post(address, form, Timeout, httpClient);
        yield return new WaitUntil(() => request.IsDone);
        Answer(request, callbacks);
    }

    private void Answer(HostWebRequest request, (Action<bool>? B, Action<string>? S) callbacks)
    {
        callBackB = callbacks.B;
        callBackS = callbacks.S;
        BackValue(request);
    }

    public void BackValue(HostWebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        GetMsg(request.Error == null ? StripByteOrderMark(request.Text) : string.Empty);
    }

    private static TimeSpan Timeout => TimeSpan.FromSeconds(ClientSettings.Current.WebRequestTimeoutSeconds);

    private static string StripByteOrderMark(string text) =>
        text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    /// <summary>An address literal as it is, else the first address the name service gives; a failed lookup throws.</summary>
    public static string HostEntry(string host)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        if (IPAddress.TryParse(host, out _))
            return host;
        var addresses = Dns.GetHostAddresses(host);
        if (addresses.Length == 0)
            throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.HostNotFound);
        return addresses[0].ToString();
    }

    /// <summary>
    /// "url?k1=v1&amp;k2=v2" with every value percent-encoded once (UTF-8), so that no value can add or change a key.
    /// </summary>
    public static string WithQuery(string address, params (string Key, string? Value)[] pairs)
    {
        var text = new StringBuilder(address);
        for (var i = 0; i < pairs.Length; i++)
        {
            text.Append(i == 0 ? '?' : '&').Append(pairs[i].Key).Append('=');
            text.Append(Uri.EscapeDataString(pairs[i].Value ?? string.Empty));
        }
        return text.ToString();
    }
}
