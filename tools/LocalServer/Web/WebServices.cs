using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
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
/// "{web}" in a fixture is replaced by this server's own base address, "{game-host}" and "{game-port}" by the
/// game server's address when one was given. With report keys set, a log upload's sign is checked against the
/// server's own computation and a wrong one is refused.
/// </summary>
public sealed class WebServices : IAsyncDisposable
{
    public const string Host = "127.0.0.1";

    /// <summary>The largest request body taken; the client's uploads are a few log files.</summary>
    public const long MaxRequestBodyBytes = 16 << 20;

    public const string LogUploadPath = "/userInfofeedback/errorBug/errorBug.php";

    private readonly WebApplication _app;
    private readonly ConcurrentQueue<WebRecord> _requests = new();
    private readonly ConcurrentDictionary<string, string> _data = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _raw = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, WebFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _redirects = new(StringComparer.Ordinal);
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

    /// <summary>The game server's "host:port" for the server-list fixture; the development server's until told.</summary>
    public string GameAddress { get; set; } = Host + ":9001";

    /// <summary>The log upload's key pair; null takes every upload without checking its sign.</summary>
    public (string ApiKey, string SecretKey)? ReportKeys { get; set; }

    /// <summary>Told every request as it arrives.</summary>
    public Action<WebRecord>? Received { get; set; }

    /// <summary>The session token the channel login last gave each account.</summary>
    public ConcurrentDictionary<string, string> ChannelTokens { get; } = new(StringComparer.Ordinal);

    /// <summary>The secret and word list of the text-moderation check.</summary>
    public ModerationFixture Moderation { get; } = new();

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

    /// <summary>Answers <paramref name="path"/> with "302 Found" to <paramref name="location"/>, as it stands ("{web}" replaced).</summary>
    public void SetRedirect(string path, string location) => _redirects[path] = location;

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
        bool? signValid = null;
        if (path == LogUploadPath && ReportKeys is { } keys)
            signValid = string.Equals(Field(form, "sign"), LogUploadSign(form, keys.ApiKey, keys.SecretKey), StringComparison.Ordinal);
        var record = new WebRecord(request.Method, path, query, form, files) { SignValid = signValid };
        _requests.Enqueue(record);
        Received?.Invoke(record);
        if (signValid == false)
        {
            await WriteAsync(context, Envelope("1", "sign error", "{}")).ConfigureAwait(false);
            return;
        }

        if (_redirects.TryGetValue(path, out var location))
        {
            context.Response.StatusCode = StatusCodes.Status302Found;
            context.Response.Headers.Location = location.Replace("{web}", BaseUrl, StringComparison.Ordinal);
            return;
        }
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
        else if (PlatformReplies.Answer(this, record, fault) is { } answer)
            body = answer;
        else
        {
            var data = _data.TryGetValue(path, out var d) ? d : "{}";
            data = data.Replace("{web}", BaseUrl, StringComparison.Ordinal);
            if (GameAddress.LastIndexOf(':') is var colon and > 0)
            {
                data = data.Replace("{game-host}", GameAddress[..colon], StringComparison.Ordinal)
                    .Replace("{game-port}", GameAddress[(colon + 1)..], StringComparison.Ordinal);
            }
            body = fault switch
            {
                WebFault.ErrorCode => Envelope("1", "服务器维护中", data),
                WebFault.DataObject => "{\"ErrorCode\":\"0\",\"Message\":\"\",\"Data\":" + data + "}",
                _ => Envelope("0", string.Empty, data),
            };
        }
        if (fault == WebFault.ByteOrderMark)
            body = "\uFEFF" + body;
        await WriteAsync(context, body).ConfigureAwait(false);
    }

    private static async Task WriteAsync(HttpContext context, string body)
    {
        context.Response.ContentType = "text/plain; charset=utf-8";
        var bytes = new UTF8Encoding(false).GetBytes(body);
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    private static string Field(List<KeyValuePair<string, string>> form, string key) =>
        form.FirstOrDefault(p => p.Key == key).Value ?? string.Empty;

    /// <summary>The sign a log upload must carry: md5(md5(the fields and the api key) + the secret key), lower-case hex.</summary>
    public static string LogUploadSign(IReadOnlyList<KeyValuePair<string, string>> form, string apiKey, string secretKey)
    {
        string F(string key) => form.FirstOrDefault(p => p.Key == key).Value ?? string.Empty;
        var signed = "imei=" + F("imei") + "&appid=" + F("appid") + "&version=" + F("version") + "&userid=" + F("userid")
            + "&username=" + F("username") + "&api_key=" + apiKey;
        return Md5(Md5(signed) + secretKey);
    }

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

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
