/*
 * Fills two maps from the shared shader and font bundles, which GetShader and GetFont then read
 * without loading anything. PreLoadMaterialAndShader has to run before the lookups can find its
 * content, and a bundle that does not load leaves its map as it was.
 */
using HostEngine;

namespace RyEngine;

// The shaders and fonts the whole client shares, loaded once from two bundles that are never unloaded.
public partial class ResourceManager
{
    public const string ShadersBundle = "resourcesab/shaders.shader";
    public const string FontsBundle = "resourcesab/fonts.font";

    public Dictionary<string, Shader> m_dicShaders = new(StringComparer.Ordinal);

    public Dictionary<string, Font> m_dicFont = new(StringComparer.Ordinal);

    [HotFix(10)]
    public void PreLoadMaterialAndShader()
    {
        var loader = LoadManager.Instance.LoadBundleFromFile;
        var shaders = LoadPrefix + ShadersBundle;
        // Registered in lower case, the form the cache lookups use as their key.
        Caches.AddNotUnLoadResName(shaders.ToLowerInvariant());
        var bundle = loader.LoadAssetBundle(shaders);
        if (bundle != null)
        {
            // The indexer lets a duplicate name or a repeated preload replace the earlier shader,
            // where Add would throw.
            foreach (var shader in bundle.LoadAllAssets<ShaderAsset>())
                m_dicShaders[shader.Shader.Name] = shader.Shader;
        }
        var fonts = LoadPrefix + FontsBundle;
        bundle = loader.LoadAssetBundle(fonts);
        Caches.AddNotUnLoadResName(fonts.ToLowerInvariant());
        if (bundle != null)
        {
            foreach (var font in bundle.LoadAllAssets<FontAsset>())
                m_dicFont[font.FontName] = font.Font;
        }
    }

    [HotFix(11)]
    public Shader? GetShader(string shaderName)
    {
        if (shaderName != null && m_dicShaders.TryGetValue(shaderName, out var shader))
            return shader;
        HostLog.Error("获取shader失败  " + shaderName);
        return null;
    }

    /// <summary>
    /// An unknown or null name gives null without a log line, unlike GetShader.
    /// </summary>
    [HotFix(12)]
    public Font? GetFont(string name) => name != null && m_dicFont.TryGetValue(name, out var font) ? font : null;
}
