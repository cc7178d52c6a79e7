/*
 * Sends good and bad positions through the scene handler in six kinds of message and checks that a
 * refused one leaves no trace. Message turns a readable kind into a packet: three kinds add object
 * 9, the other three move monster 7. KnownMonster must run before Push, because the move kinds
 * need a registered target and its recording mover, which writes each call to _calls. A refusal is
 * then seen in three places: one log line, an unchanged map and an empty call list.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>
/// Positions a hostile server may send in the messages that create and move creatures, through the scene handler
/// into the real registry: a non-finite or far-off position refuses the message with one line, and every
/// in-range position stands as sent.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CreatureRegistryHostilePositionTests : IDisposable
{
    private const uint Known = 7;
    private const uint Newcomer = 9;
    /// <summary>
    /// Differs from zero, so a position wrongly reset to the origin would not pass for an untouched
    /// one.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 0f, 2f);

    private readonly WorldStage _stage = new();
    private readonly doClientSceneCmd _handler = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _stage.Dispose();

    private CreatureManager Registry => _stage.Registry;

    private void Push(NetStruct message) => _handler.msgParse(message.GetData());

    // "walk", "warp" and "knock-back" move the known monster; the others add the newcomer.
    private NetStruct Message(string kind, Vector3 at) => kind switch
    {
        "stMapAddPlayer" => WorldStage.AddPlayer(Newcomer, at),
        "stMapAddMonster" => WorldStage.AddMonster(Newcomer, at: at),
        "stMapAddStall" => new stMapAddStall
        {
            objid = Newcomer, curPos = WorldStage.Vector(at), name = "stall",
            feature = new stPlayerFeature { featureData = new stSelectPlayerFeature() },
        },
        "walk" => Move(emMoveType.MOVE_TYPE_MOVE, at),
        "warp" => Move(emMoveType.MOVE_TYPE_SVR, at),
        "knock-back" => Move(emMoveType.MOVE_TYPE_RESERVE, at),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Angle and speed are ordinary values, so that only the position can be the ground for
    /// refusing the message.
    /// </summary>
    private static stMapMoveObjRet Move(emMoveType type, Vector3 at) =>
        new() { objid = Known, movetype = (byte)type, curPos = WorldStage.Vector(at), angle = 9000, movespeed = 30 };

    private Monster KnownMonster()
    {
        Push(WorldStage.AddMonster(Known, at: Start));
        var monster = Registry.GetMonster(Known)!;
        // Replaces the mover after creation, so _calls starts empty and records only what the
        // message under test causes.
        monster.MoveCtrl = new RecordingMover(monster, _calls);
        return monster;
    }

    /// <summary>
    /// The bad value stands on a different axis from row to row, so each of x, y and z has to be
    /// checked. The limit is one million: 1.5e6 and 1,000,001 are finite but over it, and so is
    /// -3e38, whose square would overflow a float.
    /// </summary>
    [Theory]
    [InlineData("stMapAddPlayer", float.NaN, 0f, 0f)]
    [InlineData("stMapAddPlayer", 0f, float.PositiveInfinity, 0f)]
    [InlineData("stMapAddMonster", 0f, 0f, float.NaN)]
    [InlineData("stMapAddMonster", float.NegativeInfinity, 0f, 0f)]
    [InlineData("stMapAddMonster", 3f, 0f, 1.5e6f)]
    [InlineData("stMapAddStall", 0f, float.NaN, 0f)]
    [InlineData("stMapAddStall", -3e38f, 0f, 0f)]
    [InlineData("walk", float.NaN, 0f, 0f)]
    [InlineData("walk", 0f, 0f, float.PositiveInfinity)]
    [InlineData("warp", 0f, float.NaN, 0f)]
    [InlineData("warp", 1.000001e6f, 0f, 0f)]
    [InlineData("knock-back", 0f, 0f, float.NaN)]
    public void A_position_that_is_not_finite_or_beyond_any_map_refuses_the_message_with_one_line(string kind, float x, float y, float z)
    {
        var monster = KnownMonster();

        Push(Message(kind, new Vector3(x, y, z)));

        // The three move kinds are one packet type on the wire, told apart by movetype, so the log
        // names stMapMoveObjRet and the known id for them.
        var message = kind is "walk" or "warp" or "knock-back" ? nameof(stMapMoveObjRet) : kind;
        var id = message == nameof(stMapMoveObjRet) ? Known : Newcomer;
        Assert.Single(_stage.Log.Warnings($"refused {message} for object {id}:"));
        // Holds for both groups: a refused add brings no object 9, and a refused move does not
        // remove monster 7.
        Assert.Equal([Known], Registry.m_creatureMap.Keys);
        Assert.Empty(_calls);
        // The three positions are compared together because a message refused halfway could
        // already have changed one of them.
        Assert.Equal((Start, Start, Start), (monster.Position, monster.ServerPos, monster.curPos));
    }

    /// <summary>
    /// The limit itself is allowed on either side: 1e6 and -1e6 pass, as do values just inside it
    /// and small negatives.
    /// </summary>
    [Theory]
    [InlineData("stMapAddPlayer", -1e6f, 0f, 1e6f)]
    [InlineData("stMapAddMonster", 999_999.9f, -5f, -0.001f)]
    [InlineData("stMapAddStall", 0f, 1e6f, -1e6f)]
    [InlineData("walk", 1e6f, 0f, -1e6f)]
    [InlineData("warp", -123.25f, 7f, 1e6f)]
    public void Every_position_within_reach_is_used_as_sent(string kind, float x, float y, float z)
    {
        var monster = KnownMonster();
        var at = new Vector3(x, y, z);

        Push(Message(kind, at));

        Assert.Empty(_stage.Log.Warnings("refused"));
        if (kind is "walk" or "warp")
        {
            // Only that the mover was reached matters here; which call it gets depends on the move
            // type and on what is in view.
            Assert.NotEmpty(_calls);
            Assert.Equal(at, monster.ServerPos);
        }
        else
        {
            // Compares curPos, which keeps the sent value, and not Position, which may be set down
            // on the ground.
            Assert.Equal(at, Registry.GetCreature(Newcomer)!.curPos);
        }
    }
}
