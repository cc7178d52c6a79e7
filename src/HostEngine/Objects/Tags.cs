/*
 * Holds the tag names SceneObject.Tag accepts; its setter throws for a name missing here.
 */
namespace HostEngine;

/// <summary>The fixed table of object tags.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Ordinal comparison makes case count: "player" is unknown although "Player" is listed.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        Untagged, "Player", "MainCamera", "Respawn", "Finish", "EditorOnly", "GameController",
    };

    public static bool IsKnown(string? tag) => tag != null && Known.Contains(tag);

    public static IReadOnlyCollection<string> All => Known;
}
