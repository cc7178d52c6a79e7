using LocalServer.Game;
using Xunit;

namespace EndToEnd.Tests.LocalServer;

public class ScenePayloadTests
{
    public static TheoryData<string, byte[], int> Payloads() => new()
    {
        { "load map", SceneScenarios.ChangeLoadMap(1, 1, 0, 0, 0, 0), 23 },
        { "map changed", SceneScenarios.MapChanged(1, 1, 1, 0, 0, 0, 0, 0, 0, 0), 31 },
        { "move result", SceneScenarios.MoveResult(1, 0, 0, 0, 0, 0, 0, 0), 23 },
        { "add player", SceneScenarios.AddPlayer(1, 0, "a"), 569 },
        { "add monster", SceneScenarios.AddMonster(1, 0, 6, 1), 426 },
        { "add item", SceneScenarios.AddItem(1, 1, 0, 0, 0), 55 },
        { "base information", SceneScenarios.BaseInfo(1, 1, 1), 257 },
        { "guild change", SceneScenarios.GuildChange(1, "g", 1, 1, 1, 1), 220 },
        { "ability refresh", SceneScenarios.RefreshAbility(1, 1), 542 },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Each_scene_push_has_its_documented_payload_size(string what, byte[] payload, int size)
    {
        Assert.True(payload.Length == size, $"{what}: {payload.Length} bytes");
    }

    [Fact]
    public void Positions_go_out_with_the_height_last()
    {
        var payload = SceneScenarios.MoveResult(1, 0, 0, 0, 1, 2, 3, 0);
        Assert.Equal([1f, 3f, 2f], Enumerable.Range(0, 3).Select(i => BitConverter.ToSingle(payload, 10 + 4 * i)));
    }
}
