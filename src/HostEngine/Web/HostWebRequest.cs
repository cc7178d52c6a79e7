using System.Net.Http.Headers;
using System.Text;

namespace HostEngine;

/// <summary>
/// An HTTP request that a routine waits on (<c>new WaitUntil(() =&gt; request.IsDone)</c>). It runs on the
/// thread pool; the result fields are written before <see cref="IsDone"/> turns true, so the main thread
/// reads them without a lock. HTTPS is checked by the platform's standard certificate validation and nothing
/// here can turn that off. A reply longer than <see cref="MaxBodyBytes"/> is a failed request, not a filled
/// memory; a request that outlives its time-out fails with a time-out error. Redirects are followed here, not by
/// the client: at most <see cref="MaxRedirects"/>, only to http or https and never from https down to http; any
/// other one ends the request with an error. Whatever fails, the request ends: a wait on it never hangs.
/// </summary>
public sealed class HostWebRequest
{
    /// <summary>The longest reply body read; the services answer small JSON documents.</summary>
    public const int MaxBodyBytes = 8 << 20;

    /// <summary>The most redirects one request follows.</summary>
    public const int MaxRedirects = 5;

    private static readonly HttpClient s_shared = new(NewHandler())
    {
        // Each request has its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// A handler for a client of these requests: the requests follow redirects themselves, so the handler must not.
    /// </summary>
    public static SocketsHttpHandler NewHandler() => new()
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        AllowAutoRedirect = false,
    };

    private volatile bool _done;
    private readonly long _maxBodyBytes;

    private HostWebRequest(string url, long maxBodyBytes = MaxBodyBytes)
    {
        Url = url;
        _maxBodyBytes = maxBodyBytes;
    }

    public string Url { get; }

    /// <summary>True once the request has ended, with a reply or an error.</summary>
    public bool IsDone => _done;

    /// <summary>Null on success; otherwise what went wrong (an error status is an error).</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 0 when no reply came.</summary>
    public int Status { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text (a leading byte-order mark is kept; callers decide).</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    public static HostWebRequest Get(string url, TimeSpan timeout, HttpClient? client = null) => Get(url, timeout, MaxBodyBytes, client);

    /// <summary>A GET whose reply may be up to <paramref name="maxBodyBytes"/> long (a movie, say), still failing past that.</summary>
    public static HostWebRequest Get(string url, TimeSpan timeout, long maxBodyBytes, HttpClient? client = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        var request = new HostWebRequest(url, maxBodyBytes);
        request.Start(() => new HttpRequestMessage(HttpMethod.Get, url), timeout, client ?? s_shared);
        return request;
    }

    public static HostWebRequest Post(string url, WebForm form, TimeSpan timeout, HttpClient? client = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        var request = new HostWebRequest(url);
        request.Start(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = BuildContent(form) }, timeout, client ?? s_shared);
        return request;
    }

    private static HttpContent BuildContent(WebForm form)
    {
        if (form.Files.Count == 0)
            return new FormUrlEncodedContent(form.Fields);
        var multipart = new MultipartFormDataContent();
        foreach (var field in form.Fields)
            multipart.Add(new StringContent(field.Value, Encoding.UTF8), field.Key);
        foreach (var file in form.Files)
        {
            var part = new ByteArrayContent(file.Content);
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(file.ContentType);
            multipart.Add(part, file.FieldName, file.FileName);
        }
        return multipart;
    }

    private void Start(Func<HttpRequestMessage> build, TimeSpan timeout, HttpClient client)
    {
        HttpRequestMessage message;
        try
        {
            message = build();
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException or FormatException)
        {
            Finish(0, [], "bad request: " + e.Message);
            return;
        }
        _ = RunAsync(message, build, timeout, client);
    }

    private async Task RunAsync(HttpRequestMessage first, Func<HttpRequestMessage> build, TimeSpan timeout, HttpClient client)
    {
        using var cancel = new CancellationTokenSource(timeout);
        var message = first;
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
                {
                    var next = Redirect(message, status, location, redirects, build, out var refused);
                    if (next == null)
                    {
                        Finish(status, [], refused);
                        return;
                    }
                    message.Dispose();
                    message = next;
                    continue;
                }
                if (response.Content.Headers.ContentLength > _maxBodyBytes)
                {
                    Finish(status, [], "reply too long");
                    return;
                }
                var body = await ReadBoundedAsync(response.Content, _maxBodyBytes, cancel.Token).ConfigureAwait(false);
                if (body == null)
                    Finish(status, [], "reply too long");
                else
                    Finish(status, body, response.IsSuccessStatusCode ? null : "HTTP status " + status);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            Finish(0, [], "timed out");
        }
        catch (Exception e)
        {
            // A reply can fail in more ways than the client documents (a header it cannot parse, a handler's own
            // refusal); each is this request's error, so that a routine waiting on it goes on.
            Finish(0, [], e.Message);
        }
        finally
        {
            message.Dispose();
        }
    }

    // The next request of a redirect, or null with why it is refused.
    private static HttpRequestMessage? Redirect(HttpRequestMessage from, int status, Uri location, int followed, Func<HttpRequestMessage> build, out string refused)
    {
        refused = string.Empty;
        if (followed >= MaxRedirects)
        {
            refused = $"more than {MaxRedirects} redirects";
            return null;
        }
        if (!Uri.TryCreate(from.RequestUri, location, out var target) || target.Scheme is not ("http" or "https"))
        {
            refused = "a redirect to a non-web address was refused";
            return null;
        }
        if (from.RequestUri!.Scheme == "https" && target.Scheme == "http")
        {
            refused = "a redirect from https to http was refused";
            return null;
        }
        // 307 and 308 repeat the request as it was; the others ask for the new address with a GET.
        if (status is 307 or 308)
        {
            var again = build();
            again.RequestUri = target;
            return again;
        }
        return new HttpRequestMessage(HttpMethod.Get, target);
    }

    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, long maxBodyBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBodyBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private void Finish(int status, byte[] body, string? error)
    {
        Status = status;
        Bytes = body;
        Error = error;
        _done = true;
    }
}
