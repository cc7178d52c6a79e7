/*
 * Runs an in-process Kestrel host that answers GETs from a folder and from movies held in memory.
 * StartAsync binds the host and is the way to get an instance; from then on HandleAsync receives
 * each request, records it, and picks the response from the fault set for that path. Callers
 * change faults, movies and limits while requests run, so the shared tables are concurrent
 * collections. DisposeAsync cancels a shared token first, which releases responses that are
 * waiting on purpose.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging;

namespace LocalServer.Content;

/// <summary>
/// The content server on 127.0.0.1: serves the files of one folder under "/cdn/", always with a Content-Length,
/// records the query of every GET ("name?crc", or "name?" without one), counts GETs per path, and misbehaves per
/// path on request. Names that would leave the folder answer 404.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    public const string Host = "127.0.0.1";
    public const string Prefix = "/cdn/";
    public const string MoviePrefix = "/movies/";

    private readonly WebApplication _app;
    private readonly string _root;
    private readonly ConcurrentQueue<string> _queries = new();
    private readonly ConcurrentDictionary<string, int> _gets = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ContentFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _movies = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();

    private ContentServer(WebApplication app, string root, bool https)
    {
        _app = app;
        _root = Path.GetFullPath(root);
        Https = https;
        app.Run(HandleAsync);
    }

    public bool Https { get; }

    /// <summary>
    /// Zero until StartAsync has bound the listener; CdnUrl and ServeMovie build their addresses
    /// from it.
    /// </summary>
    public int Port { get; private set; }

    /// <summary>Bytes sent before a <see cref="ContentFault.Cut"/> path closes.</summary>
    public int CutAfter { get; set; } = 1000;

    /// <summary>The length an <see cref="ContentFault.Inflated"/> path announces.</summary>
    public long InflatedLength { get; set; } = 2_000_000_000;

    /// <summary>The content root as the client's update information gives it: base address + "/cdn" (no trailing slash).</summary>
    public string CdnUrl => $"{(Https ? "https" : "http")}://{Host}:{Port}/cdn";

    /// <summary>Every GET below "/cdn/" as "path?query", path relative to "/cdn/".</summary>
    public IReadOnlyList<string> Queries => _queries.ToArray();

    /// <summary>
    /// Keys are unescaped and case-sensitive: "a/b.bin" for a file below "/cdn/", but
    /// "/movies/intro.mp4" with its prefix for a movie. Requests answered with 404 count too.
    /// </summary>
    public int Gets(string path) => _gets.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Told every GET below "/cdn/" as it arrives, in the form of <see cref="Queries"/>.</summary>
    public Action<string>? Served { get; set; }

    /// <summary>
    /// Applies to GETs that look the path up afterwards; a response already under way keeps its
    /// fault. Setting None restores normal service. Movies don't consult this table.
    /// </summary>
    public void SetFault(string path, ContentFault fault) => _faults[path] = fault;

    /// <summary>Serves <paramref name="mp4"/> as "video/mp4" at "/movies/" + <paramref name="name"/>, the address movie players stream from.</summary>
    public string ServeMovie(string name, byte[] mp4)
    {
        // The array is kept by reference, so later changes to it show in what is served; the same
        // name again replaces the movie.
        _movies[name] = mp4;
        return $"{(Https ? "https" : "http")}://{Host}:{Port}{MoviePrefix}{Uri.EscapeDataString(name)}";
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, and a certificate switches the listener to HTTPS.
    /// </summary>
    public static async Task<ContentServer> StartAsync(string root, int port = 0, X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(options =>
        {
            options.Listen(IPAddress.Loopback, port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1;
                if (certificate != null)
                    listen.UseHttps(certificate);
            });
        });
        var server = new ContentServer(builder.Build(), root, certificate != null);
        await server._app.StartAsync().ConfigureAwait(false);
        // Read after the start because the real port is known only once the listener is bound.
        server.Port = new Uri(server._app.Urls.First()).Port;
        return server;
    }

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        var fullPath = request.Path.Value ?? "/";
        if (HttpMethods.IsGet(request.Method) && fullPath.StartsWith(MoviePrefix, StringComparison.Ordinal))
        {
            await ServeMovieAsync(context, Uri.UnescapeDataString(fullPath[MoviePrefix.Length..])).ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsGet(request.Method) || !fullPath.StartsWith(Prefix, StringComparison.Ordinal))
        {
            context.Response.StatusCode = 404;
            return;
        }
        var path = Uri.UnescapeDataString(fullPath[Prefix.Length..]);
        // A request for "a.bin?123" gives "a.bin?123", and one without a query gives "a.bin?", so
        // the question mark is present either way.
        var query = path + "?" + request.QueryString.Value?.TrimStart('?');
        // Recorded before the fault and the file are looked up, so missing files and injected 404s
        // appear as well. Served runs inside the request: the response waits until it returns.
        _queries.Enqueue(query);
        Served?.Invoke(query);
        _gets.AddOrUpdate(path, 1, (_, n) => n + 1);

        // GetFullPath resolves ".." first, so with root "/srv/c" the path "../x" becomes "/srv/x"
        // and fails the prefix test below. The separator added there also keeps out a sibling such
        // as "/srv/c2/x".
        var file = Path.GetFullPath(Path.Combine(_root, path));
        var fault = _faults.TryGetValue(path, out var f) ? f : ContentFault.None;
        if (fault == ContentFault.NotFound || !file.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            context.Response.StatusCode = 404;
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        var response = context.Response;
        response.ContentType = "application/octet-stream";
        // Ends a response when either the client leaves or DisposeAsync runs.
        var aborted = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token).Token;
        switch (fault)
        {
            case ContentFault.Chunked:
                // Starting the response with no length set makes Kestrel use chunked encoding over
                // HTTP/1.1.
                await response.StartAsync(aborted).ConfigureAwait(false);
                await response.Body.WriteAsync(bytes, aborted).ConfigureAwait(false);
                return;
            case ContentFault.Stall:
                response.ContentLength = bytes.Length;
                await response.StartAsync(aborted).ConfigureAwait(false);
                // The headers must go out before the wait, or the client would not see the
                // announced length.
                await response.Body.FlushAsync(aborted).ConfigureAwait(false);
                try
                {
                    await Task.Delay(Timeout.Infinite, aborted).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
                return;
            case ContentFault.Inflated:
                response.ContentLength = InflatedLength;
                try
                {
                    // The last slice is trimmed so the total never exceeds the announced length: 3
                    // file bytes and a length of 10 give writes of 3, 3, 3 and 1. An empty file
                    // skips the loop, which would otherwise never advance.
                    for (long sent = 0; sent < InflatedLength && bytes.Length > 0; sent += bytes.Length)
                        await response.Body.WriteAsync(bytes.AsMemory(0, (int)Math.Min(bytes.Length, InflatedLength - sent)), aborted).ConfigureAwait(false);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException)
                {
                }
                return;
            case ContentFault.Overstated:
                // Max keeps the announced length from falling below the file's size, since Kestrel
                // rejects writes beyond Content-Length.
                response.ContentLength = Math.Max(InflatedLength, bytes.Length);
                await response.Body.WriteAsync(bytes, aborted).ConfigureAwait(false);
                await response.Body.FlushAsync(aborted).ConfigureAwait(false);
                context.Abort();
                return;
            case ContentFault.Cut:
                response.ContentLength = bytes.Length;
                // A 5000-byte file with CutAfter 1000 announces 5000 and sends 1000; a 400-byte
                // file is sent whole before the abort. The flush comes first so these bytes are
                // handed on before the connection drops.
                await response.Body.WriteAsync(bytes.AsMemory(0, Math.Min(CutAfter, bytes.Length)), aborted).ConfigureAwait(false);
                await response.Body.FlushAsync(aborted).ConfigureAwait(false);
                context.Abort();
                return;
            case ContentFault.FlipByte:
                bytes = (byte[])bytes.Clone();
                // XOR with 0xFF always changes the byte while the length stays right; 5 bytes
                // change at index 2. An empty file goes out unchanged.
                if (bytes.Length > 0)
                    bytes[bytes.Length / 2] ^= 0xFF;
                break;
        }
        // Reached only without a fault or after FlipByte; the other cases return above.
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes, aborted).ConfigureAwait(false);
    }

    private async Task ServeMovieAsync(HttpContext context, string name)
    {
        _gets.AddOrUpdate(MoviePrefix + name, 1, (_, n) => n + 1);
        if (!_movies.TryGetValue(name, out var bytes))
        {
            context.Response.StatusCode = 404;
            return;
        }
        context.Response.ContentType = "video/mp4";
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelled before StopAsync, which waits for running requests and would be held up by a
        // stalled one.
        _stopping.Cancel();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }
}
