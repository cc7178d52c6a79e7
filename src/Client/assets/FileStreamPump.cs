using HostEngine;

namespace RyEngine;

/// <summary>The frame step that runs the file reader's completions on the main thread.</summary>
public sealed class FileStreamPump : Component
{
    protected override void OnUpdate() => FileStreamManager.Instance.DrainCompletions();
}
