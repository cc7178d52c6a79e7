namespace HostEngine;

/// <summary>
/// Where every rig reads its input axes. A game may put one provider in for the whole run (its touch rules); without
/// one the host's own axes answer.
/// </summary>
public static class RigInput
{
    /// <summary>The run's provider: axis name to value; null for the host's axes. A new run starts without one.</summary>
    public static Func<string, float>? Provider
    {
        get => HostContext.Current.RigInputProvider;
        set => HostContext.Current.RigInputProvider = value;
    }

    public static float GetAxis(string axisName) => Provider is { } provider ? provider(axisName) : HostInput.GetAxis(axisName);
}
