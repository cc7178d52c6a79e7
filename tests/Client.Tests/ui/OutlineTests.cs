/*
 * Tests the text outline effect in its two parts: ModifyMesh, which enlarges the triangles and
 * stores the glyph's original UV rectangle in two extra channels, and the start step, which passes
 * colour and width to the material. Mesh tests call ModifyMesh directly on a small hand-built
 * mesh. Material tests set up the outline and then run one stage frame, so that start takes place.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class OutlineTests
{
    private static readonly Color32 White = Color32.White;

    /// <summary>
    /// Without a canvas the label is a loose object outside the stage's hierarchy, but the stage is
    /// still returned and must be disposed by the caller.
    /// </summary>
    private static (UiStage Stage, OutlineEx Outline) Stage(bool onCanvas = true)
    {
        var stage = new UiStage();
        var label = onCanvas
            ? stage.Add<RyLabel>("label", new Vector2(100, 30))
            : new SceneObject("loose").AddComponent<RyLabel>();
        return (stage, label.SceneObject.AddComponent<OutlineEx>());
    }

    /// <summary>
    /// The quad is 10 by 20 with a UV span of 0.1 by 0.2, so one unit of position equals 0.01 of UV
    /// on both axes.
    /// </summary>
    private static MeshBuilder Quad()
    {
        var mesh = new MeshBuilder();
        mesh.AddRectQuad(new Vector2(0, 0), new Vector2(10, 20), White, new Vector2(0.1f, 0.2f), new Vector2(0.2f, 0.4f));
        return mesh;
    }

    /// <summary>
    /// For width 1 the left edge goes from 0 to -1 and its U from 0.1 to 0.09, while the right edge
    /// goes from 10 to 11 and 0.2 to 0.21. Width 0 must change nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 11f, -1f, 21f, 0.09f, 0.21f, 0.19f, 0.41f)]
    [InlineData(0f, 0f, 10f, 0f, 20f, 0.1f, 0.2f, 0.2f, 0.4f)]
    [InlineData(2f, -2f, 12f, -2f, 22f, 0.08f, 0.22f, 0.18f, 0.42f)]
    public void A_glyph_quad_grows_by_the_width_and_carries_its_own_uv_rectangle(float width,
        float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1)
    {
        var (stage, outline) = Stage();
        using var _ = stage;
        outline.OutlineWidth = width;
        var mesh = Quad();

        outline.ModifyMesh(mesh);

        // The four shared corners come back as two separate triangles of three vertices each.
        Assert.Equal(6, mesh.VertexCount);
        foreach (var v in mesh.Vertices.ToArray())
        {
            // Vertex order is not assumed; the middle of the quad, 5 by 10, tells which corner a
            // vertex belongs to, also after growing.
            var left = v.Position.X < 5f;
            var bottom = v.Position.Y < 10f;
            Assert.Equal(left ? x0 : x1, v.Position.X, 4);
            Assert.Equal(bottom ? y0 : y1, v.Position.Y, 4);
            Assert.Equal(left ? u0 : u1, v.Uv0.X, 4);
            Assert.Equal(bottom ? v0 : v1, v.Uv0.Y, 4);
            // The extra channels must keep the rectangle from before the growth, lowest corner in
            // Uv1 and highest in Uv2, so it still marks where the glyph ends.
            Assert.Equal((0.1f, 0.2f), (v.Uv1.X, v.Uv1.Y));
            Assert.Equal((0.2f, 0.4f), (v.Uv2.X, v.Uv2.Y));
        }
    }

    [Fact]
    public void A_degenerate_triangle_grows_without_putting_nan_in_the_mesh()
    {
        var (stage, outline) = Stage();
        using var _ = stage;
        var mesh = new MeshBuilder();
        // Two corners coincide and the third is level with them, so the triangle has no area;
        // working out UV directions from it can divide by zero.
        mesh.AddVertex(new Vector2(3, 3), White, new Vector2(0.5f, 0.5f));
        mesh.AddVertex(new Vector2(3, 3), White, new Vector2(0.5f, 0.5f));
        mesh.AddVertex(new Vector2(8, 3), White, new Vector2(0.6f, 0.5f));
        mesh.AddTriangle(0, 1, 2);

        outline.ModifyMesh(mesh);

        Assert.All(mesh.Vertices.ToArray(), v =>
        {
            Assert.False(float.IsNaN(v.Position.X) || float.IsNaN(v.Position.Y));
            Assert.False(float.IsNaN(v.Uv0.X) || float.IsNaN(v.Uv0.Y));
            Assert.Equal((0.5f, 0.5f, 0.6f, 0.5f), (v.Uv1.X, v.Uv1.Y, v.Uv2.X, v.Uv2.Y));
        });
        // The width is not set in this test, so going from 8 to 9 also shows that it defaults to
        // 1.
        Assert.Equal(9f, mesh.Vertices[2].Position.X);
    }

    [Fact]
    public void Start_on_a_canvas_adds_the_uv_channels_and_pushes_colour_and_width_into_the_material()
    {
        var (stage, outline) = Stage();
        using var _ = stage;
        var material = new Material(Shader.Get(Shader.UiDefault));
        outline.Graphic!.Material = material;
        outline.OutlineColor = new Color(0f, 0f, 1f, 1f);
        outline.OutlineWidth = 3f;

        // Start runs during this first frame, so material, colour and width have to be assigned
        // before it.
        stage.Frame();

        var channels = outline.Graphic.Canvas!.AdditionalShaderChannels;
        // A canvas passes on extra UV sets only when their flags are set; without them the stored
        // rectangle would not reach the shader.
        Assert.True(channels.HasFlag(ShaderChannels.TexCoord1) && channels.HasFlag(ShaderChannels.TexCoord2));
        Assert.Equal(new Color(0f, 0f, 1f, 1f), material.GetColor(OutlineEx.ColorProperty));
        Assert.Equal(3f, material.GetFloat(OutlineEx.WidthProperty));
    }

    [Fact]
    public void Without_a_canvas_start_leaves_the_material_alone()
    {
        var (stage, outline) = Stage(onCanvas: false);
        using var _ = stage;
        var material = new Material(Shader.Get(Shader.UiDefault));
        outline.Graphic!.Material = material;

        stage.Frame();

        // The property does not exist until something writes it, so its absence shows that start
        // did not touch the material.
        Assert.False(material.HasProperty(OutlineEx.WidthProperty));
    }
}
