using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Fills in what the widgets ask of the UI manager.</summary>
internal static class DialogWidgetLinks
{
    // A widget may be clicked in any host (the desktop, the tests) before a start-up step would run.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        WidgetSeams.ShowGlobalTips = (id, rect) => RyUIManager.Instance?.ShowGlobalTips(id, rect);
        WidgetSeams.OpenDialog = name => RyUIManager.Instance?.GetDialog(name, null, null);
    }
}
