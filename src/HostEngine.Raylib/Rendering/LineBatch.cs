using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Draws every line renderer a camera sees as a ribbon of quads turned towards the camera, after the meshes:
/// depth-tested but not written, alpha-blended, coloured by the material's colour and the line's end colours.
/// </summary>
sealed class LineBatch(TextureCache textures)
{
    /// <summary>Draws into the current target with the camera's matrices already set; returns the draw calls issued.</summary>
    public int Draw(Camera camera)
    {
        var lines = LineRenderer.All;
        var calls = 0;
        var eye = camera.Transform.Position;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.PositionCount < 2 || (camera.CullingMask & (1 << line.SceneObject.Layer)) == 0)
                continue;
            if (calls == 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
            DrawOne(line, eye);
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

    void DrawOne(LineRenderer line, Vector3 eye)
    {
        var material = line.SharedMaterial;
        var tint = material?.Color ?? Color.White;
        var texture = textures.Get(material?.MainTexture);
        var count = line.PositionCount;
        var segments = line.Loop ? count : count - 1;
        var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
        var points = line.Positions;
        Rlgl.SetTexture(texture.Id);
        for (var s = 0; s < segments; s++)
        {
            var j = (s + 1) % count;
            var a = Vector3.Transform(points[s], toWorld);
            var b = Vector3.Transform(points[j], toWorld);
            // Along the line from its first point (0) to its last (1); a loop's closing segment ends back at 1.
            var ta = (float)s / (count - 1);
            var tb = j == 0 ? 1f : (float)j / (count - 1);
            var sa = Side(a, b, eye) * (Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f);
            var sb = Side(a, b, eye) * (Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f);
            var ca = ColorConversion.ToRaylib(Mix(line.StartColor, line.EndColor, ta) * tint);
            var cb = ColorConversion.ToRaylib(Mix(line.StartColor, line.EndColor, tb) * tint);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(a - sa, ca, ta, 0f);
            Vertex(a + sa, ca, ta, 1f);
            Vertex(b + sb, cb, tb, 1f);
            Vertex(b - sb, cb, tb, 0f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    // Across the segment and across the view, so the ribbon shows its full width to the camera.
    static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye)
    {
        var along = b - a;
        var side = Vector3.Cross(along, (a + b) * 0.5f - eye);
        var length = side.Length();
        return length > 1e-6f ? side / length : Vector3.UnitY;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static Color Mix(Color a, Color b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t));

    static void Vertex(Vector3 at, RlColor c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
