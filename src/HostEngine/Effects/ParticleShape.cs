namespace HostEngine;

/// <summary>Where particles are born and which way they leave, in the system's own axes.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius across X and Z, up (+Y) within the shape angle.</summary>
    Cone,

    /// <summary>From the surface of a sphere of the shape radius, outwards in every direction.</summary>
    Sphere,

    /// <summary>From a circle of the shape radius across X and Z, up and tilted outwards by the shape angle.</summary>
    Circle,
}
