using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Lets the hero's flight hide and show the on-screen joystick.</summary>
internal static class JoystickLinks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install() => CreatureControls.ShowJoystick = shown => JoyStickManager.Get().SetJoyStickState(shown);
}
