using ContentBuilder.Assets;
using HostEngine;

namespace Render.Tests.Support;

/// <summary>The sample shaders of content/shaders in one bundle, as the content builder packs them.</summary>
public static class SampleShaders
{
    public static AssetBundle Load(string bundleName)
    {
        var writer = new BundleWriter();
        foreach (var file in Directory.GetFiles(Path.Combine(TestOutput.RepositoryRoot(), "content", "shaders"), "*.json").Order(StringComparer.Ordinal))
            writer.Shader(Path.GetFileNameWithoutExtension(file) + ".shader", File.ReadAllText(file));
        return AssetBundle.LoadFromMemory(writer.ToArray(), bundleName, out var error) ?? throw new InvalidOperationException(error);
    }
}
