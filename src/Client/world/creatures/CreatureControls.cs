using HostEngine;

namespace RyEngine;

/// <summary>
/// The controls a creature's model takes: the tap target on its capsule and the hero's joystick. The input and
/// joystick controls fill these in when the assembly loads (<c>InputLinks</c>, <c>JoystickLinks</c>).
/// </summary>
public static class CreatureControls
{
    /// <summary>Makes taps on the model's capsule tap the object.</summary>
    public static Action<SceneObject, VisualObject> AttachClick { get; set; } = (_, _) => { };

    /// <summary>Lets a pooled model's tap target forget the object, when it still names it.</summary>
    public static Action<SceneObject, VisualObject> DetachClick { get; set; } = (_, _) => { };

    /// <summary>Shows or hides the on-screen joystick (hidden while the hero flies).</summary>
    public static Action<bool> ShowJoystick { get; set; } = _ => { };
}
