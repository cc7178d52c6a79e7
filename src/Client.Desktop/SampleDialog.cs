using RyEngine;

namespace ClientDesktop;

/// <summary>The sample test dialog the first scene opens: its template's widgets, bound by id.</summary>
sealed class SampleDialog : RyDialog
{
    public const string Name = "TestDialog";
}
