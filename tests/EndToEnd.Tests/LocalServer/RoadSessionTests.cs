using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using LocalServer.Game;
using LocalServer.Game.Login;
using LocalServer.Game.World;
using Xunit;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The command line's session over a real socket: the road from the pre-login check to the client-ready notice.</summary>
[Collection(EndToEnd.Tests.Net.SocketCollection.Name)]
public class RoadSessionTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private static async Task Until(StringWriter output, string text, CancellationToken cancel)
    {
        while (!output.ToString().Contains(text, StringComparison.Ordinal))
            await Task.Delay(20, cancel);
    }

    [Fact]
    public async Task After_the_login_the_roles_are_listed_and_the_chosen_one_enters_the_map_until_the_client_is_ready()
    {
        var output = new StringWriter();
        var log = TextWriter.Synchronized(output);
        await using var server = new GameServer(RoadSession.Create(log));
        using var cancel = new CancellationTokenSource(Limit);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);

        await client.SendAsync(new PayloadWriter(ConnectionScenarios.PingId).ToArray());
        await client.SendAsync(ConnectionScenarios.PreLoginPayload(7));
        Assert.Equal(0x0202, (await client.NextAsync()).CommandId);
        await tcp.GetStream().WriteAsync(FrameCodec.Compressed(ExpectedLogin.Normal(RoadSession.Challenge, "tester", "", 1, 1)), cancel.Token);

        var list = await client.NextAsync();
        Assert.Equal(RoleScenarios.RoleListId, list.CommandId);
        var roles = RoleScenarios.SampleRoles;
        Assert.Equal(roles.Count, list.Body[2]);
        var second = list.Body.AsSpan(3 + RoleScenarios.RoleBytes);
        Assert.Equal(roles[1].Id, BinaryPrimitives.ReadUInt32LittleEndian(second));
        Assert.Equal(roles[1].Name, Encoding.Unicode.GetString(second.Slice(4, RoleScenarios.NameBytes)).TrimEnd('\0'));

        // A choice the list did not offer moves nothing; the wait for a real one goes on.
        await client.SendAsync(RoleScenarios.SelectRole(4242));
        await Until(output, "4242, which is not on its list", cancel.Token);
        await client.SendAsync(RoleScenarios.SelectRole(roles[1].Id));
        var load = await client.NextAsync();
        var changed = await client.NextAsync();
        var baseInfo = await client.NextAsync();
        Assert.Equal(
            [SceneScenarios.ChangeLoadMapId, SceneScenarios.MapChangedId, SceneScenarios.BaseInfoId],
            new[] { load.CommandId, changed.CommandId, baseInfo.CommandId });
        Assert.Equal(roles[1].Id, BinaryPrimitives.ReadUInt32LittleEndian(changed.Body.AsSpan(2)));
        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        await Until(output, "is ready", cancel.Token);

        // The village shows up around the hero, each object once, by its own add message; the hero's skill list
        // comes among them (the timeline's next push is seconds away).
        var shown = new List<(ushort, uint)>();
        var skillLists = 0;
        for (var i = 0; i <= VillageTimeline.Objects.Count; i++)
        {
            var push = await client.NextAsync();
            if (push.CommandId == 0x0104)
                skillLists++;
            else
                shown.Add((push.CommandId, BinaryPrimitives.ReadUInt32LittleEndian(push.Body.AsSpan(2))));
        }
        Assert.Equal(1, skillLists);
        Assert.Equal(VillageTimeline.Objects.Select(o => (o.Kind switch
        {
            MapObjectKinds.Player => SceneScenarios.AddPlayerId,
            MapObjectKinds.Stall => SceneScenarios.AddStallId,
            _ => SceneScenarios.AddMonsterId,
        }, o.Id)), shown);

        var lines = output.ToString();
        Assert.Contains("command 0xFF02", lines);
        Assert.Contains("command 0x0302", lines);
        Assert.Contains($"client 1 chose role {roles[1].Id}", lines);
        Assert.Contains($"client 1 is ready (0x{SceneScenarios.ClientIsReadyId:X4})", lines);
        Assert.Empty(server.Failures);
    }

    [Fact]
    public async Task A_login_that_does_not_answer_the_gate_gets_no_roles_and_is_disconnected()
    {
        var output = new StringWriter();
        await using var server = new GameServer(RoadSession.Create(TextWriter.Synchronized(output)));
        using var cancel = new CancellationTokenSource(Limit);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);
        await client.SendAsync(ConnectionScenarios.PreLoginPayload(7));
        Assert.Equal(0x0202, (await client.NextAsync()).CommandId);
        var otherGate = new GateChallenge(0, 1, 2, 3, 4);

        await tcp.GetStream().WriteAsync(FrameCodec.Compressed(ExpectedLogin.Normal(otherGate, "tester", "", 1, 1)), cancel.Token);

        await Assert.ThrowsAsync<IOException>(client.NextAsync);
        await Until(output, "disconnected", cancel.Token);
        Assert.Contains("the login does not answer the gate's challenge", output.ToString());
        Assert.DoesNotContain("0x1002", output.ToString());
    }

    [Theory]
    [InlineData(new byte[] { 0x02, 0x11, 0xE9, 0x03, 0, 0, 0, 0 }, 1001u)]
    [InlineData(new byte[] { 0x02, 0x11, 0xE9, 0x03 }, null)]
    [InlineData(new byte[] { 0x02, 0x12, 0xE9, 0x03, 0, 0 }, null)]
    public void A_selection_counts_only_when_its_body_holds_a_whole_role_id(byte[] body, uint? id)
    {
        var frame = new ReceivedFrame(body.Length, 0, body, body.Length + FrameCodec.PlainHeaderSize);

        Assert.Equal(id, RoleScenarios.SelectedRole(frame));
    }
}
