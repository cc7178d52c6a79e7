namespace RyEngine;

/// <summary>The hero's walker and flight, which the controls fill in when the assembly loads (<c>MoverLinks</c>).</summary>
public static class HeroMovers
{
    /// <summary>The user-driven ground mover; it implements <see cref="IHeroMover"/>.</summary>
    public static Func<MainPlayer, VisualObjectMoveCtrlBase> Walker { get; set; } = null!;

    public static Func<MainPlayer, DwVisualObjectFlyCtrlBase> Flight { get; set; } = null!;
}
