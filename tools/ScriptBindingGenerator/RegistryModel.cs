using System;

namespace ScriptBindingGenerator;

/// <summary>What one generation produces: a file per registered type, the registry file, and the problems found.</summary>
internal sealed class RegistryModel : IEquatable<RegistryModel>
{
    public RegistryModel(EquatableArray<GeneratedFile> files, EquatableArray<Problem> problems)
    {
        Files = files;
        Problems = problems;
    }

    public EquatableArray<GeneratedFile> Files { get; }
    public EquatableArray<Problem> Problems { get; }

    public bool Equals(RegistryModel? other) => other != null && Files.Equals(other.Files) && Problems.Equals(other.Problems);

    public override bool Equals(object? obj) => Equals(obj as RegistryModel);

    public override int GetHashCode() => Files.GetHashCode() ^ Problems.GetHashCode();
}
