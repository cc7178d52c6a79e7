using HostEngine;

namespace RyEngine;

/// <summary>The skills running in the world; cleared before each new scene's steps start.</summary>
public class SkillCompnent : Component
{
    public void Clear() => WorldCalls.Record("SkillCompnent.Clear");
}
