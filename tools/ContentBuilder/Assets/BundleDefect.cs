namespace ContentBuilder.Assets;

/// <summary>Ways a written bundle is spoiled for the reader's tests; the checksum is made to match again unless named.</summary>
public enum BundleDefect
{
    /// <summary>The asset count claims far more records than the directory holds.</summary>
    CountPastEnd,
    /// <summary>The first record's offset points past the data area.</summary>
    OffsetPastEnd,
    /// <summary>The first record's length runs past the data area.</summary>
    LengthPastEnd,
    /// <summary>The directory size runs past the file.</summary>
    DirectoryPastEnd,
}
