namespace HostEngine.RaylibBackend.Fonts;

/// <summary>The host-side face of a font atlas, so text graphics can name it as their texture.</summary>
public sealed class FontAtlasTexture : Texture
{
    public FontAtlasTexture(string name, FontAtlas atlas)
        : base(name, atlas.AtlasWidth, atlas.AtlasHeight)
    {
        Atlas = atlas;
    }

    public FontAtlas Atlas { get; }
}
