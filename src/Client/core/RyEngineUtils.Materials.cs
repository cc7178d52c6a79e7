using HostEngine;

namespace RyEngine;

// The shared looks live with the class's own state, which the core part registers for the clean-state check.
public static partial class RyEngineUtils
{
    /// <summary>The shared grey material of the widgets' grey look; set by the UI manager when it starts.</summary>
    public static Material? GrayMaterial;

    /// <summary>The shared material of a button whose shell is disabled; set by the scripts only.</summary>
    public static Material? ShellMaterial;
}
