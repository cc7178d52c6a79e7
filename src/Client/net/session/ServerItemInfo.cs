namespace RyEngine;

/// <summary>One game server of the server list.</summary>
public class ServerItemInfo
{
    private static Random? s_ports;

    static ServerItemInfo() => ClientState.Register(nameof(ServerItemInfo) + " ports", () => s_ports = null);

    // One stream for every entry's pick, from the client's seeded sources.
    private static Random Ports => s_ports ??= ClientRandom.New("server ports");

    public string id = string.Empty;

    public string tradeID = string.Empty;

    public string truezoneid = string.Empty;

    /// <summary>The address to connect to.</summary>
    public string ip = string.Empty;

    /// <summary>The server's ports as texts; a connection picks one of them.</summary>
    public List<string> ports = [];

    /// <summary>The display name.</summary>
    public string title = string.Empty;

    public string isNew = string.Empty;

    /// <summary>The status code.</summary>
    public string state = string.Empty;

    /// <summary>"1" marks a recommended server.</summary>
    public string isRecommend = string.Empty;

    public void AddPort(string port) => ports.Add(port);

    /// <summary>
    /// The only port, or one chosen at random so the players of a server spread over its ports. An entry without
    /// ports gives "" (every filled entry has one; the connection then fails on a port of 0 and says so).
    /// </summary>
    public string GetPort() => ports.Count switch
    {
        0 => string.Empty,
        1 => ports[0],
        _ => ports[Ports.Next(ports.Count)],
    };
}
