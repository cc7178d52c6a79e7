namespace HostEngine;

/// <summary>The system's copy buffer (clipboard) text.</summary>
public interface ICopyBuffer
{
    string Text { get; set; }
}
