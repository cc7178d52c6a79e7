namespace RyEngine;

/// <summary>The text input field.</summary>
public class RyEdit : RyWidget
{
    public override string ComponentName => "RyEdit";
}
