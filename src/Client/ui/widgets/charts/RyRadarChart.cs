using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A radar chart: one value in 0..1 per axis, the axes evenly spaced clockwise from straight up, drawn as a
/// filled fan in <see cref="RyChartImage.bgColor"/> with a small disc on each corner in the line colour.
/// </summary>
public class RyRadarChart : RyChartImage
{
    static RyRadarChart() => ClientState.RegisterSeams(typeof(RyRadarChart));

    /// <summary>Rim length in rect units per segment of a disc whose segment count is left to the drawing.</summary>
    public static float CRICLE_SMOOTHNESS = 1f;

    private const float TwoPi = 6.2831855f;
    private const float DegToRad = 0.017453292f;

    // Scratch of DrawLine; the mesh is built on the main thread only.
    private static readonly UiVertex[] vertex = new UiVertex[4];

    public float radius = 100f;
    public float thickness = 0.4f;
    public List<float> dataList = [];
    public float pointRadius = 3f;

    public override string ComponentName => "RyRadarChart";

    /// <summary>
    /// Sets axis <paramref name="i"/>, extending the list with full values up to it. An axis below 0 or past
    /// <see cref="MaxAxes"/> from a script is ignored: the chart draws every entry, so the list stays small.
    /// </summary>
    public void SetRadar(int i, float value)
    {
        if (i < 0)
            return;
        dataList ??= [];
        if (i >= dataList.Count)
        {
            if (i >= MaxAxes)
                return;
            dataList.EnsureCapacity(i + 1);
            while (dataList.Count <= i)
                dataList.Add(1f);
        }
        dataList[i] = value;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(MeshBuilder vh)
    {
        vh.Clear();
        if (dataList is not { Count: > 0 } list)
            return;
        var n = list.Count;
        var step = TwoPi / n;
        var centre = Vector3.Zero;
        var first = Vector3.Zero;
        var prev = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            if (list[i] > 1f)
                list[i] = 1f;
            var r = radius * list[i];
            var a = step * i;
            var p = new Vector3(centre.X + r * MathF.Sin(a), centre.Y + r * MathF.Cos(a), 0f);
            if (i == 0)
                first = p;
            else
                DrawTriangle(vh, centre, prev, p, bgColor);
            prev = p;
        }
        DrawTriangle(vh, centre, prev, first, bgColor);
        for (var i = 0; i < n; i++)
        {
            var r = radius * list[i];
            var a = step * i;
            var p = new Vector3(centre.X + r * MathF.Sin(a), centre.Y + r * MathF.Cos(a), 0f);
            DrawCricle(vh, p, pointRadius, lineColor, 0, true);
        }
    }

    /// <summary>A filled disc; <paramref name="fill"/> is accepted for the scripts and not read.</summary>
    public void DrawCricle(MeshBuilder vh, Vector3 centre, float radius, Color colour, int segments, bool fill) =>
        DrawSector(vh, centre, radius, colour, 0f, 360f, segments);

    /// <summary>
    /// A filled sector between two angles in degrees clockwise from straight up. A segment count of 0 or less
    /// follows the rim length; one that still comes to 0 draws nothing.
    /// </summary>
    public void DrawSector(MeshBuilder vh, Vector3 centre, float radius, Color colour, float startDegree, float toDegree, int segments)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (segments <= 0)
        {
            var computed = radius * TwoPi / CRICLE_SMOOTHNESS;
            // Bounded so a careless radius cannot ask for billions of triangles.
            segments = float.IsFinite(computed) ? (int)Math.Clamp(computed, 0f, MaxSegments) : 0;
        }
        else if (segments > MaxSegments)
        {
            segments = MaxSegments;
        }
        var span = toDegree - startDegree;
        for (var i = 1; i <= segments; i++)
        {
            var d0 = (startDegree + span * (i - 1) / segments) * DegToRad;
            var d1 = (startDegree + span * i / segments) * DegToRad;
            var p0 = new Vector3(centre.X + radius * MathF.Sin(d0), centre.Y + radius * MathF.Cos(d0), 0f);
            var p1 = new Vector3(centre.X + radius * MathF.Sin(d1), centre.Y + radius * MathF.Cos(d1), 0f);
            DrawTriangle(vh, centre, p0, p1, colour);
        }
    }

    /// <summary>Most axes <see cref="SetRadar"/> extends the list to.</summary>
    public const int MaxAxes = 4096;

    /// <summary>Most triangles one disc or sector may add.</summary>
    public const int MaxSegments = 4096;

    public void DrawTriangle(MeshBuilder vh, Vector3 p1, Vector3 p2, Vector3 p3, Color colour)
    {
        ArgumentNullException.ThrowIfNull(vh);
        Color32 c = colour;
        var n = vh.VertexCount;
        vh.AddVertex(p1, c, Vector2.Zero);
        vh.AddVertex(p2, c, Vector2.Zero);
        vh.AddVertex(p3, c, Vector2.Zero);
        vh.AddTriangle(n, n + 1, n + 2);
    }

    /// <summary>A quad along p1 to p2, <paramref name="size"/> to each side.</summary>
    public void DrawLine(MeshBuilder vh, Vector3 p1, Vector3 p2, float size, Color colour)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var dir = Vector3.Cross(p2 - p1, Vector3.UnitZ);
        var nrm = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) * size : Vector3.Zero;
        Color32 c = colour;
        vertex[0] = UiVertex.At(p1 + nrm, c, Vector2.Zero);
        vertex[1] = UiVertex.At(p2 + nrm, c, Vector2.Zero);
        vertex[2] = UiVertex.At(p2 - nrm, c, Vector2.Zero);
        vertex[3] = UiVertex.At(p1 - nrm, c, Vector2.Zero);
        vh.AddQuad(vertex[0], vertex[1], vertex[2], vertex[3]);
    }
}
