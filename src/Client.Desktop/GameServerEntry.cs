using System.Globalization;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The game server a local run names in RY_GAME_SERVER ("host:port") becomes the chosen server entry, so the
/// login dialog can enter it without a server list.
/// </summary>
static class GameServerEntry
{
    public const string Variable = "RY_GAME_SERVER";
    const int MaxLength = 300;

    /// <summary>Host and port of a "host:port" text; null for anything else (no host, port outside 1..65535, over-long).</summary>
    public static (string Host, int Port)? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength)
            return null;
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
            return null;
        var host = text[..colon];
        if (host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            return null;
        if (!int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port < 1 || port > 65535)
            return null;
        return (host, port);
    }

    /// <summary>Takes the variable's server as the chosen entry when the variable is set and well formed.</summary>
    public static void Apply()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (text == null)
            return;
        if (Parse(text) is not var (host, port))
        {
            // Said before the game's log exists, on the console of whoever set the variable.
#pragma warning disable RS0030
            Console.Error.WriteLine($"{Variable} is not host:port; ignored");
#pragma warning restore RS0030
            return;
        }
        var entry = new ServerItemInfo { id = "1", truezoneid = "1", ip = host, title = "本地服务器" };
        entry.AddPort(port.ToString(CultureInfo.InvariantCulture));
        UserInfo.Instance.selectSever = entry;
    }
}
