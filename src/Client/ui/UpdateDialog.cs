namespace RyEngine;

/// <summary>The start-up and update screen, bound by the UI manager to its root in the first scene.</summary>
public class UpdateDialog : RyDialog
{
}
