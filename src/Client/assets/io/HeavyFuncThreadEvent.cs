namespace RyEngine;

/// <summary>An action for the heavy-call thread.</summary>
public class HeavyFuncThreadEvent : ThreadEvent
{
    public HeavyFuncThreadEvent() => type = ThreadEventType.DoHeavyMethod;

    public Action? action;
}
