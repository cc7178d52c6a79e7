namespace RyEngine;

/// <summary>The layer root a dialog's template goes under.</summary>
public enum DialogLayerType
{
    bottomLayer = 0,
    dialogLayer = 1,
    tipsLayer = 2,
    topLayer = 3,
    superLayer = 4,
}
