using System.Net.Http.Headers;
using System.Text;

namespace HostEngine;

/// <summary>
/// An HTTP request that a routine waits on (<c>new WaitUntil(() =&gt; request.IsDone)</c>). It runs on the
/// thread pool; the result fields are written before <see cref="IsDone"/> turns true, so the main thread
/// reads them without a lock. HTTPS is checked by the platform's standard certificate validation and nothing
/// here can turn that off. A reply longer than <see cref="MaxBodyBytes"/> is a failed request, not a filled
/// memory; a request that outlives its time-out fails with a time-out error.
/// </summary>
public sealed class HostWebRequest
{
    /// <summary>The longest reply body read; the services answer small JSON documents.</summary>
    public const int MaxBodyBytes = 8 << 20;

    private static readonly HttpClient s_shared = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.None,
    })
    {
        // Each request has its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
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
        _ = RunAsync(message, timeout, client);
    }

    private async Task RunAsync(HttpRequestMessage message, TimeSpan timeout, HttpClient client)
    {
        using var _ = message;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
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
        }
        catch (OperationCanceledException)
        {
            Finish(0, [], "timed out");
        }
        catch (HttpRequestException e)
        {
            Finish(0, [], e.Message);
        }
        catch (IOException e)
        {
            Finish(0, [], e.Message);
        }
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
