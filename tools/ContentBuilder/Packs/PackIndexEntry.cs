using RyEngine;

namespace ContentBuilder.Packs;

/// <summary>One entry of a pack index: folder and name (the key is folder + "/" + name), the pack and the slice.</summary>
public sealed record PackIndexEntry(string Folder, string Name, string PackName, int Offset, int Length, BundlePackType Kind);
