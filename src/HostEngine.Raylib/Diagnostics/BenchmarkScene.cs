using System.Numerics;

namespace HostEngine.RaylibBackend.Diagnostics;

/// <summary>Where the benchmark puts its cubes and labels, shared by both ways of drawing them.</summary>
public static class BenchmarkScene
{
    public const int Columns = 20;

    public static Vector3 CubePosition(int i) => new((i % Columns - Columns / 2f + 0.5f) * 1.6f, (i / Columns - 4.5f) * 1.6f, 0f);

    /// <summary>Label centre in screen pixels from the lower left, on a 1280x720 screen.</summary>
    public static Vector2 LabelPosition(int i) => new(40 + i % 10 * 125, 30 + i / 10 * 33);

    public static string LabelText(int i) => $"Label {i} 中文";

    public static Vector3 CameraPosition => new(0f, 0f, -22f);

    public static Quaternion CubeRotation(int i) => Quaternion.CreateFromYawPitchRoll(0.5f + i * 0.01f, 0.4f, 0f);

    public static Quaternion LightRotation => Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
}
