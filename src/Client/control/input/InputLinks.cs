using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Gives the creatures' models their tap targets and the camera its over-the-UI test.</summary>
internal static class InputLinks
{
    // Models load from the first map message on, before any start-up step of ours would run.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        CreatureControls.AttachClick = (model, owner) => RyEngineUtils.GetOrAddComponent<VObjClickComponent>(model).Init(owner);
        CreatureControls.DetachClick = (model, owner) =>
        {
            if (model.GetComponent<VObjClickComponent>() is { } click && ReferenceEquals(click.vObject, owner))
                click.vObject = null;
        };
        CameraTouch.IsOnUi = InputManager.IsTouchOnUIWithoutInput;
    }
}
