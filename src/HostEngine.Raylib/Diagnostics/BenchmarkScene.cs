/*
 * Computes the pose and text of each cube and label from its index, and has Build turn them into
 * scene objects. DirectDrawBaseline calls the same index functions, so changing one moves both
 * pictures together. Sizes, colours and light strength are not shared: Build and the baseline hold
 * their own literals, which must be kept matching by hand.
 */
using System.Numerics;

namespace HostEngine.RaylibBackend.Diagnostics;

/// <summary>Where the benchmark puts its cubes and labels, shared by both ways of drawing them.</summary>
public static class BenchmarkScene
{
    public const int Columns = 20;

    /// <summary>
    /// Integer division gives the row. Cube 0 lands at (-15.2, -7.2) and cube 199 at (15.2, 7.2),
    /// so 200 cubes are centred on the origin and further ones add rows on top.
    /// </summary>
    public static Vector3 CubePosition(int i) => new((i % Columns - Columns / 2f + 0.5f) * 1.6f, (i / Columns - 4.5f) * 1.6f, 0f);

    /// <summary>Label centre in screen pixels from the lower left, on a 1280x720 screen.</summary>
    public static Vector2 LabelPosition(int i) => new(40 + i % 10 * 125, 30 + i / 10 * 33);

    public static string LabelText(int i) => $"Label {i} 中文";

    public static Vector3 CameraPosition => new(0f, 0f, -22f);

    public static Quaternion CubeRotation(int i) => Quaternion.CreateFromYawPitchRoll(0.5f + i * 0.01f, 0.4f, 0f);

    public static Quaternion LightRotation => Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);

    /// <summary>The benchmark's scene through the scene graph: a camera, a sun, lit cubes and a canvas of labels.</summary>
    public static void Build(Font font, int cubes, int labels)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.05f, 0.05f, 0.2f, 1f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = LightRotation;
        sun.AddComponent<Light>().Intensity = 0.9f;

        // One mesh and one material serve all cubes, so a change to either shows on every cube.
        var mesh = MeshPrimitives.Cube(1.2f);
        var material = new Material(Shader.Get("Lit/Diffuse")) { Color = new Color(0.9f, 0.9f, 0.9f, 1f) };
        for (var i = 0; i < cubes; i++)
        {
            var cube = new SceneObject("Cube " + i);
            cube.Transform.SetPositionAndRotation(CubePosition(i), CubeRotation(i));
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        for (var i = 0; i < labels; i++)
        {
            var obj = UiObjects.NewUiObject("Label " + i, canvasObj.Transform);
            var rt = (RectTransform)obj.Transform;
            // Both anchors sit in the canvas's lower left corner, the origin LabelPosition counts
            // from.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = new Vector2(120, 24);
            rt.AnchoredPosition = LabelPosition(i);
            var text = obj.AddComponent<Text>();
            text.Font = font;
            text.FontSize = 16;
            text.Value = LabelText(i);
        }
    }
}
