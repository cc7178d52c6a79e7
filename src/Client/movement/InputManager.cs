using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The world's touch input as the map objects ask it: whether the touch is over the UI and whether world
/// input is blocked. Taps on the ground are not handled yet.
/// </summary>
public class InputManager : Component
{
#pragma warning disable IDE1006 // the name the scripts know
    private static InputManager? instance;
#pragma warning restore IDE1006

    [NotCopied]
    private readonly List<HostEngine.RaycastHit> m_rayResults = [];

    /// <summary>Set by the scripts: while true, releases on the ground and on creatures are ignored.</summary>
    public bool IsTouchBlocked;

    /// <summary>The input component made last; null when there is none.</summary>
    public static InputManager? Instance => instance is { IsDestroyed: false } i ? i : null;

    protected override void OnAwake() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>The first touch, or the mouse without touches.</summary>
    public static Vector2 TouchPos() => HostInput.TouchCount > 0 ? HostInput.GetTouch(0).Position : HostInput.MousePosition;

    /// <summary>True when a UI element lies under the touch; false without an event system.</summary>
    public bool IsTouchOnUI() => TouchOnUI(m_rayResults);

    /// <summary>
    /// The same test for callers that find no input component (none is made before the world's touch input
    /// is): a tap released over the UI must not reach the world either way.
    /// </summary>
    public static bool IsTouchOnUIWithoutInput() => TouchOnUI(s_scratch);

    // Main thread only, and emptied after each test.
    private static readonly List<HostEngine.RaycastHit> s_scratch = [];

    private static bool TouchOnUI(List<HostEngine.RaycastHit> results)
    {
        var system = EventSystem.Current;
        if (system == null)
            return false;
        system.RaycastAll(TouchPos(), results);
        var hit = results.Count > 0;
        results.Clear();
        return hit;
    }
}
