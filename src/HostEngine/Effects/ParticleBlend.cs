namespace HostEngine;

/// <summary>How particle quads mix with what is behind them.</summary>
public enum ParticleBlend
{
    Alpha,
    Additive,
}
