namespace RyEngine;

/// <summary>
/// The pack readers as the asynchronous request road uses them: a slice of a pack file is read in the background
/// and its result handed back to the asset pump, which delivers it to the name's waiting callers.
/// </summary>
public interface IBundlePackLoader
{
    void AddBundleLoad(string folder, string packName, string fileName, ResourceDelegate.LoadedDone? callBack,
        object?[]? args, BundlePackType flag, int offset, int len, LoadOptions options);
}
