namespace HostEngine;

/// <summary>Where a streaming source takes its samples: 16-bit interleaved, in the mixer's format.</summary>
public interface IPcmProducer
{
    /// <summary>Takes up to the destination's length of whole frames; returns the samples written.</summary>
    int Read(Span<short> destination);

    /// <summary>True once nothing more will come after what is buffered.</summary>
    bool IsComplete { get; }

    /// <summary>Sample frames waiting to be read.</summary>
    int BufferedFrames { get; }
}
