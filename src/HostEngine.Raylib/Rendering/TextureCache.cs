using Raylib_cs;
using HostEngine.RaylibBackend.Fonts;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// GPU copies of the host's textures, made on first use and refreshed when a texture's version moves.
/// Render textures get a framebuffer of their own in their colour format, and a multisampled one beside it when they
/// ask for more than one sample (resolved into their own the first time they are read after drawing). Block-
/// compressed textures go up with their mip chain.
/// </summary>
sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public RlTexture2D Gpu;
        public RenderTexture2D Target;
        public (uint Framebuffer, uint Colour, uint Depth) Samples;
        public bool Unresolved;
        public int Version = -1;
        public bool Owned = true;
    }

    readonly WeakGpuEntries<HostEngine.Texture, Entry> _entries = new();
    RlTexture2D _white;

    public RlTexture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                var image = Raylib.GenImageColor(4, 4, RlColor.White);
                _white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            return _white;
        }
    }

    public RlTexture2D Get(HostEngine.Texture? texture)
    {
        switch (texture)
        {
            case null:
                return White;
            case HostEngine.Texture2D { IsDestroyed: true }:
                // Its pixels are gone; the GPU copy goes with the next sweep.
                return White;
            case RenderTexture rt:
                return Target(rt).Texture;
            case FontAtlasTexture atlas:
                return atlas.Atlas.Texture;
            case HostEngine.Texture2D t2d:
                return Upload(t2d);
            default:
                return White;
        }
    }

    /// <summary>The texture's framebuffer with what was drawn into it so far (its samples resolved).</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        var entry = Prepare(texture);
        if (entry.Unresolved)
        {
            // Draws still batched for the framebuffer bound now go there first; the resolve keeps that binding.
            Rlgl.DrawRenderBatchActive();
            MultisampleTargets.Resolve(entry.Samples.Framebuffer, entry.Target.Id, texture.Width, texture.Height);
            entry.Unresolved = false;
        }
        return entry.Target;
    }

    // The format and sample count are read once, when the storage is first made.
    Entry Prepare(RenderTexture texture)
    {
        var entry = _entries.Get(texture);
        if (entry.Target.Id != 0)
            return entry;
        entry.Target = texture.Format == RenderTextureFormat.RGB565
            ? LoadTarget(texture.Width, texture.Height, PixelFormat.UncompressedR5G6B5)
            : Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(entry.Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(entry.Target.Texture, TextureWrap.Clamp);
        if (texture.AntiAliasing > 1)
            entry.Samples = MultisampleTargets.Create(texture.Width, texture.Height, texture.AntiAliasing, texture.Format, texture.DepthBits);
        entry.Version = texture.Version;
        return entry;
    }

    static RenderTexture2D LoadTarget(int width, int height, PixelFormat format)
    {
        var id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(id);
        var colour = Rlgl.LoadTexture(null, width, height, format, 1);
        // A depth renderbuffer, attached as the library attaches its own (its attach kind 200).
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, (FramebufferAttachTextureType)200, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = id,
            Texture = new RlTexture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = format },
            Depth = new RlTexture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    /// <summary>Draws into the texture's framebuffer (its multisampled one when it has one) from here on, into the window for none; the size drawn into.</summary>
    public (int Width, int Height) BeginTarget(RenderTexture? target)
    {
        if (target == null)
            return (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var entry = Prepare(target);
        if (entry.Samples.Framebuffer != 0)
        {
            Raylib.BeginTextureMode(entry.Target with { Id = entry.Samples.Framebuffer });
            entry.Unresolved = true;
        }
        else
            Raylib.BeginTextureMode(entry.Target);
        return (target.Width, target.Height);
    }

    RlTexture2D Upload(HostEngine.Texture2D texture)
    {
        var entry = _entries.Get(texture);
        if (entry.Gpu.Id != 0 && entry.Version == texture.Version)
            return entry.Gpu;
        if (entry.Gpu.Id != 0 && entry.Owned)
            Raylib.UnloadTexture(entry.Gpu);
        var gpu = texture.IsCompressed ? UploadCompressed(texture) : UploadPlain(texture);
        if (gpu.Id == 0)
        {
            entry.Gpu = White;
            entry.Owned = false;
            entry.Version = texture.Version;
            return entry.Gpu;
        }
        entry.Gpu = gpu;
        Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
        // Sprites sit in atlases and quads end at the texture's edge: never blend in the opposite border.
        Raylib.SetTextureWrap(entry.Gpu, TextureWrap.Clamp);
        entry.Owned = true;
        entry.Version = texture.Version;
        return entry.Gpu;
    }

    /// <summary>Decodes DXT blocks on the CPU even where the GPU samples them (to compare the two roads).</summary>
    internal static bool ForceCpuDecode { get; set; }

    RlTexture2D UploadPlain(HostEngine.Texture2D texture)
    {
        var format = texture.Format switch
        {
            TextureFormat.Rgba32 => PixelFormat.UncompressedR8G8B8A8,
            TextureFormat.Rgb24 => PixelFormat.UncompressedR8G8B8,
            TextureFormat.Alpha8 => PixelFormat.UncompressedGrayscale,
            TextureFormat.Rgb565 => PixelFormat.UncompressedR5G6B5,
            TextureFormat.Rgba4444 => PixelFormat.UncompressedR4G4B4A4,
            _ => (PixelFormat)0,
        };
        if (format == 0)
            return default;
        RlTexture2D gpu;
        fixed (byte* data = texture.Data)
        {
            // Rows arrive bottom first, which is how GL addresses texture memory: v = 0 is the bottom row.
            var image = new RlImage { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = format };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Plain textures carry their top level only; the smaller ones are made here.
        if (gpu.Id != 0 && texture.MipCount > 1)
            Raylib.GenTextureMipmaps(ref gpu);
        return gpu;
    }

    // Compressed blocks go up as they are when the GPU takes them; DXT falls back to pixels decoded here, so a
    // DXT atlas shows on every GPU. Other block formats the GPU lacks draw white.
    // GL samples a texture whose chain stops short of 1x1 as black, and the back end sizes a level of blocks as
    // width x height x bits / 8, which is short for a level with one side under 4 pixels. A chain it cannot
    // upload whole does not go up as stored: DXT is decoded here, other formats go up with their top level only.
    RlTexture2D UploadCompressed(HostEngine.Texture2D texture)
    {
        var isDxt = texture.Format is TextureFormat.Dxt1 or TextureFormat.Dxt5;
        var mips = texture.MipCount;
        var whole = mips == 1 || mips == TextureFormats.MaxMips(texture.Width, texture.Height);
        var uploadable = mips == 1 || (whole && LevelsFitBlocks(texture.Width, texture.Height, mips));
        if (!uploadable && !isDxt)
            mips = 1;
        if (!(isDxt && (ForceCpuDecode || !uploadable)))
        {
            var format = texture.Format switch
            {
                TextureFormat.Dxt1 => PixelFormat.CompressedDxt1Rgba,
                TextureFormat.Dxt5 => PixelFormat.CompressedDxt5Rgba,
                TextureFormat.Etc1Rgb => PixelFormat.CompressedEtc1Rgb,
                TextureFormat.Etc2Rgb => PixelFormat.CompressedEtc2Rgb,
                TextureFormat.Etc2Rgba => PixelFormat.CompressedEtc2EacRgba,
                TextureFormat.PvrtcRgb4 => PixelFormat.CompressedPvrtRgb,
                TextureFormat.PvrtcRgba4 => PixelFormat.CompressedPvrtRgba,
                TextureFormat.Astc4x4 => PixelFormat.CompressedAstc4X4Rgba,
                TextureFormat.Astc8x8 => PixelFormat.CompressedAstc8X8Rgba,
                _ => (PixelFormat)0,
            };
            if (format != 0)
            {
                fixed (byte* data = texture.Data)
                {
                    var image = new RlImage { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = mips, Format = format };
                    var gpu = Raylib.LoadTextureFromImage(image);
                    if (gpu.Id != 0)
                        return gpu;
                }
            }
        }
        if (!isDxt)
            return default;
        var pixels = whole
            ? DxtDecoder.DecodeChain(texture.Format, texture.Data, texture.Width, texture.Height, texture.MipCount)
            : DxtDecoder.Decode(texture.Format, texture.Data, texture.Width, texture.Height);
        RlTexture2D decoded;
        fixed (byte* data = pixels)
        {
            var image = new RlImage
            {
                Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = whole ? texture.MipCount : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            decoded = Raylib.LoadTextureFromImage(image);
        }
        if (decoded.Id != 0 && !whole)
            Raylib.GenTextureMipmaps(ref decoded);
        return decoded;
    }

    static bool LevelsFitBlocks(int width, int height, int mips)
    {
        for (var i = 0; i < mips; i++)
        {
            int w = Math.Max(1, width >> i), h = Math.Max(1, height >> i);
            if (!((w % 4 == 0 && h % 4 == 0) || (w < 4 && h < 4)))
                return false;
        }
        return true;
    }

    /// <summary>Frees the GPU copies of textures nothing refers to any more, and of destroyed ones still referred to.</summary>
    public int Sweep() => _entries.Sweep(Free, static t => t.IsDestroyed);

    static void Free(Entry entry)
    {
        MultisampleTargets.Delete(entry.Samples.Framebuffer, entry.Samples.Colour, entry.Samples.Depth);
        entry.Samples = default;
        if (entry.Target.Id != 0)
            Raylib.UnloadRenderTexture(entry.Target);
        else if (entry.Gpu.Id != 0 && entry.Owned)
            Raylib.UnloadTexture(entry.Gpu);
        entry.Target = default;
        entry.Gpu = default;
    }

    public void Dispose()
    {
        _entries.Clear(Free);
        if (_white.Id != 0)
            Raylib.UnloadTexture(_white);
        _white = default;
    }
}
