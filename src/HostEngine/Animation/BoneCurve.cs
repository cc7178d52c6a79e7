namespace HostEngine;

/// <summary>The keys of one bone, named by its path of child names below the animator's object ("" = that object).</summary>
public sealed class BoneCurve
{
    public BoneCurve(string path, RotationKeys? rotation = null, VectorKeys? position = null, VectorKeys? scale = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (rotation == null && position == null && scale == null)
            throw new ArgumentException($"bone {path} has no keys");
        Path = path;
        Rotation = rotation;
        Position = position;
        Scale = scale;
    }

    public string Path { get; }

    public RotationKeys? Rotation { get; }

    public VectorKeys? Position { get; }

    public VectorKeys? Scale { get; }
}
