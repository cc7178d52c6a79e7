using System.Numerics;
using HostEngine;

namespace Client.Tests.app;

/// <summary>A press and a release of the pointer as the desktop reports them: the button and the first finger.</summary>
internal static class PointerTap
{
    public static void At(Vector2 at, Action<float> step)
    {
        try
        {
            HostInput.SetMousePosition(at);
            HostInput.SetMouseButton(0, true);
            HostInput.SetTouches([new Touch(0, at, default, TouchPhase.Began)]);
            step(0.02f);
            HostInput.SetMouseButton(0, false);
            HostInput.SetTouches([new Touch(0, at, default, TouchPhase.Ended)]);
            step(0.02f);
        }
        finally
        {
            HostInput.SetMouseButton(0, false);
            HostInput.SetTouches([]);
            step(0.02f);
        }
    }
}
