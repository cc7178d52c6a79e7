/*
 * Tracks member toggles, which register themselves, and turns the others off when one reports that
 * it is on.
 */
namespace HostEngine;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        // Iterates over a copy because ForceOff runs listeners, which may add or remove members.
        foreach (var t in _toggles.ToArray())
        {
            if (!ReferenceEquals(t, on) && t.IsOn)
                t.ForceOff();
        }
    }

    /// <summary>
    /// Toggle asks this before switching off: true if it alone is on, false if another is too.
    /// </summary>
    internal bool OnlyOneOn(Toggle toggle) => _toggles.Count(t => t.IsOn) == 1 && toggle.IsOn;
}
