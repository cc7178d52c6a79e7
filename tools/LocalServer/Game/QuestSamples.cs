namespace LocalServer.Game;

/// <summary>The quest command group (6): the random key that opens the script text channel, and other quest pushes.</summary>
public static class QuestSamples
{
    /// <summary>The random key (0x0806).</summary>
    public static byte[] SendQuestRandKey(uint randKey) => new PayloadWriter(6, 8).U32(randKey).ToArray();

    /// <summary>A quest removed (0x0606): error code, quest id.</summary>
    public static byte[] QuestDelete(byte errorCode, int questId) => new PayloadWriter(6, 6).U8(errorCode).I32(questId).ToArray();
}
