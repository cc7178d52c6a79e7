namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Consecutive graphics of a canvas that share texture, material and clip: one draw from one batch. A graphic too
/// large for any batch is a run of its own, drawn vertex by vertex from its mesh.
/// </summary>
struct CanvasRun
{
    public int Batch;
    public int Start;
    public int Count;
    public int Graphics;
    public Texture Texture;
    public Material Material;
    public bool Outlined;
    /// <summary>The program chosen when the run was built, to tell runs apart (the draw asks again: a shader's level may move).</summary>
    public ShaderProgram? Program;
    /// <summary>A graphic of the run whose masks clip it, asked again on each draw (masks above a nested canvas move without marking it).</summary>
    public MaskableGraphic? ClipSource;
    public (int X, int Y, int W, int H) Clip;
    public Graphic? Large;
    public float LargeAlpha;
}
