namespace HostEngine;

/// <summary>How a rig's orbit angle is measured.</summary>
public enum RigBindingMode
{
    /// <summary>From behind the target as it faced when it was assigned.</summary>
    LockToTargetOnAssign = 0,

    /// <summary>From the world's -Z side.</summary>
    WorldSpace = 4,

    /// <summary>From where the camera stands now: the camera trails the target, turning only by the input.</summary>
    SimpleFollowWithWorldUp = 5,
}
