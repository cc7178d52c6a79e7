namespace RyEngine;

/// <summary>An atlas read out of an archive, or null when it could not be read, with the request's arguments.</summary>
public delegate void PVRLoadedCallback(PVR? pvr, object?[]? args);
