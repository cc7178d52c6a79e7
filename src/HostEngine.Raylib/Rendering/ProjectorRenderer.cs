using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Draws every projector a camera sees as a flat quad lying on the ground under it, after the meshes: depth-tested
/// but not written, alpha-blended, tinted by the material. A material without a texture shows a soft ring.
/// </summary>
sealed class ProjectorRenderer(TextureCache textures) : IDisposable
{
    const int RingSize = 64;

    // Lifted a little off the ground so the decal lies over the floor and the creatures' flat shadows.
    const float Lift = 0.04f;

    RlTexture2D _ring;

    /// <summary>Draws into the current target with the camera's matrices already set; returns the draw calls issued.</summary>
    public int Draw(Camera camera)
    {
        var projectors = Projector.All;
        var calls = 0;
        for (var i = 0; i < projectors.Count; i++)
        {
            var projector = projectors[i];
            if ((camera.CullingMask & (1 << projector.SceneObject.Layer)) == 0 || projector.OrthographicSize <= 0f)
                continue;
            if (calls == 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
            DrawOne(projector);
            calls++;
        }
        if (calls > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        return calls;
    }

    void DrawOne(Projector projector)
    {
        var main = projector.Material.MainTexture;
        var texture = main == null || main.IsDestroyed ? Ring() : textures.Get(main);
        var c = ColorConversion.ToRaylib(projector.Tint);
        var at = projector.Transform.Position + new Vector3(0f, Lift, 0f);
        var s = projector.OrthographicSize;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(at + new Vector3(-s, 0f, -s), 0f, 0f);
        Vertex(at + new Vector3(-s, 0f, s), 0f, 1f);
        Vertex(at + new Vector3(s, 0f, s), 1f, 1f);
        Vertex(at + new Vector3(s, 0f, -s), 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    // A white band near the rim fading to clear on both sides: the selection ring.
    unsafe RlTexture2D Ring()
    {
        if (_ring.Id != 0)
            return _ring;
        var pixels = new byte[RingSize * RingSize * 4];
        for (var y = 0; y < RingSize; y++)
        {
            for (var x = 0; x < RingSize; x++)
            {
                var dx = (x + 0.5f) / RingSize * 2f - 1f;
                var dy = (y + 0.5f) / RingSize * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var band = Math.Clamp(1f - MathF.Abs(r - 0.82f) / 0.14f, 0f, 1f);
                var i = (y * RingSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255f * band);
            }
        }
        fixed (byte* data = pixels)
        {
            var image = new RlImage { Data = data, Width = RingSize, Height = RingSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _ring = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_ring, TextureFilter.Bilinear);
        return _ring;
    }

    public void Dispose()
    {
        if (_ring.Id != 0)
            Raylib.UnloadTexture(_ring);
        _ring = default;
    }
}
