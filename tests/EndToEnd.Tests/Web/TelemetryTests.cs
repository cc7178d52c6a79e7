/*
 * Sends the game's step reports and log uploads to a local web server and checks the query, form,
 * files and signature that arrive. Each test has its own server, and InitializeAsync points the
 * two shared report endpoints at it before anything is sent. The tests then step a HeadlessHost
 * until the requests or the callback have come in. The static sOpenReport switch outlives a test,
 * so its value is saved when the test object is built and restored on disposal.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

[Collection(SocketCollection.Name)]
public sealed class TelemetryTests : IAsyncLifetime
{
    private WebServices _web = null!;
    private readonly bool _savedOpen = ReportData.sOpenReport;

    public async ValueTask InitializeAsync()
    {
        _web = await WebServices.StartAsync();
        var settings = ClientSettings.Current;
        // The server checks signs with the same key pair the client signs with, which is what lets
        // SignValid be true. The wrong-sign test replaces this pair later.
        _web.ReportKeys = (settings.ReportApiKey, settings.ReportSecretKey);
        WWWPostReportData.Instance.url = _web.BaseUrl + "/getImeiInfo.php";
        WWWReportOutLog.Instance.url = _web.BaseUrl + WebServices.LogUploadPath;
    }

    public async ValueTask DisposeAsync()
    {
        ReportData.sOpenReport = _savedOpen;
        await _web.DisposeAsync();
    }

    private void StepUntil(HeadlessHost host, Func<bool> done)
        => Wait.Until(done, "the answer", host, limit: TimeSpan.FromSeconds(10));

    [Fact]
    public void Step_reports_go_out_once_per_type_and_run_only_while_switched_on()
    {
        using var host = new HeadlessHost();
        var report = new ReportData();
        ReportData.sOpenReport = false;
        report.ReportDataPHP(ReportType.initSDK, string.Empty);
        host.Step(0.02f);
        // A report made while switched off creates no token and does not use up its type: the same
        // initSDK report still goes out below.
        Assert.Equal(string.Empty, report.curToken);

        ReportData.sOpenReport = true;
        report.ReportDataPHP(ReportType.initSDK, string.Empty);
        // Dropped as a repeat of its type, so the three calls make two requests.
        report.ReportDataPHP(ReportType.initSDK, string.Empty);
        report.ReportDataPHP(ReportType.netMsgCount, "extra ü&x=1");
        StepUntil(host, () => _web.Requests.Count == 2);
        // The extra frames and the pause leave time for a wrongly repeated report to reach the
        // server before the requests are counted.
        host.Step(0.02f);
        Thread.Sleep(50);
        host.Step(0.02f);

        // The two reports go out side by side, so the server may see them in either order.
        var requests = _web.Requests.OrderBy(r => r.QueryValue("opttype") == "initSDK" ? 0 : 1).ToArray();
        Assert.Equal(2, requests.Length);
        // A GUID's base-64 text without its padding, "+" and "/": 22 characters less the ones dropped.
        Assert.Matches("^[A-Za-z0-9]{1,22}$", report.curToken);
        var data = SDKDataManager.Instance;
        var first = requests[0];
        Assert.Equal(["idx", "appid", "version", "imei", "opttype", "logtime", "extenddata"], first.Query.Select(p => p.Key));
        Assert.Equal([report.curToken, data.identifier, data.version, data.IMEI, "initSDK"],
            first.Query.Take(5).Select(p => p.Value));
        using (var device = JsonDocument.Parse(first.QueryValue("extenddata")!))
        {
            Assert.Equal(["deviceModel", "deviceName", "astc", "maxtexturesize"], device.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(JsonValueKind.False, device.RootElement.GetProperty("astc").ValueKind);
        }
        // The netMsgCount type goes out under the shorter name netMsgCnt. Its text travels as
        // exmsg inside the JSON of extenddata, so it has to survive both JSON and query escaping.
        Assert.Equal("netMsgCnt", requests[1].QueryValue("opttype"));
        using (var device = JsonDocument.Parse(requests[1].QueryValue("extenddata")!))
            Assert.Equal("extra ü&x=1", device.RootElement.GetProperty("exmsg").GetString());

        // A new run has a new token, and its reports go out again.
        var next = new ReportData();
        next.ReportDataPHP(ReportType.initSDK, string.Empty);
        StepUntil(host, () => _web.Requests.Count == 3);
        Assert.NotEqual(report.curToken, next.curToken);
    }

    /// <summary>
    /// Unpacks an uploaded file part so that tests can compare the text that went in. Bytes that
    /// are not gzip make the stream throw, so this also checks the format CompressBytes produces.
    /// </summary>
    private static byte[] Inflate(byte[] gzip)
    {
        using var input = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    [Fact]
    public void A_log_upload_is_signed_as_the_server_computes_it_and_carries_no_key()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var report = new ReportData();
        var files = new Dictionary<string, byte[]>
        {
            ["first"] = report.CompressBytes(Encoding.UTF8.GetBytes("line one\n")),
            ["second"] = report.CompressBytes(new byte[5000]),
        };
        bool? ok = null;
        // The array holds appid, version, userid, username and device id, in that order. The form
        // sends them as imei, userid, username, appid and version, which is why "d" is expected
        // first below.
        WWWReportOutLog.Instance.Send(b => ok = b, files, ["a", "1.0", "u", "n", "d"]);
        StepUntil(host, () => ok != null);

        Assert.True(ok);
        var request = Assert.Single(_web.Requests);
        Assert.True(request.SignValid);
        Assert.Equal(["time", "imei", "userid", "username", "appid", "version", "sign", "subkey"], request.Form.Select(p => p.Key));
        Assert.Equal(["d", "u", "n", "a", "1.0"], request.Form.Skip(1).Take(5).Select(p => p.Value));
        var settings = ClientSettings.Current;
        var md5 = WWWReportOutLog.Instance.Md5;
        // The sign is made in two rounds: the MD5 of the parameter text ending in the API key,
        // then the MD5 of that result followed by the secret key. The signed order differs from
        // the form's order, and time and subkey are not part of it.
        Assert.Equal(md5(md5("imei=d&appid=a&version=1.0&userid=u&username=n&api_key=" + settings.ReportApiKey) + settings.ReportSecretKey),
            request.FormValue("sign"));
        Assert.Equal(["log0 first application/octet-stream", "log1 second application/octet-stream"],
            request.Files.Select(f => $"{f.FieldName} {f.FileName} {f.ContentType}"));
        Assert.Equal("line one\n", Encoding.UTF8.GetString(Inflate(request.Files[0].Content)));
        Assert.Equal(new byte[5000], Inflate(request.Files[1].Content));

        LogRedaction.RegisterSettings(settings);
        // Gathers the values of the form and the query, to be searched for the keys. The sign is
        // among them, but holds the keys only as a digest.
        var sent = string.Join("\n", request.Form.Select(p => p.Value)) + string.Join("\n", request.Query.Select(p => p.Value));
        foreach (var secret in new[] { settings.ReportApiKey, settings.ReportSecretKey })
        {
            Assert.DoesNotContain(secret, sent, StringComparison.Ordinal);
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal));
            Assert.Equal("***", LogRedaction.Redact(secret));
        }
    }

    [Fact]
    public void A_wrong_sign_is_refused_by_the_local_server()
    {
        using var host = new HeadlessHost();
        // Replaces the pair set in InitializeAsync, so the server computes another sign than the
        // client, which still signs with the keys of the settings.
        _web.ReportKeys = ("00000000000000000000000000000000", "11111111111111111111111111111111");
        bool? ok = null;
        WWWReportOutLog.Instance.Send(b => ok = b, new Dictionary<string, byte[]>(), ["a", "1.0", "u", "n", "d"]);
        StepUntil(host, () => ok != null);
        // Only the server's verdict is checked; the callback's value just ends the wait.
        Assert.False(_web.Requests.Single().SignValid);
    }

    [Fact]
    public void Earlier_logs_are_uploaded_copied_aside_and_removed_unless_of_the_current_hour()
    {
        using var host = new HeadlessHost();
        var folder = Directory.CreateTempSubdirectory("ry-logs-").FullName;
        try
        {
            // The clock is fixed at 01:30, so the log named for hour 01 belongs to the current
            // hour, and the one for hour 23 of the day before is an earlier log.
            var now = new DateTime(2026, 12, 29, 1, 30, 0);
            File.WriteAllText(Path.Combine(folder, "log_2026_12_28 23.txt"), "old");
            File.WriteAllText(Path.Combine(folder, "log_2026_12_29 01.txt"), "current hour");
            // Neither this empty log nor the native.bin file is uploaded, as the list of file
            // names below shows.
            File.WriteAllText(Path.Combine(folder, "empty.txt"), string.Empty);
            File.WriteAllText(Path.Combine(folder, "native.bin"), "not a log");
            var report = new ReportData();
            report.UploadEarlierLogs(folder, now);
            Assert.True(report.doReport);
            // The call raises doReport at once but has not filled logFileDic when it returns; the
            // upload happens over the frames stepped next, and doReport falls when it is over.
            Assert.Empty(report.logFileDic);
            StepUntil(host, () => !report.doReport);

            var request = Assert.Single(_web.Requests);
            // Files are sent under their names without the extension. The current hour's log is
            // uploaded too; its hour only spares it from removal.
            Assert.Equal(["log_2026_12_28 23", "log_2026_12_29 01"], request.Files.Select(f => f.FileName));
            Assert.Equal("old", Encoding.UTF8.GetString(Inflate(request.Files[0].Content)));
            Assert.False(File.Exists(Path.Combine(folder, "log_2026_12_28 23.txt")));
            Assert.True(File.Exists(Path.Combine(folder, "log_2026_12_29 01.txt")));
            Assert.True(File.Exists(Path.Combine(folder, "native.bin")));
            Assert.Equal("old", File.ReadAllText(Path.Combine(folder, ReportData.UploadFolderName, "log_2026_12_28 23.txt")));

            // Without a tombstone nothing is sent and the earlier logs are not walked again.
            report.UploadTombstones(folder, now);
            host.Step(0.02f);
            Assert.Single(_web.Requests);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
