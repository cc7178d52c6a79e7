namespace HostEngine;

/// <summary>
/// Marks an object as a physics body. The host runs no simulation: the flags are read by the trigger checks,
/// which treat a kinematic body as moved by its owner only.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved by code, never pushed by contacts.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Would fall under gravity; nothing falls here, the flag is kept for the readers.</summary>
    public bool UseGravity { get; set; } = true;
}
