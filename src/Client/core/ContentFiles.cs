namespace RyEngine;

/// <summary>Where the asset pipeline puts its <see cref="IContentFiles"/> face for the tiers below it.</summary>
public static class ContentFiles
{
    private static IContentFiles? s_current;

    /// <summary>The pipeline's face; a load that runs without one is a start-up fault, said plainly.</summary>
    public static IContentFiles Current
    {
        get => Volatile.Read(ref s_current)
            ?? throw new InvalidOperationException("The asset pipeline has not installed its content files yet.");
        set => Volatile.Write(ref s_current, value);
    }
}
