namespace RyEngine;

/// <summary>
/// A singleton whose contents matter to whoever comes next (listeners, registered names) shows them, so a
/// fresh client can be told from one that was left with them.
/// </summary>
public interface IShowsState
{
    /// <summary>The contents as text, equal for equal contents; empty when there are none.</summary>
    string ShowState();
}
