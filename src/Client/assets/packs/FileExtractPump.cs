using HostEngine;

namespace RyEngine;

/// <summary>The frame step that hands the extraction jobs' reports to their receivers on the main thread.</summary>
public sealed class FileExtractPump : Component
{
    protected override void OnUpdate() => FileExtractManager.Instance.ProcessMsg();
}
