namespace RyEngine;

/// <summary>
/// What the records ask of the script layer, which sits beside the records and fills this in when the assembly
/// loads (the records are decoded long before any script runs). Unset, nothing is asked.
/// </summary>
internal static class MessageScripts
{
    /// <summary>Asks the scripts to fill an equipment record's fight score.</summary>
    public static Action<stItem>? FillFightScore { get; set; }

    /// <summary>Hands script text received from the server to the scripts' hook, as data.</summary>
    public static Action<string>? ScriptText { get; set; }
}
