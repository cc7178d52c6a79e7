namespace LocalServer.Web;

/// <summary>What the local text-moderation check knows: the application secret it signs with and the words it refuses.</summary>
public sealed class ModerationFixture
{
    /// <summary>The secret of the test settings' application.</summary>
    public const string TestSecret = "0123456789abcdef0123456789abcdef";

    public string Secret { get; set; } = TestSecret;

    /// <summary>A text holding any of these is refused with the word as its message.</summary>
    public IReadOnlyList<string> Words { get; set; } = ["bad", "坏话"];
}
