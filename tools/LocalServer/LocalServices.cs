using System.Text.Json;
using LocalServer.Content;
using LocalServer.Game;
using LocalServer.Game.World;
using LocalServer.Web;

namespace LocalServer;

/// <summary>
/// What the command line serves, wired together: the game server walking the start-up road, the web services
/// naming that game server, and (given a folder) the content server, which the update information then names.
/// The road test hosts the same wiring in its own process. Each part writes "&lt;what&gt; listening on
/// host:port" to the output once it listens; run.sh reads the ports from those lines.
/// </summary>
public sealed class LocalServices : IAsyncDisposable
{
    private LocalServices(GameServer game, WebServices web, ContentServer? content)
    {
        Game = game;
        Web = web;
        Content = content;
    }

    public GameServer Game { get; }

    public WebServices Web { get; }

    public ContentServer? Content { get; }

    /// <summary>The game server's address as the client is given it (host:port).</summary>
    public string GameAddress => $"{GameServer.Host}:{Game.Port}";

    /// <param name="mapDir">Folder of the maps' walk grids (name.gmap): each map of the road's map table that has one walks on it.</param>
    /// <param name="road">What the road's world does; a host may change it between clients.</param>
    public static async Task<LocalServices> StartAsync(TextWriter output, int gamePort = 0, int webPort = 0, string? contentDir = null,
        string? mapDir = null, RoadOptions? road = null)
    {
        var grids = mapDir == null ? MapGrids.None : MapGrids.Load(mapDir, (road ?? new RoadOptions()).Maps, output);
        var game = new GameServer(RoadSession.Create(output, RoleScenarios.SampleRoles, grids, road), gamePort);
        WebServices? web = null;
        try
        {
            output.WriteLine($"game server listening on {GameServer.Host}:{game.Port}");
            web = await WebServices.StartAsync(webPort).ConfigureAwait(false);
            web.GameAddress = $"{GameServer.Host}:{game.Port}";
            output.WriteLine($"web services listening on {WebServices.Host}:{web.Port}");
            // The path only: the queries and forms carry device ids and accounts.
            web.Received = request => output.WriteLine($"web services: {request.Method} {request.Path}");
            var content = contentDir == null ? null : await ContentServer.StartAsync(contentDir).ConfigureAwait(false);
            if (content != null)
            {
                web.SetData("/getUpdatev2.php", JsonSerializer.Serialize(new Dictionary<string, string>
                {
                    ["appstoreurl"] = string.Empty, ["cdn"] = content.CdnUrl, ["dirtyword"] = "1", ["isLog"] = "0",
                }));
                output.WriteLine($"content server listening on {ContentServer.Host}:{content.Port}");
                content.Served = query => output.WriteLine("content server: GET " + query);
            }
            return new LocalServices(game, web, content);
        }
        catch
        {
            if (web != null)
                await web.DisposeAsync().ConfigureAwait(false);
            await game.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Content != null)
            await Content.DisposeAsync().ConfigureAwait(false);
        await Web.DisposeAsync().ConfigureAwait(false);
        await Game.DisposeAsync().ConfigureAwait(false);
    }
}
