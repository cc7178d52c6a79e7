using System.Buffers.Binary;

namespace LocalServer.Game;

/// <summary>The client's attack request: the skill, the aimed point (the wire's X, Z, Y order) and the target (0 for none).</summary>
public sealed record AttackRequest(uint SkillId, float X, float Z, float Y, uint TargetId);

/// <summary>The client's report of a special action of one of its objects.</summary>
public sealed record SpecialEventRequest(int ActionId, uint ObjId);

/// <summary>Reads the client's world requests with the server's own layouts; a frame of another id or too short reads as null.</summary>
public static class ClientRequests
{
    public const ushort AttackId = 0x1003;
    public const ushort SpecialEventId = SceneScenarios.SpecialActionId;

    public static AttackRequest? ReadAttack(ReceivedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var body = frame.Body.AsSpan();
        if (frame.CommandId != AttackId || body.Length < 2 + 4 + 12 + 4)
            return null;
        return new AttackRequest(
            BinaryPrimitives.ReadUInt32LittleEndian(body[2..]),
            BinaryPrimitives.ReadSingleLittleEndian(body[6..]),
            BinaryPrimitives.ReadSingleLittleEndian(body[10..]),
            BinaryPrimitives.ReadSingleLittleEndian(body[14..]),
            BinaryPrimitives.ReadUInt32LittleEndian(body[18..]));
    }

    public static SpecialEventRequest? ReadSpecialEvent(ReceivedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var body = frame.Body.AsSpan();
        if (frame.CommandId != SpecialEventId || body.Length < 2 + 4 + 4)
            return null;
        return new SpecialEventRequest(
            BinaryPrimitives.ReadInt32LittleEndian(body[2..]),
            BinaryPrimitives.ReadUInt32LittleEndian(body[6..]));
    }
}
