using System.Buffers;
using System.Net.Http;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using HostEngine;

namespace RyEngine;

// The worker thread: its loop, one transfer, the bandwidth window and the check of the received bytes.
public partial class DownloadManager
{
    /// <summary>The largest file held in memory; a longer announced length fails before the body is read.</summary>
    public const long MaxFileBytes = int.MaxValue - 64;

    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);

    private const int FirstBufferBytes = 64 * 1024;

    /// <summary>The largest file no list gives a size for.</summary>
    public long MaxUnlistedBytes { get; set; } = ClientSettings.Current.MaxUnlistedDownloadBytes;

    private static byte[] Grow(byte[] buffer, int size)
    {
        var grown = ArrayPool<byte>.Shared.Rent(size);
        buffer.AsSpan().CopyTo(grown);
        ArrayPool<byte>.Shared.Return(buffer);
        return grown;
    }

    private readonly CancellationTokenSource _stopping = new();
    private readonly AutoResetEvent _wake = new(false);
    private volatile bool _stopped;
    private HttpClient? _client;

    /// <summary>How long connecting, or one read of the body, may take before the transfer fails.</summary>
    public TimeSpan TransferTimeout { get; set; } = TimeSpan.FromSeconds(ClientSettings.Current.WebRequestTimeoutSeconds);

    /// <summary>The server certificate is accepted only when the platform's standard validation found no error.</summary>
    public static bool CheckValidationResult(object? sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        errors == SslPolicyErrors.None;

    private HttpClient Client => _client ??= new HttpClient(new SocketsHttpHandler
    {
        ConnectTimeout = TransferTimeout,
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = CheckValidationResult },
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The worker loop: one transfer at a time while the running count allows, polling every 16 ms.</summary>
    [HotFix(4)]
    public void DownloadLoop()
    {
        while (!_stopped)
        {
            try
            {
                DownloadFileInfo? request = null;
                lock (lockObj)
                {
                    if (fileQueue.Count > 0 && CanStartDownload())
                    {
                        nowDownloadNum++;
                        request = fileQueue.Dequeue();
                    }
                }
                if (request != null)
                    OnDownloadFile(request);
                _wake.WaitOne(16);
            }
            catch (Exception e)
            {
                HostLog.Error("downloadThread error:" + e.Message + "\n" + e.StackTrace);
            }
        }
    }

    // Exceptions raised while the body is read, told apart from those of the file write.
    private sealed class TransferFailed(string reason) : Exception(reason);

    private sealed class LeavesCache(string reason) : Exception(reason);

    // A link planted in the cache after the request was queued would lead the folders made and the file written out
    // of it: the save path is judged again, links followed, right before each.
    private static void StillInCache(DownloadFileInfo request)
    {
        if (SaveTarget(request.savePath) == null)
            throw new LeavesCache($"the download {request.url} is refused: its save path now leads out of the cache folder");
    }

    [HotFix(5)]
    public void OnDownloadFile(DownloadFileInfo request)
    {
        ArgumentNullException.ThrowIfNull(request);
        long total = 0, received = 0;
        var written = false;
        var ioError = false;
        if (!request.cancel)
        {
            var writing = false;
            try
            {
                using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
                cancel.CancelAfter(TransferTimeout);
                using var message = new HttpRequestMessage(HttpMethod.Get, request.requestUri);
                // The download thread's own wait, never a frame's; the transfer time-out above bounds it.
#pragma warning disable RS0030
                using var response = Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).GetAwaiter().GetResult();
#pragma warning restore RS0030
                response.EnsureSuccessStatusCode();
                var announced = response.Content.Headers.ContentLength;
                total = announced ?? 0;
                if (request.expectedSize >= 0 && announced != null && announced != request.expectedSize)
                    throw new TransferFailed($"the server announced {announced} bytes, the list says {request.expectedSize}");
                if (total > MaxFileBytes)
                    throw new TransferFailed($"the server announced {total} bytes, more than a download may hold");
                if (total < 1)
                {
                    // An empty file listed as empty is a file like any other; without a list entry saying so it is a failure.
                    if (request.expectedSize == 0 && request.expectedCrc == 0 && !request.cancel)
                    {
                        StillInCache(request);
                        writing = true;
                        ResourceManager.WriteWhole(request.savePath, []);
                        written = true;
                    }
                }
                else
                {
                    var limit = request.expectedSize >= 0 ? request.expectedSize : MaxUnlistedBytes;
                    if (total > limit)
                        throw new TransferFailed($"the server announced {total} bytes, more than the {limit} an unlisted file may have");
                    using var body = response.Content.ReadAsStream(cancel.Token);
                    StillInCache(request);
                    Directory.CreateDirectory(Path.GetDirectoryName(request.savePath)!);
                    st.Reset();
                    // The buffer grows with the bytes that arrived, so an announced length reserves nothing by itself.
                    var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(total, FirstBufferBytes));
                    try
                    {
                        while (received < total && !request.cancel)
                        {
                            if (received == buffer.Length)
                                buffer = Grow(buffer, (int)Math.Min(total, (long)buffer.Length * 2));
                            st.Start();
                            cancel.CancelAfter(TransferTimeout);
                            var room = (int)Math.Min(Math.Min(ReadSize, total - received), buffer.Length - received);
                            // The download thread's own wait, never a frame's; the time-out renewed above bounds it.
#pragma warning disable RS0030
                            var n = body.ReadAsync(buffer.AsMemory((int)received, room), cancel.Token).AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
                            if (n == 0)
                            {
                                st.Stop();
                                throw new TransferFailed($"the body ended after {received} of {total} bytes");
                            }
                            received += n;
                            if (request.downloadProgress != null)
                            {
                                lock (lockProgressObj)
                                    progressQueue.Enqueue(new DownloadProgressInfo(request, total, n, received));
                            }
                            EndRead(n);
                        }
                        if (!request.cancel)
                        {
                            var bytes = buffer.AsSpan(0, (int)received);
                            Check(request, bytes);
                            StillInCache(request);
                            writing = true;
                            ResourceManager.WriteWhole(request.savePath, bytes);
                            written = true;
                        }
                    }
                    finally
                    {
                        ArrayPool<byte>.Shared.Return(buffer);
                    }
                }
            }
            catch (Exception e) when (writing && e is IOException or UnauthorizedAccessException)
            {
                ioError = true;
                HostLog.Error("文件写入出错  " + request.savePath + "     " + e);
            }
            catch (LeavesCache e)
            {
                ioError = true;
                HostLog.Error(e.Message);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
            {
                HostLog.Error("下载网络出错  " + request.url + "     " + e);
            }
            catch (Exception e)
            {
                HostLog.Error("下载空出错  " + request.savePath + "     " + e);
            }
        }

        lock (lockObj)
        {
            nowDownloadNum--;
            if (!written)
                request.exception = new DownloadException(request.url) { canReload = !ioError || request.cancel };
            finishQueue.Enqueue(request.url);
        }
    }

    // The bytes must be what the list entry they were fetched for describes, or nothing is replaced.
    private static void Check(DownloadFileInfo request, ReadOnlySpan<byte> bytes)
    {
        if (request.expectedSize >= 0 && bytes.Length != request.expectedSize)
            throw new TransferFailed($"{bytes.Length} bytes arrived, the list says {request.expectedSize}");
        var crc = CRC32.GetCRC32(bytes);
        if (crc != request.expectedCrc)
            throw new TransferFailed($"the bytes have the CRC {crc}, the list says {request.expectedCrc}");
        // A CRC is easily matched by a made-up file; the signed digest is not.
        if (request.expectedSha256 is { } expected && !CryptographicOperations.FixedTimeEquals(SHA256.HashData(bytes), expected))
            throw new TransferFailed($"the bytes of {request.url} match the size and CRC but not the SHA-256 of the signed digest list");
    }

    /// <summary>
    /// One body read of <paramref name="n"/> bytes has ended (the clock was started before it). In the game world
    /// the worker keeps to its share of the last measured speed and to the per-second budget, sleeping out the
    /// rest of each one-second window.
    /// </summary>
    public void EndRead(int n)
    {
        nowDownSIze += n;
        st.Stop();
        if (!IsInGame())
            return;
        if (nowDownSIze <= perSecondSize && nowDownSIze <= keepNetSpeed * (double)lastSpeed)
            return;
        var elapsed = st.ElapsedMilliseconds;
        lastSpeed = elapsed == 0 ? perSecondSize : nowDownSIze * 1000 / elapsed;
        st.Reset();
        nowDownSIze = 0;
        if (elapsed < 1001)
            st.Sleep((int)(1000 - elapsed));
    }
}
