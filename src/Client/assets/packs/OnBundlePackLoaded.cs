namespace RyEngine;

/// <summary>A slice has been read (or failed: its bytes are then null); called on the reader thread.</summary>
public delegate void OnBundlePackLoaded(BundlePackThreadEvent evt);
