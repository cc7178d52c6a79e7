using System.Numerics;

namespace RyEngine;

/// <summary>What the server tells the hero's maker before and while the hero is made.</summary>
public interface IHeroManager
{
    /// <summary>The hero's creation job.</summary>
    byte CreateJob { get; set; }

    /// <summary>Facing on arrival, whole degrees.</summary>
    ushort m_serverAngle { get; set; }

    /// <summary>Position on arrival.</summary>
    Vector3 m_serverPos { get; set; }

    /// <summary>Makes the hero from the session record unless it exists.</summary>
    void CreateHero(Action? callback);
}
