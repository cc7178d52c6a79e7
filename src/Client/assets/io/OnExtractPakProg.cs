namespace RyEngine;

/// <summary>The file just unpacked and the fraction of the pack's files done.</summary>
public delegate void OnExtractPakProg(string name, float fraction);
