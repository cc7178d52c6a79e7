namespace RyEngine;

/// <summary>Hands a hooked call to the script layer.</summary>
public delegate HotFixResult? InvokeInjectHotFix(int key, object?[] args);

/// <summary>Hands raw data of a custom hook to the script layer.</summary>
public delegate void CallHotFixFunc(int mIdx, int subIdx, object?[] args);
