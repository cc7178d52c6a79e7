namespace RyEngine;

/// <summary>The asset pack has been unpacked (true) or could not be (false); told once.</summary>
public delegate void OnExtractPakFinish(bool success);
