namespace RyEngine;

/// <summary>The bundles one bundle needs, in the manifest's order.</summary>
public class DependenciesInfo
{
    public string[] deps = [];
}
