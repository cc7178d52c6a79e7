/*
 * Gathers the sprites a camera's culling mask lets through, sorts them by SortingOrder alone, not
 * distance, and batches each as one textured quad. RenderCamera calls DrawSprites with the
 * camera's matrices already set, so DrawSprite works out corners in local units and Corner takes
 * them to world space on the CPU.
 */
using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

public sealed unsafe partial class SceneRenderer
{
    readonly List<SpriteRenderer> _sprites = [];

    static readonly Comparison<SpriteRenderer> _byOrder = (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    // World sprites: flat quads in their object's X-Y plane, seen from both sides, blended over what is drawn.
    void DrawSprites(Camera camera)
    {
        _sprites.Clear();
        var all = SpriteRenderer.All;
        for (var i = 0; i < all.Count; i++)
        {
            var sprite = all[i];
            // DrawSprite relies on this test for a non-null Sprite.
            if (sprite.Sprite is { IsDestroyed: false } && (camera.CullingMask & (1 << sprite.SceneObject.Layer)) != 0)
                _sprites.Add(sprite);
        }
        if (_sprites.Count == 0)
            return;
        _sprites.Sort(_byOrder);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var renderer in _sprites)
            DrawSprite(renderer);
        // Flushed while culling is still off: batched quads take the state in force when they are
        // drawn, and flipping one axis reverses a quad's winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var texture = _textures.Get(sprite.Texture);
        var ppu = sprite.PixelsPerUnit;
        // The pivot becomes the local origin: pivot X 16, width 64 and 32 pixels per unit span
        // -0.5 to 1.5, which FlipX mirrors to 0.5 and -1.5.
        var x0 = -sprite.Pivot.X / ppu;
        var y0 = -sprite.Pivot.Y / ppu;
        var x1 = x0 + (sprite.Rect.Width / ppu);
        var y1 = y0 + (sprite.Rect.Height / ppu);
        if (renderer.FlipX)
            (x0, x1) = (-x0, -x1);
        if (renderer.FlipY)
            (y0, y1) = (-y0, -y1);
        var world = renderer.Transform.LocalToWorldMatrix;
        var uv = sprite.OuterUv;
        var c = ColorConversion.ToRaylib(renderer.Color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(world, x0, y0, uv.X, uv.Y);
        Corner(world, x1, y0, uv.Z, uv.Y);
        Corner(world, x1, y1, uv.Z, uv.W);
        Corner(world, x0, y1, uv.X, uv.W);
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    static void Corner(Matrix4x4 world, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
