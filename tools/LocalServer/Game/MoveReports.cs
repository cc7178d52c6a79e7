using System.Buffers.Binary;

namespace LocalServer.Game;

/// <summary>
/// The hero's move report: the move type (1 a stop), the yaw in hundredths of a degree, where the hero is (the
/// wire's X, Z, Y order) and the low 16 bits of the map id.
/// </summary>
public sealed record MoveReport(byte MoveType, ushort Angle, float X, float Z, float Y, ushort MapId)
{
    public const byte Stop = 1;

    public bool IsStop => MoveType == Stop;
}

/// <summary>Reads the client's move reports with the server's own layout; a frame of another id or too short reads as null.</summary>
public static class MoveReports
{
    public const ushort Id = 0x0403;

    // Id, move type, angle, three floats, map id.
    private const int Size = 2 + 1 + 2 + 12 + 2;

    public static MoveReport? Read(ReceivedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var body = frame.Body.AsSpan();
        if (frame.CommandId != Id || body.Length < Size)
            return null;
        return new MoveReport(
            body[2],
            BinaryPrimitives.ReadUInt16LittleEndian(body[3..]),
            BinaryPrimitives.ReadSingleLittleEndian(body[5..]),
            BinaryPrimitives.ReadSingleLittleEndian(body[9..]),
            BinaryPrimitives.ReadSingleLittleEndian(body[13..]),
            BinaryPrimitives.ReadUInt16LittleEndian(body[17..]));
    }

    /// <summary>The map server's answer to a report: a move result for <paramref name="heroId"/> at the reported place.</summary>
    public static byte[] Echo(uint heroId, MoveReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        return SceneScenarios.MoveResult(heroId, 0, report.MoveType, report.Angle, report.X, report.Y, report.Z, 0);
    }
}
