using System.Net;
using System.Net.Sockets;

namespace RyEngine;

/// <summary>
/// The name lookups of a server list: each distinct name once, all at the same time on the thread pool, the lot
/// bounded by one deadline. A list naming many slow or dead hosts costs the main thread at most the deadline,
/// never one blocking lookup after another; the outcome is what one lookup per name would give.
/// </summary>
internal static class HostLookup
{
    static HostLookup() => ClientState.RegisterSeams(typeof(HostLookup));

    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(5);

    /// <summary>The name service; tests stand a slow or watching one in.</summary>
    internal static Func<string, CancellationToken, Task<IPAddress[]>> NameService { get; set; } = Dns.GetHostAddressesAsync;

    /// <summary>Each name's first address in text form (a literal as it is); a failed or late lookup throws.</summary>
    public static Dictionary<string, string> Resolve(IEnumerable<string> hosts, TimeSpan deadline)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var pending = new Dictionary<string, Task<IPAddress[]>>(StringComparer.Ordinal);
        using var cancel = new CancellationTokenSource(deadline);
        var service = NameService;
        foreach (var host in hosts)
        {
            ArgumentException.ThrowIfNullOrEmpty(host);
            if (result.ContainsKey(host) || pending.ContainsKey(host))
                continue;
            if (IPAddress.TryParse(host, out _))
                result[host] = host;
            else
                pending[host] = Task.Run(() => service(host, cancel.Token), cancel.Token);
        }
        if (pending.Count == 0)
            return result;
        try
        {
            if (!Task.WaitAll([.. pending.Values], deadline))
                throw new SocketException((int)SocketError.TimedOut);
        }
        catch (AggregateException) when (cancel.IsCancellationRequested)
        {
            throw new SocketException((int)SocketError.TimedOut);
        }
        catch (AggregateException e) when (e.InnerException is SocketException or OperationCanceledException or ArgumentException)
        {
            throw e.InnerException is SocketException s ? s : new SocketException((int)SocketError.HostNotFound);
        }
        finally
        {
            cancel.Cancel();
        }
        foreach (var (host, lookup) in pending)
        {
            // Every lookup has finished by now: the bounded wait above returned.
#pragma warning disable RS0030
            var addresses = lookup.Result;
#pragma warning restore RS0030
            if (addresses.Length == 0)
                throw new SocketException((int)SocketError.HostNotFound);
            result[host] = addresses[0].ToString();
        }
        return result;
    }
}
