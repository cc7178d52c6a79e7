namespace RyEngine;

/// <summary>State of a version-list entry within this run.</summary>
public enum BundleInfoStatus
{
    none = 0,
    waitDown = 1,
    newAdd = 2,
    downSuc = 3,
}
