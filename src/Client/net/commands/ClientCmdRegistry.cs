namespace RyEngine;

/// <summary>
/// The handler classes the command table may name, by class name. A fixed list keeps the table build free
/// of run-time type lookups by name (and safe from trimming).
/// </summary>
public static class ClientCmdRegistry
{
    private static readonly Dictionary<string, Func<ClientCmdBase>> Factories = new(StringComparer.Ordinal)
    {
        [nameof(doClientLoginCmd)] = () => new doClientLoginCmd(),
        [nameof(doClientSceneCmd)] = () => new doClientSceneCmd(),
        [nameof(doClientMagicCmd)] = () => new doClientMagicCmd(),
        [nameof(doClientPackageCmd)] = () => new doClientPackageCmd(),
        [nameof(doClientQuestCmd)] = () => new doClientQuestCmd(),
        [nameof(doClientSignalCmd)] = () => new doClientSignalCmd(),
        [nameof(doClientRelationCmd)] = () => new doClientRelationCmd(),
        [nameof(doClientTeamCmd)] = () => new doClientTeamCmd(),
        [nameof(doClientGuildCmd)] = () => new doClientGuildCmd(),
        [nameof(doClientMailCmd)] = () => new doClientMailCmd(),
        [nameof(doClientStallCmd)] = () => new doClientStallCmd(),
        [nameof(doClientJiaoYiHangCmd)] = () => new doClientJiaoYiHangCmd(),
        [nameof(doClientIconControlCmd)] = () => new doClientIconControlCmd(),
        [nameof(doClientRankCmd)] = () => new doClientRankCmd(),
        [nameof(doClientBossCmd)] = () => new doClientBossCmd(),
    };

    public static IReadOnlyCollection<string> Names => Factories.Keys;

    /// <summary>A new handler of the named class; an unknown name is an error.</summary>
    public static ClientCmdBase Create(string className) =>
        Factories.TryGetValue(className, out var create)
            ? create()
            : throw new InvalidOperationException($"no command handler class named \"{className}\"");
}
