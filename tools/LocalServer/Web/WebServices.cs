using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging;

namespace LocalServer.Web;

/// <summary>
/// The operator's web services on 127.0.0.1: every path answers the envelope {"ErrorCode","Message","Data"}
/// (Data a string holding JSON) from its fixture, records what it received, and misbehaves on request.
/// "{web}" in a fixture is replaced by this server's own base address.
/// </summary>
public sealed class WebServices : IAsyncDisposable
{
    public const string Host = "127.0.0.1";

    /// <summary>The largest request body taken; the client's uploads are a few log files.</summary>
    public const long MaxRequestBodyBytes = 16 << 20;

    private readonly WebApplication _app;
    private readonly ConcurrentQueue<WebRecord> _requests = new();
    private readonly ConcurrentDictionary<string, string> _data = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _raw = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, WebFault> _faults = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();

    private WebServices(WebApplication app, bool https)
    {
        _app = app;
        Https = https;
        foreach (var (path, data) in WebFixtures.Defaults)
            _data[path] = data;
        foreach (var (path, body) in WebFixtures.RawDefaults)
            _raw[path] = body;
        app.Run(HandleAsync);
    }

    public bool Https { get; }

    public int Port { get; private set; }

    /// <summary>Scheme, host and port, without a trailing slash.</summary>
    public string BaseUrl => $"{(Https ? "https" : "http")}://{Host}:{Port}";

    public IReadOnlyCollection<WebRecord> Requests => _requests.ToArray();

    /// <summary>Starts on <paramref name="port"/> (0 picks a free one); with a certificate it speaks HTTPS only.</summary>
    public static async Task<WebServices> StartAsync(int port = 0, X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(options =>
        {
            options.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            options.Listen(IPAddress.Loopback, port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1;
                if (certificate != null)
                    listen.UseHttps(certificate);
            });
        });
        var services = new WebServices(builder.Build(), certificate != null);
        await services._app.StartAsync().ConfigureAwait(false);
        var address = services._app.Urls.First();
        services.Port = new Uri(address.Replace("[::]", Host, StringComparison.Ordinal)).Port;
        return services;
    }

    /// <summary>Sets what "Data" holds for <paramref name="path"/> (JSON text, sent as a string).</summary>
    public void SetData(string path, string dataJson) => _data[path] = dataJson;

    /// <summary>Sets the whole reply body of <paramref name="path"/>, bypassing the envelope.</summary>
    public void SetRawReply(string path, string body) => _raw[path] = body;

    public void SetFault(string path, WebFault fault) => _faults[path] = fault;

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        var path = request.Path.Value ?? "/";
        var query = request.Query.SelectMany(p => p.Value.Select(v => new KeyValuePair<string, string>(p.Key, v ?? string.Empty))).ToList();
        var form = new List<KeyValuePair<string, string>>();
        var files = new List<WebFileRecord>();
        if (request.HasFormContentType)
        {
            var read = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
            foreach (var field in read)
                foreach (var value in field.Value)
                    form.Add(new(field.Key, value ?? string.Empty));
            foreach (var file in read.Files)
            {
                using var content = new MemoryStream();
                await file.CopyToAsync(content, context.RequestAborted).ConfigureAwait(false);
                files.Add(new WebFileRecord(file.Name, file.FileName, file.ContentType, content.ToArray()));
            }
        }
        var record = new WebRecord(request.Method, path, query, form, files);
        _requests.Enqueue(record);

        _faults.TryGetValue(path, out var fault);
        switch (fault)
        {
            case WebFault.Stall:
                try
                {
                    await Task.Delay(Timeout.Infinite, CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token).Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
                return;
            case WebFault.EmptyBody:
                return;
            case WebFault.Status500:
                context.Response.StatusCode = 500;
                await context.Response.WriteAsync("server error").ConfigureAwait(false);
                return;
        }

        string body;
        if (_raw.TryGetValue(path, out var raw))
            body = raw;
        else
        {
            var data = _data.TryGetValue(path, out var d) ? d : "{}";
            data = data.Replace("{web}", BaseUrl, StringComparison.Ordinal);
            body = fault switch
            {
                WebFault.ErrorCode => Envelope("1", "服务器维护中", data),
                WebFault.DataObject => "{\"ErrorCode\":\"0\",\"Message\":\"\",\"Data\":" + data + "}",
                _ => Envelope("0", string.Empty, data),
            };
        }
        if (fault == WebFault.ByteOrderMark)
            body = "\uFEFF" + body;
        context.Response.ContentType = "text/plain; charset=utf-8";
        var bytes = new UTF8Encoding(false).GetBytes(body);
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    public static string Envelope(string errorCode, string message, string data) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["ErrorCode"] = errorCode, ["Message"] = message, ["Data"] = data });

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync().ConfigureAwait(false);
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }
}
