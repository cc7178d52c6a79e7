namespace RyEngine;

/// <summary>What the pump hands each result to, on the main thread.</summary>
internal interface IAssetPumpSink
{
    void FinishAtlas(ResourceManager.PVRLoadMsg msg);

    void FinishSlice(BundlePackThreadEvent evt);
}
