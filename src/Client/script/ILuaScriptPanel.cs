namespace RyEngine;

/// <summary>A panel the scripts can hand back; the engine marks the ones they made.</summary>
public interface ILuaScriptPanel
{
    bool isLuaPanelEx { get; set; }
}
