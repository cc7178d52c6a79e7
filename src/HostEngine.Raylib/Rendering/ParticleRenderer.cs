using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Draws the live particles of every system a camera sees as quads turned to face it, after the scene's meshes:
/// depth-tested but not written, alpha-blended or additive as each system asks, far systems first. The quads go
/// through the back end's batch, so a system costs a draw call per texture, not per particle.
/// </summary>
sealed class ParticleRenderer(TextureCache textures) : IDisposable
{
    const int DotSize = 32;

    readonly List<(ParticleSystem System, float Distance)> _visible = [];
    readonly Comparison<(ParticleSystem System, float Distance)> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    RlTexture2D _dot;

    /// <summary>Particles drawn by the last <see cref="Draw"/>.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws into the current target with the camera's matrices already set; returns the draw calls issued.</summary>
    public int Draw(Camera camera)
    {
        Drawn = 0;
        _visible.Clear();
        var systems = ParticleSystem.All;
        var eye = camera.Transform.Position;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || (camera.CullingMask & (1 << system.SceneObject.Layer)) == 0)
                continue;
            _visible.Add((system, Vector3.DistanceSquared(eye, system.Transform.Position)));
        }
        if (_visible.Count == 0)
            return 0;
        _visible.Sort(_farFirst);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var calls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var blend = (ParticleBlend)(-1);
        foreach (var (system, _) in _visible)
        {
            if (system.Blend != blend)
            {
                Rlgl.DrawRenderBatchActive();
                blend = system.Blend;
                Rlgl.SetBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            DrawSystem(system, right, up);
            calls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    void DrawSystem(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var texture = system.Texture == null || system.Texture.IsDestroyed ? Dot() : textures.Get(system.Texture);
        foreach (ref readonly var p in system.Particles)
        {
            var c = ColorConversion.ToRaylib(p.Color);
            if (c.A == 0 && system.Blend == ParticleBlend.Alpha)
                continue;
            var centre = system.WorldPosition(p);
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            // Quad by quad as the back end's own sprites go: the batch is flushed when full and merged while not.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(centre - r - u, 0f, 0f);
            Vertex(centre + r - u, 1f, 0f);
            Vertex(centre + r + u, 1f, 1f);
            Vertex(centre - r + u, 0f, 1f);
            Rlgl.End();
            Drawn++;
        }
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    // A round dot fading to clear at its rim: what particles without a texture of their own look like.
    unsafe RlTexture2D Dot()
    {
        if (_dot.Id != 0)
            return _dot;
        var pixels = new byte[DotSize * DotSize * 4];
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var dx = (x + 0.5f) / DotSize * 2f - 1f;
                var dy = (y + 0.5f) / DotSize * 2f - 1f;
                var fall = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = (y * DotSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255f * MathF.Min(1f, fall * 2f));
            }
        }
        fixed (byte* data = pixels)
        {
            var image = new RlImage { Data = data, Width = DotSize, Height = DotSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _dot = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        return _dot;
    }

    public void Dispose()
    {
        if (_dot.Id != 0)
            Raylib.UnloadTexture(_dot);
        _dot = default;
    }
}
